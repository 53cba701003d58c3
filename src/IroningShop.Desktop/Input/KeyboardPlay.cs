using System.Numerics;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Plays the shop from the keyboard. Every key that presses something clicks where a player would (the focused
/// button's centre, a spot of the shop with no button on it), so the game, its refusals and its sounds answer as they
/// do a click; the view's keys go the wheel's way (zoom) and the input's slide steps (pan), which a recording keeps.
/// </summary>
internal sealed class KeyboardPlay(RaylibInput input)
{
    const string HomeButton = "anasayfabutonu", CloseButton = "upgradeekranikapatbuton";

    // A held arrow slides on after a short wait, this many steps a second.
    const double HoldDelay = 0.3;
    const float HeldStepsPerSecond = 6f;

    readonly double[] _held = new double[2];

    /// <summary>The focus, drawn by <see cref="Draw"/>.</summary>
    public FocusRing Ring { get; } = new();

    static readonly (KeyboardKey Key, Vector2 Direction)[] Arrows =
    [
        (KeyboardKey.Left, new(-1, 0)), (KeyboardKey.Right, new(1, 0)), (KeyboardKey.Up, new(0, 1)), (KeyboardKey.Down, new(0, -1)),
    ];

    /// <summary>Once per drawn frame while the shop has the keys (no menu open): this frame's taps, after the mouse's events.</summary>
    public void Update(GameHost host, double real)
    {
        var scene = host.Scene;
        var keys = input.Keys;
        // A mouse click hands the play back to the mouse.
        if (input.Clicked()) Ring.Clear();
        Ring.Refresh(scene);
        for (int i = keys.Count(KeyboardKey.Tab); i > 0; i--) Ring.Step(scene, keys.ShiftDown ? -1 : 1);
        for (int a = 0; a < Arrows.Length; a++)
        {
            var (key, direction) = Arrows[a];
            for (int i = keys.Count(key); i > 0; i--)
                if (!Ring.Move(scene, direction) && direction.Y == 0) host.Input.QueuePan(direction.X);
        }
        SlideWhileHeld(host, real);
        if (Ring.Focused is { } focused && (keys.Tapped(KeyboardKey.Enter) && !keys.TappedWithAlt(KeyboardKey.Enter) || keys.Tapped(KeyboardKey.KpEnter)))
            input.ClickAt(FocusRing.Centre(focused));
        for (int i = keys.Count(KeyboardKey.Space); i > 0; i--)
            if (FreeSpot(scene) is { } spot) input.ClickAt(spot);
        if (keys.Tapped(KeyboardKey.U) && UpgradesButton(scene) is { } upgrades) input.ClickAt(FocusRing.Centre(upgrades));
        int zoom = keys.Count(KeyboardKey.Equal) + keys.Count(KeyboardKey.KpAdd) - keys.Count(KeyboardKey.Minus) - keys.Count(KeyboardKey.KpSubtract);
        if (zoom != 0) input.Zoom(zoom);
    }

    void SlideWhileHeld(GameHost host, double real)
    {
        for (int side = 0; side < 2; side++)
        {
            var key = side == 0 ? KeyboardKey.Left : KeyboardKey.Right;
            if (Ring.Focused is not null || !Raylib.IsKeyDown(key)) { _held[side] = 0; continue; }
            double before = _held[side];
            _held[side] += real;
            double past = _held[side] - Math.Max(before, HoldDelay);
            if (past > 0) host.Input.QueuePan((side == 0 ? -1f : 1f) * (float)(past * HeldStepsPerSecond));
        }
    }

    /// <summary>The home button while it opens the upgrades, else the upgrade screen's close button: what U clicks.</summary>
    static Button? UpgradesButton(Scene scene)
    {
        var home = scene.Find(HomeButton)?.GetComponent<Button>();
        var target = home is { Interactable: true } ? home : scene.Find(CloseButton)?.GetComponent<Button>();
        return target is { IsActiveAndEnabled: true } ? target : null;
    }

    /// <summary>A spot of the shop that no button or panel covers, the middle of the screen first; null when the UI covers it all.</summary>
    public static Vector2? FreeSpot(Scene scene)
    {
        var s = scene.ScreenSize;
        var centre = s * 0.5f;
        if (scene.Ui.HitTest(centre) is null) return centre;
        for (float y = 0.45f; y >= 0.15f; y -= 0.1f)
            for (float x = 0.1f; x < 0.95f; x += 0.2f)
            {
                var p = new Vector2(s.X * x, s.Y * y);
                if (scene.Ui.HitTest(p) is null) return p;
                p.Y = s.Y * (1f - y);
                if (scene.Ui.HitTest(p) is null) return p;
            }
        return null;
    }

    /// <summary>Draws the focus ring round the focused button: a bright line on a dark one, seen on any colour.</summary>
    public void Draw(GameViewport vp, Rendering.UiLens lens)
    {
        if (Ring.Focused is not { IsActiveAndEnabled: true } b) return;
        var (min, max) = lens.Rect(b, out _);
        var topLeft = vp.ToWindow(new Vector2(min.X, max.Y));
        float k = vp.Height / 960f;
        float grow = 5f * k;
        var r = new Rectangle(topLeft.X - grow, topLeft.Y - grow, max.X - min.X + 2 * grow, max.Y - min.Y + 2 * grow);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 8, 6f * k, new Raylib_cs.Color(20, 20, 30, 230));
        Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 8, 3f * k, new Raylib_cs.Color(255, 214, 10, 255));
    }
}
