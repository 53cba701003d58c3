using System.Diagnostics;
using System.Numerics;
using System.Text;
using IroningShop.Platform;

namespace IroningShop.Shop.Replay;

/// <summary>
/// Records what the logic frames of one session take in from outside: the pointer events each input snapshot
/// consumed, the wheel, the touches, the screen size and every wall-clock reading, each with the frame it was applied
/// in. Written as it goes to a file (flushed once a second of real time, only between frames, each flush closed by a
/// "ran" line) and/or kept in memory for a crash report: the last 10 to 20 minutes, from a scene load or from a snapshot
/// of the whole state taken every 10 minutes, so that its replay is exact however long the session. Attach it to the
/// host before the first frame; it runs on the logic thread.
/// </summary>
public sealed class SessionRecorder : IInputListener, IFrameObserver
{
    /// <summary>Frames of input a crash report holds at least (10 minutes).</summary>
    public const long RingFrames = 10 * 60 * 60;

    readonly string _version;
    readonly long _ringFrames;
    IReadOnlyList<StoreEntry> _loadEntries;
    double? _loadAway;
    readonly bool _statistics;
    readonly TextWriter? _file;
    readonly StringBuilder _pending = new(4096);
    // Grows until it holds the longest stretch kept (10 to 20 minutes of input), then its room is reused.
    readonly List<RecordedEvent> _events = new(8192);
    readonly long _flushTicks = Stopwatch.Frequency;
    long _lastFlush;
    long _frame;
    bool _inFrame;
    int _loads;
    Vector2 _size = new(float.NaN);
    Touch[] _touches = new Touch[InputState.MaxTouches];
    int _touchCount;
    bool _touchesKnown;
    readonly List<Checkpoint> _points = new();
    GameHost? _host;

    readonly record struct Checkpoint(RecordingHeader Header, int EventIndex, Task<SnapshotPoint>? Snapshot = null);

    /// <summary>
    /// A recorder for a session starting over <paramref name="entries"/> (the save before the host was built), writing to
    /// <paramref name="file"/> when given, and keeping the crash ring (its span in frames can be made shorter for tests).
    /// </summary>
    public SessionRecorder(string version, ulong seed, double? awaySeconds, bool statistics, IReadOnlyList<StoreEntry> entries,
        TextWriter? file, long ringFrames = RingFrames)
    {
        _ringFrames = ringFrames;
        _loadEntries = entries;
        _loadAway = awaySeconds;
        _version = version;
        _statistics = statistics;
        _file = file;
        var header = new RecordingHeader(version, seed, 0, true, awaySeconds, statistics, entries);
        _points.Add(new Checkpoint(header, 0));
        if (file is not null)
        {
            RecordingFormat.WriteHeader(_pending, header);
            FlushFile();
        }
    }

    /// <summary>Frames started so far: the frame being run when an error stopped one, else the frames completed.</summary>
    public long FramesStarted => _inFrame ? _frame + 1 : _frame;

    /// <summary>Starts hearing the host's frames, input and wall clock.</summary>
    public void Attach(GameHost host)
    {
        _host = host;
        _loads = host.LoadCount;
        host.Input.Listener = this;
        host.AddObserver(this);
        var clock = host.WallClock;
        host.WallClock = () =>
        {
            var now = clock();
            Add(new RecordedEvent(_frame, RecordedKind.Clock, 0, 0, now.UtcTicks));
            return now;
        };
    }

    /// <inheritdoc />
    public void BeforeFrame(GameHost host)
    {
        _frame = host.TotalFrames;
        _inFrame = true;
        Checkpoints(host);
        var size = host.ScreenSize;
        if (size != _size)
        {
            _size = size;
            Add(new RecordedEvent(_frame, RecordedKind.Size, size.X, size.Y, 0));
        }
    }

    /// <inheritdoc />
    public void AfterFrame(GameHost host)
    {
        _inFrame = false;
        _frame = host.TotalFrames;
        if (_file is not null && Stopwatch.GetTimestamp() - _lastFlush >= _flushTicks) Flush();
    }

    /// <summary>
    /// Writes the input held for the file so far, closed by a "ran" line for the frames complete (not one an error
    /// stopped); an error that ends the session calls it, or up to a second of input would be lost.
    /// </summary>
    public void Flush()
    {
        if (_file is null) return;
        RecordingFormat.WriteRan(_pending, _frame);
        FlushFile();
    }

    /// <inheritdoc />
    public void PointerConsumed(PointerEventKind kind, Vector2 position)
    {
        var k = kind switch { PointerEventKind.Down => RecordedKind.Down, PointerEventKind.Up => RecordedKind.Up, _ => RecordedKind.Move };
        Add(new RecordedEvent(_frame, k, position.X, position.Y, 0));
    }

    /// <inheritdoc />
    public void SnapshotTaken(float wheel, float pan, ReadOnlySpan<Touch> touches)
    {
        if (wheel != 0) Add(new RecordedEvent(_frame, RecordedKind.Wheel, wheel, 0, 0));
        if (pan != 0) Add(new RecordedEvent(_frame, RecordedKind.Pan, pan, 0, 0));
        if (_touchesKnown && touches.SequenceEqual(_touches.AsSpan(0, _touchCount))) return;
        _touchesKnown = true;
        touches.CopyTo(_touches);
        _touchCount = touches.Length;
        Add(new RecordedEvent(_frame, RecordedKind.Touches, 0, 0, touches.Length));
        foreach (var t in touches) Add(new RecordedEvent(_frame, RecordedKind.Touch, t.Position.X, t.Position.Y, (long)t.Phase));
        if (_file is not null && touches.Length > 0) RecordingFormat.EndTouches(_pending);
    }

