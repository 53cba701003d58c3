using System.Numerics;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Rendering;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>The small menu Esc opens over the game: continue, fullscreen, quit. The game keeps running underneath.</summary>
internal sealed class EscMenu
{
    public enum Choice { None, Continue, Fullscreen, Quit }

    static readonly (string Label, Choice Choice)[] Items =
    [
        ("Continue", Choice.Continue),
        ("Fullscreen", Choice.Fullscreen),
        ("Quit", Choice.Quit),
    ];

    readonly MenuSelection _selection = new(Items.Length);
    System.Numerics.Vector2 _lastMouse;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        IsOpen = true;
        _selection.Reset();
        // A pointer resting over an entry when the menu opens does not choose it; only moving it does.
        _lastMouse = Raylib.GetMousePosition();
    }

    public void Close() => IsOpen = false;

    /// <summary>Reads this drawn frame's clicks and key taps and returns what was chosen.</summary>
    public Choice Update(GameViewport vp, RaylibInput input)
    {
        if (!IsOpen) return Choice.None;
        var mouse = Raylib.GetMousePosition();
        bool moved = mouse != _lastMouse;
        _lastMouse = mouse;
        int under = ItemAt(vp, mouse);
        // The click counts where it was released, which a quick click may no longer be under the pointer's poll.
        if (input.Released(out var at) && ItemAt(vp, at) is var hit and >= 0) return Items[hit].Choice;
        var keys = input.Keys;
        bool enter = (keys.Tapped(KeyboardKey.Enter) && !keys.TappedWithAlt(KeyboardKey.Enter))
            || (keys.Tapped(KeyboardKey.KpEnter) && !keys.TappedWithAlt(KeyboardKey.KpEnter));
        int chosen = _selection.Step(moved ? under : -1, keys.Tapped(KeyboardKey.Down), keys.Tapped(KeyboardKey.Up), enter);
        return chosen >= 0 ? Items[chosen].Choice : Choice.None;
    }

    public void Draw(GameViewport vp, TextRenderer text)
    {
        if (!IsOpen) return;
        Raylib.DrawRectangle(vp.X, vp.Y, vp.Width, vp.Height, new Raylib_cs.Color(0, 0, 0, 150));
        float unit = vp.Height / 1920f;
        var panel = PanelRect(vp);
        Raylib.DrawRectangleRounded(panel, 0.12f, 8, new Raylib_cs.Color(250, 246, 238, 255));
        text.Draw("Menu", new Rectangle(panel.X, panel.Y + 20 * unit, panel.Width, 110 * unit), 80 * unit, 0, Platform.TextAlignment.Center, new Raylib_cs.Color(60, 50, 45, 255));
        for (int i = 0; i < Items.Length; i++)
        {
            var r = ItemRect(vp, i);
            // Both fills keep white text at 6.9:1 or better; the chosen entry is darker and ringed in gold.
            bool chosen = i == _selection.Current;
            var fill = chosen ? new Raylib_cs.Color(12, 60, 120, 255) : new Raylib_cs.Color(31, 90, 158, 255);
            Raylib.DrawRectangleRounded(r, 0.4f, 8, fill);
            if (chosen) Raylib.DrawRectangleRoundedLinesEx(r, 0.4f, 8, MathF.Max(2f, 6f * unit), new Raylib_cs.Color(255, 210, 74, 255));
            string label = Items[i].Choice == Choice.Fullscreen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Window" : Items[i].Label;
            text.Draw(label, r, 64 * unit, 0, Platform.TextAlignment.Center, Raylib_cs.Color.White);
        }
    }

    /// <summary>The menu's panel in window pixels.</summary>
    internal static Rectangle PanelRect(GameViewport vp) => new(vp.X + vp.Width * 0.15f, vp.Y + vp.Height * 0.3f, vp.Width * 0.7f, vp.Height * 0.4f);

    static int ItemAt(GameViewport vp, System.Numerics.Vector2 p)
    {
        for (int i = 0; i < Items.Length; i++)
            if (Raylib.CheckCollisionPointRec(p, ItemRect(vp, i))) return i;
        return -1;
    }

    static Rectangle ItemRect(GameViewport vp, int i)
    {
        float w = vp.Width * 0.56f, h = vp.Height * 0.07f;
        return new Rectangle(vp.X + (vp.Width - w) * 0.5f, vp.Y + vp.Height * 0.39f + i * h * 1.3f, w, h);
    }
}
