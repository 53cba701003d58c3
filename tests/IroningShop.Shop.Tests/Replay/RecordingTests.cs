using System.Numerics;
using System.Text;
using IroningShop.Platform;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Replay;

namespace IroningShop.Shop.Tests.Replay;

public sealed class RecordingTests
{
    static readonly RecordingHeader Header = new("9.9.9", 123456789012345UL, 0, true, 3600.5, true,
        [new StoreEntry("odd key%", false, -7), new StoreEntry("prefpara", false, 120), new StoreEntry("away:rate", true, BitConverter.SingleToInt32Bits(0.1f))]);

    static readonly RecordedEvent[] Events =
    [
        new(0, RecordedKind.Size, 540, 960, 0),
        new(0, RecordedKind.Clock, 0, 0, 639000000000000001),
        new(3, RecordedKind.Move, 0.1f, 1f / 3f, 0),
        new(3, RecordedKind.Down, 0.1f, 1f / 3f, 0),
        new(4, RecordedKind.Up, 12345.678f, -0f, 0),
        new(5, RecordedKind.Wheel, -1.5f, 0, 0),
        new(6, RecordedKind.Touches, 0, 0, 2),
        new(6, RecordedKind.Touch, 10, 20, (long)TouchPhase.Began),
        new(6, RecordedKind.Touch, 30.25f, 40, (long)TouchPhase.Moved),
        new(7, RecordedKind.Touches, 0, 0, 0),
    ];

    [Fact]
    public void EveryKindOfInputAndTheSaveReadBackBitForBit()
    {
        var end = new RecordingEnd(8, 0xfedcba9876543210UL, "time=0.1s level=1 money=3");
        var r = RecordingFormat.Parse(RecordingFormat.Write(Header, Events, 8, end));
        Assert.Equal(Header with { Entries = [] }, r.Header with { Entries = [] });
        Assert.Equal(Header.Entries, r.Header.Entries);
        Assert.Equal(Events, r.Events);
        Assert.Equal(8, r.Frames);
        Assert.Equal(end, r.End);
    }

    [Fact]
    public void OnlyLinesUpToTheLastRanMarkerCountAndACutLastLineIsIgnored()
    {
        var sb = new StringBuilder();
        RecordingFormat.WriteHeader(sb, Header);
        RecordingFormat.WriteEvents(sb, Events[..4]);
        RecordingFormat.WriteRan(sb, 4);
        // Written after the marker: a frame whose flush never came; then a line cut by the kill.
        RecordingFormat.WriteEvents(sb, Events[4..6]);
        sb.Append("9 down 12");
        var r = RecordingFormat.Parse(sb.ToString());
        Assert.Equal(Events[..4], r.Events);
        Assert.Equal(4, r.Frames);
        Assert.Null(r.End);
    }

    [Theory]
    [InlineData("version 1\nseed 1\n", 1)]
    [InlineData("recording 1\nseed 1\nfrom 0 load\n", 0)]
    [InlineData("recording 1\nversion 1\nseed x\n", 3)]
    [InlineData("recording 1\nversion 1\nseed 1\n5 jump 1 2\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\n5 move 1\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\n5 move 1 2\n4 up 1 2\n", 5)]
    [InlineData("recording 1\nversion 1\nseed 1\n5 touches 1 1 2 sideways\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\n5 move NaN 2\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\nentry text k v\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\nend 5 00ff time=0\n5 up 1 2\n", 5)]
    [InlineData("recording 1\nversion 1\nseed 1\n0 clock -5\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\n0 clock 3155378976000000000\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\nran 99999999999\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\nfrom 9223372036854775000 load\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\n600000001 move 1 2\n", 4)]
    [InlineData("recording 1\nversion 1\nseed 1\nend 600000001 00ff time=0\n", 4)]
    public void ABadLineIsNamed(string text, int line)
    {
        var e = Assert.Throws<RecordingException>(() => RecordingFormat.Parse(text));
        Assert.Equal(line, e.Line);
    }

