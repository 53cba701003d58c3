using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>Polls raylib's mouse once per drawn frame and feeds the input model: pointer events now, wheel pinch frames before each logic frame.</summary>
internal sealed class RaylibInput(InputState input)
{
    readonly PointerMapper _pointer = new(input);
    readonly WheelPinch _wheel = new();
    readonly TouchTracker _touch = new();
    readonly int[] _ids = new int[10];
    readonly System.Numerics.Vector2[] _points = new System.Numerics.Vector2[10];
    bool _touchSeen;

    public void Poll(GameViewport vp, bool enabled)
    {
        var pos = vp.ToGame(Raylib.GetMousePosition());
        if (!enabled)
        {
            _pointer.Cancel(pos);
            return;
        }
        _pointer.Poll(pos,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
        PollTouches(vp);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.QueueWheel(wheel);
            _wheel.AddWheel(wheel);
        }
    }

    public void BeforeLogicFrame(Scene scene)
    {
        if (_touchSeen) input.SetTouches(_touch.Touches);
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
        if (!_touchSeen) input.SetTouches(ReadOnlySpan<Touch>.Empty);
    }
}