    /// <summary>Ends the recording after the last frame: writes the end line with the digest and state line, and returns it.</summary>
    public RecordingEnd Finish()
    {
        var host = _host ?? throw new InvalidOperationException("the recorder was never attached");
        var end = new RecordingEnd(_frame, HashedState.Of(host), HashedState.StateLine(host, _frame));
        if (_file is not null)
        {
            RecordingFormat.WriteRan(_pending, _frame);
            RecordingFormat.WriteEnd(_pending, end);
            FlushFile();
        }
        return end;
    }

    /// <summary>
    /// The crash report's replay: the kept input from its starting point to the frame that was running, ended by the
    /// state now (the moment of the error), so its replay can be checked against it. A state too broken to read leaves
    /// the input without an end, and a comment says why.
    /// </summary>
    public string CrashReplay(out RecordingHeader from)
    {
        var host = _host ?? throw new InvalidOperationException("the recorder was never attached");
        long frames = FramesStarted;
        from = Resolved(_points[0]);
        RecordingEnd end;
        try { end = new RecordingEnd(frames, HashedState.Of(host), HashedState.StateLine(host, frames)); }
        catch (Exception e)
        {
            // The input alone still shows how the game got there.
            return RecordingFormat.Write(from, _events, frames, null) + $"# the state at the error could not be read: {Printable.Quote(e.Message)}\n";
        }
        return RecordingFormat.Write(from, _events, frames, end);
    }

    void Add(in RecordedEvent e)
    {
        _events.Add(e);
        if (_file is not null) RecordingFormat.WriteEvent(_pending, e);
    }

    // Before a frame: a load rebuilt the scene from the save alone, so a replay can start exactly there; without one
    // for 10 minutes a snapshot of the whole state is taken, which a replay lays over a build from the save the load
    // was built from. The size and the touches are recorded again from a point, as its replay starts without them; so
    // is where the pointer rests after a load (kept only, as the file's replay starts at the session's start), since a
    // load keeps it. A press held across a load cannot be given back without a press the game never had: a snapshot,
    // which holds the input of the last frame, is taken there instead.
    void Checkpoints(GameHost host)
    {
        bool load = host.LoadCount != _loads;
        _loads = host.LoadCount;
        if (load)
        {
            _loadEntries = host.Store.Entries();
            _loadAway = null;
        }
        if (!load && _frame - _points[^1].Header.FromFrame < _ringFrames) return;
        _size = new Vector2(float.NaN);
        _touchesKnown = false;
        var input = host.Input;
        if (load && !input.PointerDown)
        {
            _points.Add(new Checkpoint(new RecordingHeader(_version, host.LoadSeed, _frame, true, null, _statistics, _loadEntries), _events.Count));
            _events.Add(new RecordedEvent(_frame, RecordedKind.Move, input.PointerPosition.X, input.PointerPosition.Y, 0));
        }
        else _points.Add(new Checkpoint(new RecordingHeader(_version, host.LoadSeed, _frame, false, _loadAway, _statistics, _loadEntries), _events.Count, Snapshot(host)));
        // The replay starts from the latest point at least 10 minutes back: the ring holds 10 to 20 minutes of input.
        int keep = 0;
        for (int i = 1; i < _points.Count; i++)
            if (_frame - _points[i].Header.FromFrame >= _ringFrames) keep = i;
        if (keep == 0) return;
        int cut = _points[keep].EventIndex;
        _events.RemoveRange(0, cut);
        _points.RemoveRange(0, keep);
        for (int i = 0; i < _points.Count; i++) _points[i] = _points[i] with { EventIndex = _points[i].EventIndex - cut };
    }

    // The frame waits only while the scene is copied out; the snapshot's text and the digest are made from the copy
    // on a worker, and a crash report waits for them.
    Task<SnapshotPoint> Snapshot(GameHost host)
    {
        long start = Stopwatch.GetTimestamp();
        var scene = host.Scene;
        var entries = host.Store.Entries();
        var copy = SceneSnapshot.Take(scene);
        var statistics = scene.Find(Sound.ShopSound.ListenerName)?.GetComponent<Sound.ShopListener>()?.Statistics?.Capture();
        LastSnapshotSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Snapshots++;
        return Task.Run(() =>
        {
            using (copy)
            {
                ulong digest = copy.Digest(HashedState.Hashed(entries));
                var snapshot = copy.ToSnapshot();
                return new SnapshotPoint(snapshot.Text, digest, entries, snapshot.Problems, statistics);
            }
        });
    }

    static RecordingHeader Resolved(in Checkpoint point)
    {
        if (point.Snapshot is not { } pending) return point.Header;
        SnapshotPoint snapshot;
        try { snapshot = pending.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            // A replay from a point whose snapshot was never written says so rather than pass for one.
            snapshot = new SnapshotPoint("", 0, [], [$"the snapshot could not be written: {e.Message}"], null);
        }
        return point.Header with { Snapshot = snapshot };
    }

    /// <summary>How long the frame waited for the last snapshot (the copy of the scene), in seconds of real time.</summary>
    public double LastSnapshotSeconds { get; private set; }

    /// <summary>Snapshots taken so far.</summary>
    public int Snapshots { get; private set; }

    void FlushFile()
    {
        _lastFlush = Stopwatch.GetTimestamp();
        if (_pending.Length == 0) return;
        _file!.Write(_pending);
        _file.Flush();
        _pending.Clear();
    }
}
