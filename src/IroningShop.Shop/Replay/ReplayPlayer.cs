using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Replay;

/// <summary>
/// Feeds a recording into a host: before each frame the input recorded for it (queued as the recording's snapshot
/// took it, so the snapshot takes it the same way), the screen size, and the recorded wall-clock readings in order.
/// </summary>
public sealed class ReplayPlayer : IFrameObserver
{
    readonly Recording _recording;
    readonly Queue<long> _clock = new();
    readonly Touch[] _touches = new Touch[InputState.MaxTouches];
    int _next;
    DateTimeOffset _lastClock;
    Vector2? _size;

    /// <summary>A player of <paramref name="recording"/>.</summary>
    public ReplayPlayer(Recording recording)
    {
        _recording = recording;
        foreach (var e in recording.Events)
            if (e.Kind == RecordedKind.Clock) _clock.Enqueue(e.Value);
        _lastClock = _clock.Count > 0 ? new DateTimeOffset(_clock.Peek(), TimeSpan.Zero) : DateTimeOffset.UnixEpoch;
    }

    /// <summary>What the snapshot the recording starts from did not give back (empty: all of it); null for a recording from a load or the save.</summary>
    public IReadOnlyList<string>? Restored { get; set; }

    /// <summary>The session frame about to run (the host counts from the recording's first frame).</summary>
    public long Frame(GameHost host) => _recording.Header.FromFrame + host.TotalFrames;

    /// <summary>Frames the host must run to reach the recording's last complete frame.</summary>
    public long FramesToRun => _recording.Frames - _recording.Header.FromFrame;

    /// <summary>Hooks the player to <paramref name="host"/>, which must not have run a frame yet.</summary>
    public void Attach(GameHost host)
    {
        host.AddObserver(this);
        host.WallClock = NextClock;
    }

    // The game reads the clock at the same points in a replay, so the readings are handed out in their order.
    DateTimeOffset NextClock()
    {
        if (_clock.Count > 0) _lastClock = new DateTimeOffset(_clock.Dequeue(), TimeSpan.Zero);
        return _lastClock;
    }

    /// <inheritdoc />
    public void BeforeFrame(GameHost host)
    {
        long frame = Frame(host);
        var events = _recording.Events;
        var input = host.Input;
        while (_next < events.Count && events[_next].Frame < frame) _next++;
        while (_next < events.Count && events[_next].Frame == frame)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case RecordedKind.Move: input.QueuePointerMove(new Vector2(e.X, e.Y)); break;
                case RecordedKind.Down: input.QueuePointerDown(new Vector2(e.X, e.Y)); break;
                case RecordedKind.Up: input.QueuePointerUp(new Vector2(e.X, e.Y)); break;
                case RecordedKind.Wheel: input.QueueWheel(e.X); break;
                case RecordedKind.Pan: input.QueuePan(e.X); break;
                case RecordedKind.Size: _size = new Vector2(e.X, e.Y); break;
                case RecordedKind.Touches:
                    int n = (int)e.Value;
                    for (int t = 0; t < n; t++)
                    {
                        var te = events[_next++];
                        _touches[t] = new Touch(new Vector2(te.X, te.Y), (TouchPhase)te.Value);
                    }
                    input.SetTouches(_touches.AsSpan(0, n));
                    break;
            }
        }

        // Set every frame: a window showing the replay sets its own size between frames.
        if (_size is { } size) host.ScreenSize = size;
    }

    /// <inheritdoc />
    public void AfterFrame(GameHost host) { }
}
