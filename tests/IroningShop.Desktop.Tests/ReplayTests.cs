/*
 * Runs the game as a separate process with --record, plays the recording back with --replay, and
 * compares what the two runs print: a state line starting with time= and a digest line starting
 * with hash=. Save, scripts and recordings lie in one temporary folder per test. A test first
 * prepares a save or a script, then runs the game to its end, a kill or a crash, and only then
 * hands the file to Replay, which starts another process knowing nothing but that path. A replay
 * exits with 0 when nothing differs and 1 when the end differs; a refused command exits with 2.
 */
using System.Diagnostics;
using IroningShop.Desktop.Saves;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>Sessions recorded by the real executable, in the window and headless, replayed headless to the same state.</summary>
[Collection("window")]
public sealed class ReplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from seeing
    /// each other's saves. Nothing is created here; the folder appears when a helper or the game
    /// first writes to it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-replay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The check is needed because Directory.Delete throws on a missing folder, which would hide
    /// the real failure of a test that stopped before writing anything.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string Save => Path.Combine(_dir, "save");
    string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Leaves a store holding only the money. The store is disposed when the method returns, so it
    /// is closed before a game process opens the same file.
    /// </summary>
    void SeedSave(int money, string? dir = null)
    {
        Directory.CreateDirectory(dir ?? Save);
        using var store = new Platform.SqliteStore(Path.Combine(dir ?? Save, SaveOpener.StoreFileName));
        store.WriteInt("prefpara", money);
        store.Flush();
    }

    /// <summary>
    /// The random name gives every call a file of its own, so a test may write the same script
    /// twice without one run's file standing in for another's.
    /// </summary>
    string Script(string text)
    {
        Directory.CreateDirectory(_dir);
        var path = PathOf("script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The indentation of the closing quotes is stripped and no newline follows the last line, so
    /// the file Script writes can be compared with this constant exactly.
    /// </summary>
    const string Busy = """
        0.5 press anasayfabutonu
        1.5 press speedbutonu
        2 press upgradeekranikapatbuton
        3 tap
        4 drag 200
        6 pinch 120
        9 tap
        """;

    /// <summary>The replay's output: exit code, final state line, hash line, and its verdict line.</summary>
    (int Code, string State, string Hash, string Out) Replay(string recording)
    {
        // The exit code is handed back unchecked, because one test needs a replay that fails. Only
        // the recording's path is passed: seed, time away and starting save have to come out of
        // the recording itself.
        var (code, stdout, err) = GameProcess.RunWithoutDisplay("--headless", "--replay", recording);
        output.WriteLine(stdout + err);
        return (code, Line(stdout, "time="), Line(stdout, "hash="), stdout);
    }

    /// <summary>
    /// Takes the last matching line, since the final state is what counts, and trims it so that a
    /// carriage return can't spoil a comparison. A missing line becomes a readable text instead of
    /// null, which then shows up in the failed assertion.
    /// </summary>
    static string Line(string text, string prefix) =>
        text.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) ?? $"(no {prefix} line)";

    /// <summary>The recording's end line: frames, hash and state line.</summary>
    static (long Frames, string Hash, string State) End(string recording)
    {
        // The limit of 4 keeps the spaces inside the state line: "end 5400 abc time=90.0s x" gives
        // 5400, "hash=abc" and "time=90.0s x". The prefix is put back so the digest compares
        // directly with a printed hash line. Single throws when the recording has no end line, as
        // after a kill.
        var end = File.ReadAllLines(recording).Single(l => l.StartsWith("end ", StringComparison.Ordinal)).Split(' ', 4);
        return (long.Parse(end[1]), "hash=" + end[2], end[3]);
    }

    [WindowFact("xdotool", "import")]
    public void AWindowSessionOfClicksADragTheWheelAndAPurchaseReplaysHeadlessToTheSameStateAndHash()
    {
        // Enough money for the speed upgrade to go through; its effect is read from the save below
        // as 21 where an absent value would read as 20.
        SeedSave(100_000);
        // Two layouts are needed for the click positions: the first button is looked up on the
        // plain shop, the next two on a shop whose upgrade screen is open, as it is after the
        // first click.
        var shop = new LiveShop();
        var open = new LiveShop().WithUpgradeScreenOpen();
        string rec = PathOf("window.rec");
        // X11 reports the wheel as buttons 4 and 5, hence the clicks with those numbers. The drag
        // holds button 1 and moves in short steps, so that moves are recorded between down and up.
        // SIGSTOP freezes the process for 0.8 s before SIGCONT wakes it, which makes the stall
        // checked for below; the click after it shows that input still arrives.
        var (code, err) = GameProcess.PlayInXvfb(Save, _dir, $"""
            at {shop.At("anasayfabutonu")}; xdotool click 1; sleep 1.5
            at {open.At("speedbutonu")}; xdotool click 1; sleep 0.5
            at {open.At("upgradeekranikapatbuton")}; xdotool click 1; sleep 1.5
            at 270 500; xdotool mousedown 1; sleep 0.1; at 250 500; sleep 0.05; at 220 500; sleep 0.05; at 180 500; sleep 0.05; xdotool mouseup 1; sleep 0.5
            at 270 600; xdotool click 4; sleep 0.2; xdotool click 4; sleep 0.3; xdotool click 5; sleep 0.5
            at 300 700; xdotool click 1; sleep 0.5
            kill -STOP $pid; sleep 0.8; kill -CONT $pid; sleep 0.5
            at 320 650; xdotool click 1; sleep 0.5
            """, $"--record \"{rec}\"");
        output.WriteLine(err);
        Assert.True(code == 0 && err.Contains("exit 0"), $"exit code {code}: {err}");
        // What the window run itself printed, used below as a second witness beside the
        // recording's end line.
        string played = File.ReadAllText(PathOf("game.out"));
        var text = File.ReadAllText(rec);
        // The session did what it was meant to: a purchase went through, and every kind of input was recorded.
        using (var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName)))
            Assert.Equal(21f, store.ReadFloat("prefspeed", 20f));
        // The spaces on both sides make each verb match as a whole field of a line, not as part of
        // a longer word such as a button's name.
        foreach (var verb in new[] { " down ", " up ", " move ", " wheel ", " touches ", " size ", " clock " })
            Assert.Contains(verb, text);
        // The stall left a backlog the window dropped: the recording holds the frames that ran, not real time.
        Assert.Contains("logic frames were dropped after stalls", err);

        var end = End(rec);
        var replay = Replay(rec);
        Assert.Equal(0, replay.Code);
        Assert.Equal(end.State, replay.State);
        Assert.Equal(end.Hash, replay.Hash);
        // The replay has to agree with the live process too, not only with the end line; otherwise
        // a recording that wrote down a wrong end could still match itself.
        Assert.Equal(Line(played, "time="), replay.State);
        Assert.Equal(Line(played, "hash="), replay.Hash);
        Assert.Contains("the hash matches", replay.Out);
    }

    [Fact]
    public void AHeadlessScriptedRunRecordedReplaysToTheSameStateAndHash()
    {
        string rec = PathOf("headless.rec");
        // 90 seconds at 60 frames a second are 5400 frames, long after the last scripted input at
        // 9, so the autoplay has time to carry any difference into the end state.
        var (code, stdout, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "90", "--autoplay", "--script", Script(Busy),
            "--data-dir", Save, "--seed", "7", "--away", "3600", "--record", rec);
        Assert.True(code == 0, err);
        var replay = Replay(rec);
        Assert.Equal(0, replay.Code);
        Assert.Equal(Line(stdout, "time="), replay.State);
        Assert.Equal(Line(stdout, "hash="), replay.Hash);
        Assert.Contains("the hash matches", replay.Out);
        Assert.StartsWith("time=90.0s", replay.State);

        // The digest sees the state, not the file: one changed input ends elsewhere and is said to differ.
        string changed = PathOf("changed.rec");
        var lines = File.ReadAllLines(rec).ToList();
        // Removes the first press only. The end line stays as recorded, so the replay is measured
        // against the hash of a run that had that press.
        int down = lines.FindIndex(l => l.Contains(" down "));
        lines.RemoveAt(down);
        File.WriteAllLines(changed, lines);
        var other = Replay(changed);
        Assert.Equal(1, other.Code);
        Assert.NotEqual(replay.Hash, other.Hash);
        Assert.Contains("DIFFERS", other.Out);
    }

    [Theory]
    [InlineData("ironing-shop.db")]
    [InlineData("ironing-shop.db-wal")]
    [InlineData("ironing-shop.db-shm")]
    [InlineData("ironing-shop.lock")]
    [InlineData("link-to-save")]
    [InlineData("script")]
    public void RecordingOverTheSaveItsFilesOrTheScriptIsRefusedAndLeavesThemAlone(string target)
    {
        // Closes the store again before the game runs, so the refusal can't come from another
        // process holding the file.
        SeedSave(4321);
        string script = Script(Busy);
        // FullName is the path of the link, not of its target, so the game is given a name that
        // differs from the store's and must find out that both lead to the same file.
        string path = target switch
        {
            "script" => script,
            "link-to-save" => File.CreateSymbolicLink(PathOf("link-to-save"), Path.Combine(Save, SaveOpener.StoreFileName)).FullName,
            _ => Path.Combine(Save, target),
        };
        // Some of the side files may not exist at this point. For those the refusal itself is
        // checked, but there are no bytes to compare.
        bool existed = File.Exists(path);
        byte[] before = existed ? File.ReadAllBytes(path) : [];
        var (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "2", "--script", script, "--data-dir", Save, "--record", path);
        output.WriteLine(err);
        Assert.Equal(2, code);
        Assert.Contains("recording there would overwrite it", err);
        if (existed) Assert.Equal(before, File.ReadAllBytes(path));
        // The script and the saved money are checked for every target, since a refused run must
        // not harm the files it was not pointed at either.
        Assert.Equal(Busy, File.ReadAllText(script));
        using var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName));
        Assert.Equal(4321, store.ReadInt("prefpara", 0));
    }

    [Fact]
    public void WatchingARecordingWithoutADisplayIsRefusedNotSaidToDiffer()
    {
        string rec = PathOf("unwatched.rec");
        var (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "1", "--data-dir", Save, "--record", rec);
        Assert.True(code == 0, err);
        // Without --headless the replay is to be watched, which needs a window. Code 2 keeps that
        // refusal apart from 1, which would claim that the game ended in another state.
        var watched = GameProcess.RunWithoutDisplay("--replay", rec);
        output.WriteLine(watched.Err);
        Assert.Equal(2, watched.Code);
    }

    [WindowFact]
    public void ARecordingWatchedInTheWindowEndsInTheRecordedStateAndLeavesTheSaveAlone()
    {
        string rec = PathOf("watched.rec");
        var (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "4", "--script", Script(Busy), "--data-dir", Save, "--record", rec);
        Assert.True(code == 0, err);
        // The window replays at the recorded pace, input of its own is not fed, and the end is compared as headless.
        var watched = GameProcess.RunInXvfb(WindowTools.Require("xvfb-run"), "--replay", rec);
        output.WriteLine(watched.Out + watched.Err);
        Assert.Equal(0, watched.Code);
        // The window prints the digest it reached itself, so this compares the drawn replay with
        // the headless run that made the recording.
        Assert.Equal(End(rec).Hash, Line(watched.Out, "hash="));
        Assert.Contains("the hash matches", watched.Out);
    }

    [Fact]
    public void ARecordingOfAKilledGameReplaysToItsLastCompleteFrame()
    {
        string rec = PathOf("killed.rec");
        string script = Script(Busy);
        // The length is far beyond what the test waits for, so the run can't finish by itself and
        // write an end line.
        using (var game = GameProcess.StartWithoutDisplay("--headless", "--seconds", "100000", "--autoplay", "--script", script,
                   "--data-dir", Save, "--record", rec))
        {
            var watch = Stopwatch.StartNew();
            // Flushed once a second: wait for a few of them, then kill it without warning.
            int Flushes() => File.Exists(rec) ? File.ReadAllLines(rec).Count(l => l.StartsWith("ran ")) : 0;
            // Each flush ends in a "ran" line with the frames played so far, so counting those
            // lines counts flushes. Three of them show that the recording grows over time; the 60
            // s limit keeps a game that never flushes from hanging the test.
            while (watch.Elapsed < TimeSpan.FromSeconds(60) && Flushes() < 3)
                Thread.Sleep(50);
            // Waiting for the exit matters: until the process is gone, the file could still change
            // under the reads that follow.
            game.Kill();
            game.WaitForExit();
            Assert.True(Flushes() >= 3, $"the recording had {Flushes()} flushes after a minute");
        }
        var text = File.ReadAllText(rec);
        Assert.DoesNotContain("\nend ", text);
        // A cut last line, as a kill in the middle of a write leaves.
        File.AppendAllText(rec, "123456789 down 1");
        // Read from the text taken before the cut line was appended. The largest "ran" value is
        // the last frame known to be complete, and the replay has to stop there.
        long ran = text.Split('\n').Where(l => l.StartsWith("ran ")).Select(l => long.Parse(l[4..])).Max();
        var replay = Replay(rec);
        Assert.Equal(0, replay.Code);
        Assert.Contains($"last complete frame {ran}", replay.Out);

        // The same script played for exactly those frames took the same input and ends in the same state line; with
        // the killed run's wall-clock readings (the last-seen time is saved from them) also with the same digest.
        string full = PathOf("to-cut.rec");
        // Frames become seconds at 60 a second. "R" writes enough digits to get the same double
        // back, so 200 frames become 3.3333333333333335 and play as 200 again; the invariant
        // culture keeps the decimal point from turning into a comma. A second data folder makes
        // this run start without the killed run's progress.
        var (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", (ran / 60.0).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "--script", script, "--data-dir", PathOf("save2"), "--record", full);
        Assert.True(code == 0, err);
        var end = End(full);
        Assert.Equal(ran, end.Frames);
        Assert.Equal(end.State, replay.State);
        // Input lines start with a digit, while "ran" and "end" lines start with a letter. Clock
        // lines are left out because wall-clock readings differ between two runs.
        static bool IsInput(string l) => l.Length > 0 && char.IsDigit(l[0]) && !l.Contains(" clock ");
        static bool IsClock(string l) => l.Contains(" clock ");
        var cutLines = text.Split('\n');
        var fullLines = File.ReadAllLines(full);
        Assert.Equal(cutLines.Where(IsInput), fullLines.Where(IsInput));
        // The nth clock line of the full recording is replaced by the nth of the killed one. The
        // equal counts checked next ensure that Dequeue never meets an empty queue.
        var clocks = new Queue<string>(cutLines.Where(IsClock));
        Assert.Equal(clocks.Count, fullLines.Count(IsClock));
        string sameClock = PathOf("same-clock.rec");
        File.WriteAllLines(sameClock, fullLines.Select(l => IsClock(l) ? clocks.Dequeue() : l));
        // Only the printed digest is compared. The end line still holds the hash reached with the
        // other clock readings, so the exit code would say nothing useful here.
        Assert.Equal(replay.Hash, Replay(sameClock).Hash);
    }

    [Fact]
    public void AnUnexpectedErrorLeavesACrashFolderWhoseReplayReachesTheStateOfTheError()
    {
        SeedSave(500);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string rec = PathOf("crashed.rec");
        foreach (var a in new[] { GameProcess.Executable, "--headless", "--seconds", "60", "--autoplay", "--script", Script(Busy), "--data-dir", Save, "--record", rec })
            start.ArgumentList.Add(a);
        // Makes the game throw before it plays frame 1500, counted from 0, so exactly 1500 frames
        // are complete.
        start.Environment["IRONING_SHOP_CRASH_AT_FRAME"] = "1500";
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        string stdout = p.StandardOutput.ReadToEnd(), err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        output.WriteLine(stdout + err);
        Assert.Equal(1, p.ExitCode);
        // Single also checks that the error is reported in one line, not repeated.
        var said = err.Split('\n').Single(l => l.Contains("unexpected error"));
        Assert.Contains("test crash before frame 1500", said);
        var dir = Directory.GetDirectories(Save, "crash-*").Single();
        // The message quotes the path, so the expected path goes through the same quoting before
        // the search.
        Assert.Contains(Printable(dir), said);
        Assert.Contains("test crash", File.ReadAllText(Path.Combine(dir, "error.txt")));
        Assert.Contains("entry int prefpara", File.ReadAllText(Path.Combine(dir, "save.txt")));

        var replay = Replay(Path.Combine(dir, "replay.txt"));
        Assert.Equal(0, replay.Code);
        Assert.Contains("the hash matches", replay.Out);
        // The moment of the error is after 1500 frames: 25 s of play.
        Assert.StartsWith("time=25.0s", replay.State);
        // The --record file holds every frame up to the error too, not only those of its last timed flush.
        Assert.Equal("ran 1500", File.ReadAllLines(rec)[^1]);
        var recorded = Replay(rec);
        Assert.Equal(0, recorded.Code);
        Assert.Equal(replay.State, recorded.State);
        // Played again without the error for those 25 s, the same save and input end in the same state.
        var save2 = PathOf("save2");
        SeedSave(500, save2);
        var (code, again, err2) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "25", "--autoplay", "--script", Script(Busy),
            "--data-dir", save2);
        Assert.True(code == 0, err2);
        // The hash is left out because the wall-clock readings behind the saved last-seen time
        // differ between the two runs.
        Assert.Equal(Line(again, "time="), replay.State);
    }

    [Fact]
    public void ACrashThreeGameHoursIntoASessionReplaysFromASnapshotToTheStateOfTheError()
    {
        // Three hours of autoplay with one level bought early: the last load lies hours back, so the report's replay
        // can only begin at a snapshot of the game's state.
        const long crashAt = 3 * 60 * 60 * 60;
        // 10900 s is a little more than the 10800 s at which the crash is due, so the run always
        // reaches the crash before its normal end.
        var start = GameProcess.Command("dotnet", [GameProcess.Executable, "--headless", "--seconds", "10900", "--autoplay", "--seed", "7", "--data-dir", Save], withoutDisplay: true);
        start.Environment["IRONING_SHOP_CRASH_AT_FRAME"] = crashAt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (code, stdout, err) = GameProcess.Run(start, TimeSpan.FromMinutes(5));
        output.WriteLine(stdout + err);
        Assert.Equal(1, code);
        var dir = Directory.GetDirectories(Save, "crash-*").Single();
        var report = Shop.Replay.RecordingFormat.Parse(File.ReadAllText(Path.Combine(dir, "replay.txt")));
        var from = report.Header;
        Assert.NotNull(from.Snapshot);
        // An empty list means that the snapshot was read back without complaint; a snapshot that
        // is merely present would not prove that.
        Assert.Empty(from.Snapshot.Problems);
        // 10 to 20 minutes of input before the error.
        Assert.InRange(crashAt - from.FromFrame, 10 * 60 * 60, 20 * 60 * 60);
        // Frames are counted from the start of the session, not from the snapshot: the recording
        // begins between frames 576000 and 612000 yet ends at 648000. The state line's 10800.0 s
        // follows the same count.
        Assert.Equal(crashAt, report.End!.Frames);

        var replay = Replay(Path.Combine(dir, "replay.txt"));
        Assert.Equal(0, replay.Code);
        Assert.Contains($"the snapshot at frame {from.FromFrame} restored the recorded state", replay.Out);
        Assert.Contains("the hash matches", replay.Out);
        Assert.Equal(report.End.StateLine, replay.State);
        Assert.StartsWith("time=10800.0s", replay.State);
    }

    static string Printable(string s) => Platform.Printable.Quote(s);
}
