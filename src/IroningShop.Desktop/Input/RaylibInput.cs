using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>Polls raylib's mouse once per drawn frame and feeds the input model: pointer events now, wheel pinch frames before each logic frame.</summary>
internal sealed class RaylibInput(InputState input)
{
    readonly PointerMapper _pointer = new(input);
    readonly WheelPinch _wheel = new();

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
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.QueueWheel(wheel);
            _wheel.AddWheel(wheel);
        }
    }

    public void BeforeLogicFrame(Scene scene) => _wheel.BeforeFrame(scene);
}
