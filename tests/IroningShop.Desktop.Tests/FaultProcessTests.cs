using System.Diagnostics;
using System.Text.RegularExpressions;
using IroningShop.Platform.Tests;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The built game, headless, under faults around its save and its input.</summary>
public sealed class FaultProcessTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ish-fault-process-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Save(string name) => Path.Combine(_dir, name);

    static int Money(string stateLine) => int.Parse(Regex.Match(stateLine, @"money=(\d+)").Groups[1].Value);

    static void NoCrash(string err)
    {
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("unexpected error", err);
    }

    [RootFact]
    public void AFullDiskKeepsTheRunGoingAndEndsItWithOneLineAndExitCodeOne()
    {
        using var disk = SmallDisk.Mount(128);
        string data = Path.Combine(disk.Path, "d");
        // The write-ahead log outgrows 128 KB long before its first checkpoint; cut back on the first failed commit,
        // it gives the space back and the whole run is saved.
        var (fits, endLine, fitsErr) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "600", "--autoplay", "--data-dir", data);
        Assert.True(fits == 0, fitsErr); // 6 of 8 such runs used to end "progress ... not saved"
        using (var store = new Platform.SqliteStore(Path.Combine(data, Saves.SaveOpener.StoreFileName)))
            Assert.Equal(Money(endLine), store.ReadInt("prefpara", -1));

        // A disk that stays full: the run goes on and ends with one line.
        disk.Fill();
        var (code, stdout, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "600", "--autoplay", "--data-dir", data);
        output.WriteLine(err);
        NoCrash(err); // used to end in "This SqliteTransaction has completed" with a stack trace
        Assert.Equal(1, code);
        var line = Assert.Single(err.Split('\n'), l => l.Contains("not saved"));
        Assert.Contains("the disk is full", line);
        Assert.StartsWith("time=600.0s", stdout.Trim().Split('\n')[^1]);

        // What was stored before the disk filled up loads again, with nothing set aside.
        var (again, resumed, err2) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "0", "--data-dir", data);
        Assert.Equal(0, again);
        Assert.DoesNotContain("cannot be read", err2);
        Assert.True(Money(resumed) > 0, resumed);
    }

    [Fact]
    public async Task SigtermEndsAHeadlessRunWithTheSaveClosed()
    {
        string data = Save("term");
        using var p = GameProcess.StartWithoutDisplay("--headless", "--seconds", "100000", "--data-dir", data);
        var err = new System.Text.StringBuilder();
        var opened = new TaskCompletionSource();
        p.ErrorDataReceived += (_, e) => { lock (err) err.AppendLine(e.Data); if (e.Data?.Contains("save opened") == true) opened.TrySetResult(); };
        p.BeginErrorReadLine();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(await Task.WhenAny(opened.Task, Task.Delay(60_000)) == opened.Task, "the run never opened its save");
        await Task.Delay(1500); // some payouts into the run
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) kill.WaitForExit();
        Assert.True(p.WaitForExit(60_000), "SIGTERM did not end the run");
        p.WaitForExit();
        output.WriteLine(err.ToString());

        Assert.Equal(128 + 15, p.ExitCode); // used to die at once without closing the save
        Assert.Contains("save closed", err.ToString());
        Assert.False(File.Exists(Path.Combine(data, "ironing-shop.db-wal"))); // a closed store folds its log back
        int atStop = Money(await stdout);
        var (_, resumed, _) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "0", "--data-dir", data);
        Assert.Equal(atStop, Money(resumed));
    }

    public static TheoryData<string, string[], int, string> BadInput => new()
    {
        // name, arguments ({dir} is the test's folder), exit code, text the one error line holds
        { "missing screenshot script", ["--screenshot", "{dir}/x.png", "--frames", "5", "--script", "{dir}/missing.script"], 2, "cannot read the script {dir}/missing.script" },
        { "control characters in an option", ["--seed", "\u001b[31mred\u001b[0m"], 2, "'\\x1b[31mred\\x1b[0m'" },
        { "control characters in a script", ["--headless", "--seconds", "1", "--script", "{dir}/escape.script"], 2, "'\\x1b]0;title\\x07'" },
        { "a 20 MB token in a script", ["--headless", "--seconds", "1", "--script", "{dir}/huge.script"], 2, "more characters)" },
        { "a pipe as the script", ["--headless", "--seconds", "1", "--script", "{dir}/pipe.script"], 2, "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInputIsRefusedInOneShortEscapedLine(string name, string[] args, int expectedCode, string expected)
    {
        File.WriteAllText(Save("escape.script"), "0 press \u001b]0;title\u0007\n");
        File.WriteAllText(Save("huge.script"), "1 " + new string('x', 20_000_000) + "\n");
        if (name.Contains("pipe")) Assert.Equal(0, StoreFiles.Mkfifo(Save("pipe.script")));
        var full = args.Select(a => a.Replace("{dir}", _dir)).Concat(["--data-dir", Save("data")]);
        if (args.Contains("--seed")) full = args; // a bad option is refused before anything else

        var (code, _, err) = GameProcess.RunWithoutDisplay(full.ToArray());
        output.WriteLine(err);
        Assert.Equal(expectedCode, code);
        var line = Assert.Single(err.Split('\n'), l => l.Contains(expected.Replace("{dir}", _dir)));
        Assert.True(line.Length < 400, $"{line.Length} characters");
        Assert.DoesNotMatch("[\u0000-\u0008\u000b-\u001f\u007f]", err);
        Assert.DoesNotContain("no display", err); // the script is looked at before any window
    }

    [Fact]
    public void ARunOfZeroSecondsShowsTheSavedLevelAndMoney()
    {
        string data = Save("zero");
        var (_, first, _) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "60", "--data-dir", data);
        var (code, zero, _) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "0", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Contains("level=1 ", zero); // used to print level=0: the start had not run
        Assert.Equal(Money(first), Money(zero));
    }

    // A normal user, for permissions that root would walk past.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    string[] Nobody()
    {
        Assert.True(File.Exists("/usr/bin/setpriv"), "setpriv (util-linux) is needed to run the game as another user");
        foreach (var d in new[] { _dir, Save("data") }) { Directory.CreateDirectory(d); File.SetUnixFileMode(d, (UnixFileMode)0x1FF); }
        // The build may sit in a folder only root can enter: the other user runs a copy.
        string game = Save("game");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(game, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        foreach (var d in Directory.GetDirectories(game, "*", SearchOption.AllDirectories).Append(game)) File.SetUnixFileMode(d, (UnixFileMode)0x1ED);
        return ["/usr/bin/setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];
    }

    [RootFact]
    public void AReadOnlyStorePlaysWithSavingOffAndALockFileThatCannotBeWrittenStillServes()
    {
        string data = Save("data");
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("switching user needs Linux");
        var nobody = Nobody();
        Assert.Equal(0, GameProcess.RunWithoutDisplay("--headless", "--seconds", "30", "--data-dir", data).Code);
        string db = Path.Combine(data, "ironing-shop.db");
        File.SetUnixFileMode(Path.Combine(data, "ironing-shop.lock"), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var before = File.ReadAllBytes(db);

        var (code, stdout, err) = GameProcess.RunWithoutDisplayVia(nobody, Path.Combine(Save("game"), Path.GetFileName(GameProcess.Executable)), "--headless", "--seconds", "30", "--data-dir", data);
        output.WriteLine(err);
        NoCrash(err); // a read-only lock file used to stop the start; a read-only store, the first payout
        Assert.Single(err.Split('\n'), l => l.Contains("cannot be written: the file is read-only; the game plays with saving off"));
        Assert.Single(err.Split('\n'), l => l.Contains("progress since the last save was not saved"));
        Assert.Equal(1, code);
        Assert.StartsWith("time=30.0s", stdout.Trim());
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public void AKillAtAnyMomentOfTheFirstStartLeavesNoStoreOrAWholeOneNeverASetAside()
    {
        int none = 0, whole = 0;
        for (int round = 0; round < 40; round++)
        {
            string data = Save("first-" + round);
            using (var p = GameProcess.StartWithoutDisplay("--headless", "--seconds", "0", "--data-dir", data))
            {
                // Spread over the start, from before the folder exists to after the store is made.
                Thread.Sleep(round * 9);
                try { p.Kill(); } catch (InvalidOperationException) { } // already done
                p.WaitForExit();
            }
            if (File.Exists(Path.Combine(data, Saves.SaveOpener.StoreFileName))) whole++; else none++;
            var (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "0", "--data-dir", data);
            Assert.True(code == 0, err);
            Assert.DoesNotContain("cannot be read", err); // a half-made store used to be set aside as another program's
            Assert.Empty(Directory.GetFiles(data, "*corrupt*"));
        }
        output.WriteLine($"killed before the store existed: {none}, after: {whole}");
    }
}
