using System.Diagnostics;
using IroningShop.Platform;
using IroningShop.Shop.Statistics;

namespace IroningShop.Shop.Replay;

/// <summary>
/// Replays a recording without a window: a fresh in-memory store holding the recorded entries, the recorded seed and
/// start, the recorded input at its frames, up to the last recorded frame; then the state line, the digest, and whether
/// it matches the one recorded at the end.
/// </summary>
public static class ReplayRunner
{
    /// <summary>Exit code: replayed, and the digest matches (or the recording has no end to compare with).</summary>
    public const int Same = 0;
    /// <summary>Exit code: replayed, and the digest differs from the recorded one.</summary>
    public const int Differs = 1;
    /// <summary>Exit code: the file cannot be replayed (unreadable, malformed, another version).</summary>
    public const int Refused = 2;
    /// <summary>Exit code: stopped by the player (Ctrl+C) before the recording's end.</summary>
    public const int Interrupted = 130;

    /// <summary>
    /// Reads and replays <paramref name="path"/> as the game of <paramref name="version"/>; returns an exit code. With
    /// <paramref name="progress"/> (a terminal), the frame reached is written there every second; <paramref name="stop"/>
    /// ends the replay after the current frame.
    /// </summary>
    public static int Run(string path, string version, TextWriter output, TextWriter error, TextWriter? progress = null, CancellationToken stop = default) =>
        Load(path, version, error) is { } recording ? Run(recording, output, progress, stop) : Refused;

    /// <summary>Reads <paramref name="path"/> for the game of <paramref name="version"/>; null (said in one line on <paramref name="error"/>) when it cannot be replayed.</summary>
    public static Recording? Load(string path, string version, TextWriter error)
    {
        string shown = Printable.Quote(path);
        Recording recording;
        try
        {
            recording = RecordingFormat.Parse(NamedFile.ReadText(path));
        }
        catch (RecordingException e)
        {
            error.WriteLine($"replay: {shown}: {e.Message}");
            return null;
        }
        catch (Exception e) when (NamedFile.CannotRead(e))
        {
            error.WriteLine($"replay: cannot read {shown}: {Printable.Quote(e.Message, 400)}");
            return null;
        }
        if (recording.Header.Version != version)
        {
            error.WriteLine($"replay: {shown} was recorded by version {Printable.Quote(recording.Header.Version)} and this is version {version}: a recording replays only in the version that made it.");
            return null;
        }
        return recording;
    }

    /// <summary>Replays a read recording; see <see cref="Run(string, string, TextWriter, TextWriter)"/>.</summary>
    public static int Run(Recording recording, TextWriter output, TextWriter? progress = null, CancellationToken stop = default)
    {
        var host = Host(recording, out var player);
        Begin(recording, output);
        bool exact = Restored(recording, player, output);
        var watch = Stopwatch.StartNew();
        var run = new Frames(player.FramesToRun, progress, stop, watch);
        long f;
        bool stopped = false;
        try
        {
            RunLoop.Run(host, run);
            f = run.Done;
        }
        catch (Exception e)
        {
            f = Stopped(recording, run.Done, e, output);
            stopped = true;
        }
        progress?.Write("\r\x1b[K");
        if (stop.IsCancellationRequested && run.Done < player.FramesToRun)
        {
            output.WriteLine($"replay: stopped at frame {recording.Header.FromFrame + run.Done} of {recording.Frames}, before the recording's end.");
            return Interrupted;
        }
        int verdict = Report(recording, host, f, stopped, watch.Elapsed.TotalSeconds, output);
        return exact ? verdict : Differs;
    }

    /// <summary>
    /// Says that the frame after <paramref name="done"/> complete ones stopped on <paramref name="error"/>; returns the
    /// frames to report, that one counted.
    /// </summary>
    public static long Stopped(Recording recording, long done, Exception error, TextWriter output)
    {
        // The error of a crash report recurs here when the game is at fault: the state is compared as it was then.
        output.WriteLine($"replay: frame {recording.Header.FromFrame + done} stopped on {error.GetType().Name}: {Printable.Quote(error.Message, 400)}");
        return done + 1;
    }

    /// <summary>The line that opens a replay's output.</summary>
    public static void Begin(Recording recording, TextWriter output)
    {
        var h = recording.Header;
        string from = h.Snapshot is not null ? "a snapshot of the game's state" : h.FromLoad ? "a scene load" : "the save, rebuilt as on a restart";
        output.WriteLine($"replay: from frame {h.FromFrame} ({from}), seed {h.Seed}, to frame {recording.Frames}");
    }

    /// <summary>Says whether the snapshot the replay starts from gave back the recorded state; false when it did not.</summary>
    public static bool Restored(Recording recording, ReplayPlayer player, TextWriter output)
    {
        if (recording.Header.Snapshot is null || player.Restored is not { } problems) return true;
        if (problems.Count == 0)
        {
            output.WriteLine($"replay: the snapshot at frame {recording.Header.FromFrame} restored the recorded state (the digests match).");
            return true;
        }
        output.WriteLine($"replay: the snapshot at frame {recording.Header.FromFrame} did NOT restore the recorded state, so this replay is not exact:");
        foreach (var p in problems.Take(20)) output.WriteLine($"replay:   {Printable.Quote(p, 400)}");
        if (problems.Count > 20) output.WriteLine($"replay:   and {problems.Count - 20} more");
        return false;
    }

