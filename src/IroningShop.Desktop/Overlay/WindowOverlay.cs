using System.Numerics;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Window;
using IroningShop.Platform;

namespace IroningShop.Desktop.Overlay;

/// <summary>
/// What the window draws over the game, on one screen-space canvas in a scene of its own: the notice banner, the
/// menu and the frame-rate label, in that order from the bottom. The pointer reaches it through the engine's input
/// queue and its UI step, once a drawn frame, so one hit test serves every piece and all of it runs without a window.
/// </summary>
internal sealed class WindowOverlay
{
    readonly UiRenderer _ui = new(new UiShading());
    Vector2 _pointer = new(float.NaN);

    /// <summary>Builds the canvas and its pieces; <paramref name="menu"/> builds the menu on it, when there is one.</summary>
    public WindowOverlay(Func<Transform, EscMenu>? menu = null)
    {
        Scene = new Scene(new MemoryStore());
        var canvas = Scene.CreateObject("overlay");
        canvas.AddComponent<Canvas>();
        Notice = new NoticeBanner(canvas.Transform);
        Menu = menu?.Invoke(canvas.Transform);
        FrameRate = new FrameRateLabel(canvas.Transform);
    }

    /// <summary>The overlay's own scene: its canvas and UI, nothing of the game.</summary>
    public Scene Scene { get; }

    public NoticeBanner Notice { get; }
    public EscMenu? Menu { get; }
    public FrameRateLabel FrameRate { get; }

    /// <summary>This drawn frame's button events and pointer position (window pixels) into the overlay's input queue.</summary>
    public void Feed(GameViewport vp, Vector2 pointer, ReadOnlySpan<MouseButtonHook.Event> buttons)
    {
        Scene.ScreenSize = vp.Size;
        foreach (var e in buttons)
        {
            if (e.Down) Scene.Input.QueuePointerDown(vp.ToGame(e.Position));
            else Scene.Input.QueuePointerUp(vp.ToGame(e.Position));
        }
        var at = vp.ToGame(pointer);
        if (at == _pointer) return;
        _pointer = at;
        Scene.Input.QueuePointerMove(at);
    }

    /// <summary>One UI step over what was fed: a row clicked runs its choice here.</summary>
    public void Step(double realSeconds) => Scene.Step((float)Math.Min(realSeconds, 0.25));

    /// <summary>Draws the overlay over the game area.</summary>
    public void Draw(GameViewport vp, TextRenderer text)
    {
        Scene.ScreenSize = vp.Size;
        _ui.Gather(Scene, vp);
        _ui.Submit(text);
    }
}
