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
    bool _down;

    /// <summary>How much larger the overlay is drawn (the UI scale); the pointer is read through <see cref="Lens"/>.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Where the overlay is drawn at <see cref="UiScale"/>, brought up to date as it is drawn.</summary>
    public UiLens Lens { get; } = new();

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
            var p = Lens.ToGame(Scene, vp.ToGame(e.Position), e.Down && !_down ? UiLens.Press.Start : UiLens.Press.Held);
            if (e.Down) Scene.Input.QueuePointerDown(p);
            else Scene.Input.QueuePointerUp(p);
            _down = e.Down;
        }
        var at = Lens.ToGame(Scene, vp.ToGame(pointer), _down ? UiLens.Press.Held : UiLens.Press.None);
        if (at == _pointer) return;
        _pointer = at;
        Scene.Input.QueuePointerMove(at);
    }

    /// <summary>One UI step over what was fed: a row clicked runs its choice here.</summary>
    public void Step(double realSeconds) => Scene.Step((float)Math.Min(realSeconds, 0.25));

    /// <summary>Draws the overlay over the game area, its grown pieces kept clear of those <paramref name="below"/> (the game's UI) placed.</summary>
    public void Draw(GameViewport vp, TextRenderer text, UiLens? below = null)
    {
        Scene.ScreenSize = vp.Size;
        Lens.Update(Scene, UiScale, below);
        _ui.Gather(Scene, vp, lens: Lens);
        _ui.Submit(text);
    }
}