    /// <summary>
    /// Prints the state line, the digest and the verdict after the host ran <paramref name="f"/> frames (one that
    /// stopped on an error counts, and <paramref name="stopped"/> says one did); returns <see cref="Same"/> or
    /// <see cref="Differs"/>. A replay stopped by an error matches only a recorded end (a crash report's) at that frame.
    /// </summary>
    public static int Report(Recording recording, GameHost host, long f, bool stopped, double seconds, TextWriter output)
    {
        long reached = recording.Header.FromFrame + f;
        output.WriteLine(HashedState.StateLine(host, reached));
        ulong hash = HashedState.Of(host);
        output.WriteLine(HashedState.HashLine(hash));
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"replay: {f} frames in {seconds:F2} s ({f / 60.0 / Math.Max(seconds, 1e-9):F0} simulated s per s)"));
        if (recording.End is not { } end)
        {
            if (stopped)
            {
                output.WriteLine($"replay: the recording has no end line (cut off), and the replay stopped on an error at frame {reached - 1}, before its last complete frame {recording.Frames}.");
                return Differs;
            }
            output.WriteLine($"replay: the recording has no end line (cut off); replayed to its last complete frame {reached}.");
            return Same;
        }
        if (end.Frames == reached && end.Hash == hash)
        {
            output.WriteLine("replay: the hash matches the recording's end.");
            return Same;
        }
        output.WriteLine($"replay: the hash DIFFERS from the recording's end (recorded {HashedState.HashLine(end.Hash)} at frame {end.Frames}: {end.StateLine}).");
        return Differs;
    }

    /// <summary>A host set up as the recording began, with the player attached (also for watching a replay in the window).</summary>
    public static GameHost Host(Recording recording, out ReplayPlayer player)
    {
        var h = recording.Header;
        var store = new MemoryStore { RecordReads = false, RecordWrites = false };
        // As the game's own save would open them: a value no play writes reads as its default here too.
        store.Load(h.Entries, Game.GameKeys.Schema);
        ShopStatistics? statistics = null;
        if (h.Statistics)
        {
            statistics = new ShopStatistics();
            statistics.Load(store, new List<string>());
        }
        player = new ReplayPlayer(recording);
        var host = new GameHost(Sound.ShopSound.Builder(new ShopStart(h.AwaySeconds), statistics), store, h.Seed,
            audio: Sound.ShopSound.Mixer(new RecordingAudioSink()));
        if (h.Snapshot is { } snap) player.Restored = Restore(host, store, snap, statistics);
        player.Attach(host);
        return host;
    }

    /// <summary>
    /// Lays the snapshot over the host's fresh build, then sets the save and the statistics as they were there; says
    /// what did not come back, the restored state's digest against the recorded one included. The starts it runs read
    /// a fixed wall clock, so the recorded readings stay for the frames.
    /// </summary>
    static IReadOnlyList<string> Restore(GameHost host, MemoryStore store, SnapshotPoint snap, ShopStatistics? statistics)
    {
        var problems = new List<string>(snap.Problems);
        host.WallClock = static () => DateTimeOffset.UnixEpoch;
        try
        {
            problems.AddRange(SceneSnapshot.FromText(snap.Text, snap.Problems).Restore(host.Scene));
        }
        catch (FormatException e)
        {
            problems.Add($"the snapshot cannot be read: {e.Message}");
        }
        store.Clear();
        store.Load(snap.Entries, Game.GameKeys.Schema);
        if (statistics is not null && (snap.Statistics is null || !statistics.Restore(snap.Statistics)))
            problems.Add("the statistics counted so far are not in the snapshot");
        ulong hash = HashedState.Of(host);
        if (hash != snap.Hash) problems.Add($"the restored state's {HashedState.HashLine(hash)} differs from the recorded {HashedState.HashLine(snap.Hash)}");
        return problems;
    }

    /// <summary>The output of a replay without a window: one frame a pass until the recording's frames have run; the player feeds them.</summary>
    sealed class Frames(long count, TextWriter? progress, CancellationToken stop, Stopwatch watch) : IRunOutput
    {
        long _nextReport = 1000;

        /// <summary>Frames completed so far.</summary>
        public long Done { get; private set; }

        public bool BeginPass(GameHost host, out int due)
        {
            due = 1;
            if (progress is not null && watch.ElapsedMilliseconds >= _nextReport)
            {
                _nextReport += 1000;
                // One line, rewritten in place: a long recording shows it is alive.
                progress.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"\rreplay: frame {Done} of {count} ({100.0 * Done / Math.Max(count, 1):F1} %), {Done / 60.0 / Math.Max(watch.Elapsed.TotalSeconds, 1e-9):F0} simulated s per s"));
                progress.Flush();
            }
            return Done < count && !stop.IsCancellationRequested;
        }

        public void BeforeFrames(GameHost host) { }

        public void BeforeFrame(GameHost host) { }

        public void AfterFrames(GameHost host) => Done++;
    }
}
