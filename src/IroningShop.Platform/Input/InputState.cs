using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// The input model: the primary pointer and the touches as seen in the current frame. Hosts and tests queue raw pointer
/// events at any time; the snapshot at step 1 of each frame turns them into frame state so that a press and a release
/// that both arrive between two frames are seen in two frames, press first. Positions are screen pixels, origin
/// bottom-left, y up.
/// </summary>
public sealed class InputState
{
    /// <summary>Most touches tracked at once; further ones are ignored.</summary>
    public const int MaxTouches = 10;

    readonly Queue<(PointerEventKind Kind, Vector2 Position)> _queue = new();
    readonly Touch[] _touches = new Touch[MaxTouches];
    readonly Touch[] _pendingTouches = new Touch[MaxTouches];
    Vector2 _rawPosition;

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>
    /// The primary pointer is down in this frame (including the press frame) for the world: a press captured by the
    /// UI's overlay is held only in its press frame, so dragging on a panel does not drag what lies behind it.
    /// </summary>
    public bool PointerHeld => _down && (!PointerCapturedByUi || PointerPressed);

    /// <summary>The current press began on the screen-space overlay, which keeps it until its release.</summary>
    public bool PointerCapturedByUi { get; private set; }

    bool _down;

    /// <summary>The primary pointer is down, from its down to its up, whoever took the press.</summary>
    public bool PointerDown => _down;

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel notches in this frame (positive away from the user).</summary>
    public float Wheel { get; private set; }

    float _pendingWheel;

    /// <summary>Steps the view is asked to slide along the screen's width in this frame, by keys rather than a drag (positive: towards the right).</summary>
    public float Pan { get; private set; }

    float _pendingPan;

    /// <summary>Number of touches in this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Touch by index in this frame.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    /// <summary>Queues the primary pointer going down at <paramref name="position"/>.</summary>
    public void QueuePointerDown(Vector2 position) => _queue.Enqueue((PointerEventKind.Down, position));

    /// <summary>Queues the primary pointer going up at <paramref name="position"/>.</summary>
    public void QueuePointerUp(Vector2 position) => _queue.Enqueue((PointerEventKind.Up, position));

    /// <summary>Queues a pointer move (also while not pressed).</summary>
    public void QueuePointerMove(Vector2 position) => _queue.Enqueue((PointerEventKind.Move, position));

    /// <summary>Adds wheel notches to be seen in the next frame.</summary>
    public void QueueWheel(float notches) => _pendingWheel += notches;

    /// <summary>Adds view slide steps to be seen in the next frame (positive: towards the right of the screen).</summary>
    public void QueuePan(float steps) => _pendingPan += steps;

    /// <summary>Sets the touches seen from the next snapshot on (at most <see cref="MaxTouches"/>); the host derives their phases.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        int n = Math.Min(touches.Length, _touches.Length);
        touches[..n].CopyTo(_pendingTouches);
        _pendingTouchCount = n;
    }

    int _pendingTouchCount;

    /// <summary>Hears what every snapshot consumed (a session recorder); null for none.</summary>
    public IInputListener? Listener { get; set; }

    /// <summary>The UI step takes the current press for the overlay, until its release.</summary>
    internal void CaptureForUi()
    {
        if (_down) PointerCapturedByUi = true;
    }

    /// <summary>The UI step hands the current press back to the world: from this frame on it is seen held.</summary>
    internal void ReleaseUiCapture() => PointerCapturedByUi = false;

    // The last frame's input; what is queued for the next one is not state (a replay feeds it again).
    internal void Capture(SnapshotWriter w)
    {
        w.Float(_rawPosition.X); w.Float(_rawPosition.Y); w.Bool(_down); w.Bool(PointerCapturedByUi);
        w.Bool(PointerPressed); w.Bool(PointerReleased); w.Float(PointerPosition.X); w.Float(PointerPosition.Y);
        w.Float(Wheel); w.Float(Pan); w.Int(TouchCount);
        for (int i = 0; i < TouchCount; i++) w.Value(_touches[i], "touch");
        w.Int(_pendingTouchCount);
        for (int i = 0; i < _pendingTouchCount; i++) w.Value(_pendingTouches[i], "touch");
    }

    internal void Restore(SnapshotReader r)
    {
        _rawPosition = new Vector2(r.Float(), r.Float()); _down = r.Bool(); PointerCapturedByUi = r.Bool();
        PointerPressed = r.Bool(); PointerReleased = r.Bool(); PointerPosition = new Vector2(r.Float(), r.Float());
        Wheel = r.Float(); Pan = r.Float();
        TouchCount = Math.Clamp(r.Int(), 0, MaxTouches);
        for (int i = 0; i < TouchCount; i++) _touches[i] = (Touch)r.Value(typeof(Touch), null)!;
        _pendingTouchCount = Math.Clamp(r.Int(), 0, MaxTouches);
        for (int i = 0; i < _pendingTouchCount; i++) _pendingTouches[i] = (Touch)r.Value(typeof(Touch), null)!;
    }

    /// <summary>Step 1 of the frame: consumes queued events up to the first one that must wait for the next frame.</summary>
    internal void Snapshot()
    {
        PointerPressed = false;
        PointerReleased = false;
        while (_queue.Count > 0)
        {
            var (kind, pos) = _queue.Peek();
            if (kind == PointerEventKind.Down)
            {
                if (PointerPressed || PointerReleased) break;
                _queue.Dequeue();
                Listener?.PointerConsumed(kind, pos);
                _rawPosition = pos;
                if (!_down) { _down = true; PointerCapturedByUi = false; PointerPressed = true; PointerPosition = pos; break; }
            }
            else if (kind == PointerEventKind.Up)
            {
                if (PointerPressed || PointerReleased) break;
                _queue.Dequeue();
                Listener?.PointerConsumed(kind, pos);
                _rawPosition = pos;
                if (_down) { _down = false; PointerCapturedByUi = false; PointerReleased = true; PointerPosition = pos; break; }
            }
            else
            {
                _queue.Dequeue();
                Listener?.PointerConsumed(kind, pos);
                _rawPosition = pos;
            }
        }
        if (!PointerPressed && !PointerReleased) PointerPosition = _rawPosition;
        TouchCount = _pendingTouchCount;
        _pendingTouches.AsSpan(0, TouchCount).CopyTo(_touches);
        Wheel = _pendingWheel;
        _pendingWheel = 0f;
        Pan = _pendingPan;
        _pendingPan = 0f;
        Listener?.SnapshotTaken(Wheel, Pan, _touches.AsSpan(0, TouchCount));
    }
}
