using System.Diagnostics;
using System.Numerics;
using System.Text;
using IroningShop.Platform;

namespace IroningShop.Shop.Replay;

/// <summary>
/// Records what the logic frames of one session take in from outside: the pointer events each input snapshot
/// consumed, the wheel, the touches, the screen size and every wall-clock reading, each with the frame it was applied
/// in. Written as it goes to a file (flushed once a second of real time, only between frames, each flush closed by a
/// "ran" line) and/or kept in memory for a crash report: at least the last 10 minutes, from the last scene load when it
/// lies within the hour (a replay from there is exact), else from a point taken every 10 minutes. Attach it to the host before the first frame; it runs on the logic thread.
/// </summary>
public sealed class SessionRecorder : IInputListener, IFrameObserver
{
    /// <summary>Frames of input a crash report holds at least (10 minutes).</summary>
    public const long RingFrames = 10 * 60 * 60;

    /// <summary>How far back the ring keeps input to start from a scene load, where a replay begins exactly (an hour).</summary>
    public const long MaxExactFrames = 60 * 60 * 60;

    readonly string _version;
    readonly long _ringFrames, _exactFrames;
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

    readonly record struct Checkpoint(RecordingHeader Header, int EventIndex);

    /// <summary>
    /// A recorder for a session starting over <paramref name="entries"/> (the save before the host was built), writing to
    /// <paramref name="file"/> when given, and keeping the crash ring (its spans in frames can be made shorter for tests).
    /// </summary>
    public SessionRecorder(string version, ulong seed, double? awaySeconds, bool statistics, IReadOnlyList<StoreEntry> entries,
        TextWriter? file, long ringFrames = RingFrames, long exactFrames = MaxExactFrames)
    {
        _ringFrames = ringFrames;
        _exactFrames = exactFrames;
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
        from = _points[0].Header;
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
    // for 10 minutes the point is taken anyway, and a replay from it rebuilds the scene from the save as a restart would.
    // The size and the touches are recorded again from a point, as its replay starts without them; so is where the
    // pointer rests (kept only, as the file's replay starts at the session's start), since a load keeps it. A press
    // held across a load cannot be given back without a press the game never had: that point is not an exact one.
    void Checkpoints(GameHost host)
    {
        bool load = host.LoadCount != _loads;
        _loads = host.LoadCount;
        if (!load && _frame - _points[^1].Header.FromFrame < _ringFrames) return;
        _size = new Vector2(float.NaN);
        _touchesKnown = false;
        var input = host.Input;
        bool exact = load && !input.PointerDown;
        _points.Add(new Checkpoint(new RecordingHeader(_version, host.LoadSeed, _frame, exact, null, _statistics, host.Store.Entries()), _events.Count));
        _events.Add(new RecordedEvent(_frame, RecordedKind.Move, input.PointerPosition.X, input.PointerPosition.Y, 0));
        // The replay starts from the latest point at least 10 minutes back, or from an earlier load while that is
        // within the hour: from a load the replay is exact, from another point it only rebuilds the scene from the save.
        int latest = 0;
        for (int i = 1; i < _points.Count; i++)
            if (_frame - _points[i].Header.FromFrame >= _ringFrames) latest = i;
        int keep = latest;
        for (int i = latest; i >= 0; i--)
            if (_points[i].Header.FromLoad && _frame - _points[i].Header.FromFrame <= _exactFrames) { keep = i; break; }
        if (keep == 0) return;
        int cut = _points[keep].EventIndex;
        _events.RemoveRange(0, cut);
        _points.RemoveRange(0, keep);
        for (int i = 0; i < _points.Count; i++) _points[i] = _points[i] with { EventIndex = _points[i].EventIndex - cut };
    }

    void FlushFile()
    {
        _lastFlush = Stopwatch.GetTimestamp();
        if (_pending.Length == 0) return;
        _file!.Write(_pending);
        _file.Flush();
        _pending.Clear();
    }
}