    [Theory]
    [InlineData(false, false, ReplayRunner.Same)]   // a killed game's file, replayed to its last complete frame
    [InlineData(true, false, ReplayRunner.Differs)] // stopped by an error before that frame: not what was recorded
    [InlineData(true, true, ReplayRunner.Same)]     // a crash report's end, met at the frame of its error
    public void AReplayStoppedByAnErrorMatchesOnlyARecordedEndAtThatFrame(bool stopped, bool withEnd, int code)
    {
        var recording = new Recording(Header, [], 600, null);
        var host = ReplayRunner.Host(recording, out _);
        // The host is compared as it stands; the frame that stopped counts as run.
        if (withEnd) recording = recording with { End = new RecordingEnd(1, HashedState.Of(host), "time=0.0s") };
        var output = new StringWriter();
        Assert.Equal(code, ReplayRunner.Report(recording, host, 1, stopped, 0, output));
        if (stopped && !withEnd) Assert.Contains("stopped on an error at frame 0, before its last complete frame 600", output.ToString());
    }

    /// <summary>A headless run of the shop recorded in memory; returns the recording's text and its end.</summary>
    static (string Text, RecordingEnd End, string Output) Record(double seconds, string? script = null, ulong seed = 5)
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 400);
        var file = new StringWriter();
        var recorder = new SessionRecorder("test", seed, null, false, store.Entries(), file);
        string? path = null;
        if (script is not null) { path = Path.GetTempFileName(); File.WriteAllText(path, script); }
        var output = new StringWriter();
        try
        {
            int code = HeadlessRunner.Run(new HeadlessOptions(seconds, path, Autoplay: true, Progress: false), store, seed, output, new StringWriter(),
                attach: recorder.Attach);
            Assert.Equal(HeadlessRunner.Ok, code);
        }
        finally
        {
            if (path is not null) File.Delete(path);
        }
        var end = recorder.Finish();
        return (file.ToString(), end, output.ToString());
    }

    [Fact]
    public void ALongReplayTellsHowFarItIsAndStopsWhenAskedWithItsOwnExitCode()
    {
        // Small, hostile: one line asks for the longest run there is (days at full speed without a sign of life).
        var recording = RecordingFormat.Parse("recording 1\nversion test\nseed 7\nfrom 0 load\n0 size 1080 1920\nran 600000000\n");
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2.5));
        var output = new StringWriter();
        var progress = new StringWriter();
        Assert.Equal(ReplayRunner.Interrupted, ReplayRunner.Run(recording, output, progress, stop.Token));
        var reports = progress.ToString().Split('\r', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("replay: frame")).ToList();
        Assert.NotEmpty(reports);
        Assert.All(reports, l => Assert.Contains("of 600000000", l));
        Assert.Matches(@"replay: stopped at frame \d+ of 600000000, before the recording's end\.", output.ToString());
    }

    [Fact]
    public void AnAutoplayedRunReplaysInProcessToTheRecordedDigestAndAnotherVersionIsRefused()
    {
        var (text, end, output) = Record(120, "1 tap\n2 pinch 80\n4 drag -150\n");
        Assert.Contains(end.StateLine, output);
        var replayed = new StringWriter();
        Assert.Equal(ReplayRunner.Same, ReplayRunner.Run(RecordingFormat.Parse(text), replayed));
        Assert.Contains(HashedState.HashLine(end.Hash), replayed.ToString());
        Assert.Contains(end.StateLine, replayed.ToString());

        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, text);
            var error = new StringWriter();
            Assert.Equal(ReplayRunner.Refused, ReplayRunner.Run(path, "test-2", new StringWriter(), error));
            Assert.Contains("recorded by version test and this is version test-2", error.ToString());
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// A run with the crash ring only, its span shortened to 600 frames (a point every 600); returns the
    /// crash replay and the seed the host gave the load (0 without one). With <paramref name="pointer"/> nothing plays
    /// itself: the pointer moves there early (and goes down there when <paramref name="press"/>) and then rests.
    /// </summary>
    static (Recording Crash, RecordingHeader From, ulong LoadSeed) RunWithRing(int frames, long loadAt = -1, Vector2? pointer = null, bool press = false,
        bool statistics = false)
    {
        var load = new LoadAt(loadAt, pointer, press);
        var store = new MemoryStore { RecordReads = false, RecordWrites = false };
        store.WriteInt("prefpara", 400);
        var recorder = new SessionRecorder("test", 1, null, statistics, store.Entries(), file: null, ringFrames: 600);
        var counted = statistics ? new Shop.Statistics.ShopStatistics() : null;
        counted?.Load(store, new List<string>());
        HeadlessRunner.Run(new HeadlessOptions(frames / 60.0, null, Autoplay: pointer is null, Progress: false), store, 1, new StringWriter(), new StringWriter(),
            Shop.Sound.ShopSound.Builder(new ShopStart(), counted), attach: host => { recorder.Attach(host); host.AddObserver(load); });
        return (RecordingFormat.Parse(recorder.CrashReplay(out var from)), from, load.Seed);
    }

    [Fact]
    public void ACrashReplayWhoseStateCannotBeReadKeepsTheInputFromItsStartOnOneCommentLine()
    {
        var store = new BreakingStore();
        store.WriteInt("prefpara", 400);
        var recorder = new SessionRecorder("test", 1, null, false, store.Entries(), file: null, ringFrames: 600);
        HeadlessRunner.Run(new HeadlessOptions(60, null, Autoplay: true, Progress: false), store, 1, new StringWriter(), new StringWriter(),
            attach: recorder.Attach);
        store.Broken = true;
        string text = recorder.CrashReplay(out var from);
        var crash = RecordingFormat.Parse(text);
        // As the readable case keeps: from the point 2400, the input to frame 3600, the size recorded again there.
        Assert.Equal(2400, from.FromFrame);
        Assert.Equal(from, crash.Header with { Entries = from.Entries, Snapshot = from.Snapshot });
        Assert.Equal(from.Snapshot!.Text, crash.Header.Snapshot!.Text);
        Assert.Equal(3600, crash.Frames);
        Assert.Null(crash.End);
        Assert.Contains(crash.Events, e => e.Frame == 2400 && e.Kind == RecordedKind.Size);
        Assert.All(crash.Events, e => Assert.InRange(e.Frame, 2400, 3599));
        Assert.EndsWith("\n# the state at the error could not be read: the disk\\nwent away\n", text);
    }

    /// <summary>A store that fails to list its entries once broken, as a damaged state might.</summary>
    sealed class BreakingStore : IKeyValueStore
    {
        readonly MemoryStore _inner = new() { RecordReads = false, RecordWrites = false };
        public bool Broken { get; set; }
        public int ReadInt(string key, int defaultValue) => _inner.ReadInt(key, defaultValue);
        public float ReadFloat(string key, float defaultValue) => _inner.ReadFloat(key, defaultValue);
        public void WriteInt(string key, int value) => _inner.WriteInt(key, value);
        public void WriteFloat(string key, float value) => _inner.WriteFloat(key, value);
        public void Flush() => _inner.Flush();
        public IReadOnlyList<StoreEntry> Entries() => Broken ? throw new InvalidOperationException("the disk\nwent away") : _inner.Entries();
    }

    /// <summary>Asks for a scene load in one frame, as the next level's purchase does, and keeps the seed the load got.</summary>
    sealed class LoadAt(long frame, Vector2? pointer = null, bool press = false) : IFrameObserver
    {
        public ulong Seed { get; private set; }

        public void BeforeFrame(GameHost host)
        {
            if (host.TotalFrames == frame) host.Scene.RequestLoad(0);
            if (host.TotalFrames == 5 && pointer is { } at)
            {
                host.Input.QueuePointerMove(at);
                if (press) host.Input.QueuePointerDown(at);
            }
        }

        // The load ran at the end of that frame.
        public void AfterFrame(GameHost host)
        {
            if (host.TotalFrames == frame + 1) Seed = host.LoadSeed;
        }
    }

    [Fact]
    public void AfterALoadTheCrashRingStartsFromASnapshotTakenSinceAndItsReplayIsExact()
    {
        // The load after frame 2000 begins frame 2001, a point; the next come every 600 frames from it, and at the last
        // (3801) the ring keeps from the latest point at least 600 frames back: the snapshot at 3201, in the new load.
        var (crash, from, loadSeed) = RunWithRing(4200, loadAt: 2000);
        Assert.Equal(3201, from.FromFrame);
        Assert.NotNull(from.Snapshot);
        Assert.Empty(from.Snapshot.Problems);
        Assert.NotEqual(1UL, loadSeed);
        Assert.Equal(loadSeed, from.Seed);
        var output = new StringWriter();
        Assert.Equal(ReplayRunner.Same, ReplayRunner.Run(crash, output));
        Assert.Contains("the snapshot at frame 3201 restored the recorded state", output.ToString());
        Assert.Contains("the hash matches", output.ToString());
    }

    [Theory]
    [InlineData(false)] // from the load itself: the new scene's finger hint shows under the resting pointer, in the replay too
    [InlineData(true)] // a press held across the load, which a replay from the load cannot begin with: a snapshot there
    public void AfterALoadTheCrashRingGivesBackWhereThePointerRestsAndUnderAHeldPressTakesASnapshot(bool press)
    {
        var (crash, from, _) = RunWithRing(2700, loadAt: 2000, pointer: new Vector2(200, 300), press: press);
        Assert.Equal(2001, from.FromFrame);
        Assert.Equal(!press, from.FromLoad);
        Assert.Equal(press, from.Snapshot is not null);
        var output = new StringWriter();
        Assert.True(ReplayRunner.Run(crash, output) == ReplayRunner.Same, output.ToString());
    }

    [Fact]
    public void TheCrashRingStartsAtTheSessionStartWhileItIsRecentAndItsReplayIsExact()
    {
        var (crash, from, _) = RunWithRing(1100);
        Assert.Equal(0, from.FromFrame);
        Assert.True(from.FromLoad);
        Assert.Null(from.Snapshot);
        Assert.Equal(1100, crash.Frames);
        var output = new StringWriter();
        Assert.Equal(ReplayRunner.Same, ReplayRunner.Run(crash, output));
        Assert.Contains("the hash matches", output.ToString());
    }

    [Fact]
    public void WithoutALoadTheCrashRingKeepsFromASnapshotFarEnoughBackRecordsTheSizeAgainAndReplaysExactly()
    {
        var (crash, from, _) = RunWithRing(3600);
        // Points every 600 frames and no load since the start: at the last point (frame 3000) the ring kept from the
        // latest point at least 600 frames before it.
        Assert.Equal(2400, from.FromFrame);
        Assert.False(from.FromLoad);
        Assert.NotNull(from.Snapshot);
        Assert.Equal(3600, crash.Frames);
        Assert.NotEmpty(crash.Events);
        Assert.All(crash.Events, e => Assert.InRange(e.Frame, 2400, 3599));
        Assert.Contains(crash.Events, e => e.Frame == 2400 && e.Kind == RecordedKind.Size);
        // The save the load was built from, and the save at the snapshot.
        Assert.Contains(from.Entries, e => e.Key == "prefpara" && e.Bits == 400);
        Assert.Contains(from.Snapshot.Entries, e => e.Key == "prefpara" && e.Bits != 400);
        var output = new StringWriter();
        Assert.True(ReplayRunner.Run(crash, output) == ReplayRunner.Same, output.ToString());
        Assert.Contains("from frame 2400 (a snapshot of the game's state)", output.ToString());
    }

    [Fact]
    public void ASnapshotHoldsTheStatisticsCountedSoFarAndItsReplayCountsOnFromThem()
    {
        var (crash, start, _) = RunWithRing(3600, statistics: true);
        Assert.Equal(2400, start.FromFrame);
        Assert.True(start.Statistics);
        Assert.NotNull(start.Snapshot?.Statistics);
        var output = new StringWriter();
        Assert.True(ReplayRunner.Run(crash, output) == ReplayRunner.Same, output.ToString());

        // Without them the replay counts from the save's last minute and says it is not exact.
        var bare = crash with { Header = start with { Snapshot = start.Snapshot! with { Statistics = null } } };
        var said = new StringWriter();
        Assert.Equal(ReplayRunner.Differs, ReplayRunner.Run(bare, said));
        Assert.Contains("the statistics counted so far are not in the snapshot", said.ToString());
    }
}
