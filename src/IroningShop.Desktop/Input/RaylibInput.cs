using System.Numerics;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Reads raylib's mouse and keys once per drawn frame and feeds the input model: pointer events now, wheel pinch frames
/// before each logic frame. Clicks come event by event from <see cref="MouseButtonHook"/> where it is installed, else
/// from raylib's per-poll flags; keys from raylib's key queue.
/// </summary>
internal sealed class RaylibInput
{
    readonly InputState _input;
    readonly PointerMapper _pointer;
    readonly WheelPinch _wheel = new();
    readonly TouchTracker _touch = new();
    readonly int[] _ids = new int[10];
    readonly Vector2[] _points = new Vector2[10];
    readonly MouseButtonHook.Event[] _buttons = new MouseButtonHook.Event[64];
    int _buttonCount;
    bool _touchSeen;

    readonly Action<string> _log;

    /// <summary>Reads with raylib's flags until <see cref="HookButtons"/>; <paramref name="log"/> hears how clicks are read.</summary>
    public RaylibInput(InputState input, Action<string> log)
    {
        _input = input;
        _pointer = new PointerMapper(input);
        _log = log;
    }

    /// <summary>
    /// Installs the button hook on the open window. It reads the native library's symbol table, so it runs right after
    /// the first frame: no click can come before the window shows.
    /// </summary>
    public void HookButtons() => _log(MouseButtonHook.Install());

    /// <summary>This drawn frame's key taps, read by <see cref="Read"/>.</summary>
    public KeyTaps Keys { get; } = new();

    /// <summary>Once per drawn frame, before anything asks: takes the key taps and the button events since the last frame.</summary>
    public void Read()
    {
        Keys.Read();
        if (MouseButtonHook.Installed)
        {
            _buttonCount = MouseButtonHook.Drain(_buttons);
            return;
        }
        _buttonCount = 0;
        var at = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _buttons[_buttonCount++] = new(true, at);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _buttons[_buttonCount++] = new(false, at);
    }

    /// <summary>This drawn frame's button events, oldest first, in window pixels.</summary>
    public ReadOnlySpan<MouseButtonHook.Event> Buttons => _buttons.AsSpan(0, _buttonCount);

    /// <summary>True when the button went down or up in this drawn frame (read from flags, a click shorter than a poll shows only as a release).</summary>
    public bool Clicked() => _buttonCount > 0;

    /// <summary>The window position of this drawn frame's first release, if any.</summary>
    public bool Released(out Vector2 at)
    {
        for (int i = 0; i < _buttonCount; i++)
            if (!_buttons[i].Down) { at = _buttons[i].Position; return true; }
        at = default;
        return false;
    }

    /// <summary>Where a pointer drawn at a game pixel reaches the game (the UI scale's lens); null: the same place.</summary>
    public Func<Vector2, Rendering.UiLens.Press, Vector2>? Map { get; set; }

    Vector2 ToGame(GameViewport vp, Vector2 window, Rendering.UiLens.Press press)
    {
        var p = vp.ToGame(window);
        return Map is null ? p : Map(p, press);
    }

    /// <summary>Feeds this drawn frame's pointer events to the game; while not <paramref name="enabled"/> a held pointer is released and nothing else goes through.</summary>
    public void Poll(GameViewport vp, bool enabled)
    {
        var pos = ToGame(vp, Raylib.GetMousePosition(), _pointer.IsDown ? Rendering.UiLens.Press.Held : Rendering.UiLens.Press.None);
        if (!enabled)
        {
            _pointer.Cancel(pos);
            return;
        }
        bool isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (MouseButtonHook.Installed)
        {
            for (int i = 0; i < _buttonCount; i++)
            {
                var e = _buttons[i];
                if (e.Down) _pointer.Down(ToGame(vp, e.Position, _pointer.IsDown ? Rendering.UiLens.Press.Held : Rendering.UiLens.Press.Start));
                else _pointer.Up(ToGame(vp, e.Position, Rendering.UiLens.Press.Held));
            }
            // After the events the pointer is read as it is now: held on from its press, or free.
            pos = ToGame(vp, Raylib.GetMousePosition(), _pointer.IsDown ? Rendering.UiLens.Press.Held : Rendering.UiLens.Press.None);
            _pointer.Sync(pos, isDown);
        }
        else
        {
            bool wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            if (wentDown && !_pointer.IsDown) pos = ToGame(vp, Raylib.GetMousePosition(), Rendering.UiLens.Press.Start);
            _pointer.Poll(pos, isDown, wentDown, Raylib.IsMouseButtonReleased(MouseButton.Left));
        }
        PollTouches(vp);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            _input.QueueWheel(wheel);
            _wheel.AddWheel(wheel);
        }
    }

    /// <summary>
    /// A click at <paramref name="at"/> (game pixels) on behalf of a key: a press and a release there, which the game
    /// and its UI take exactly as a mouse click; the pointer goes back to the mouse at the next poll. Refused (false)
    /// while the mouse button is held.
    /// </summary>
    public bool ClickAt(Vector2 at)
    {
        if (_pointer.IsDown) return false;
        _pointer.Down(at);
        _pointer.Up(at);
        return true;
    }

    /// <summary>Zooms as that many wheel notches would (positive zooms in).</summary>
    public void Zoom(int notches)
    {
        _input.QueueWheel(notches);
        _wheel.AddWheel(notches);
    }

    /// <summary>Before each logic frame: this frame's touches, real ones or the wheel's pinch.</summary>
    public void BeforeLogicFrame(Scene scene)
    {
        if (_touchSeen) _input.SetTouches(_touch.Touches);
        else _wheel.BeforeFrame(scene);
    }

    // Real touch screens report points here; the desktop window library reports none, and then the wheel drives the pinch.
    void PollTouches(GameViewport vp)
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), _ids.Length);
        if (n == 0 && !_touchSeen) return;
        for (int i = 0; i < n; i++)
        {
            _ids[i] = Raylib.GetTouchPointId(i);
            _points[i] = vp.ToGame(Raylib.GetTouchPosition(i));
        }
        _touch.Update(_ids.AsSpan(0, n), _points.AsSpan(0, n));
        _touchSeen = _touch.TouchCount > 0;
        if (!_touchSeen) _input.SetTouches(ReadOnlySpan<Touch>.Empty);
    }
}
