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

    int _hover;

    public bool IsOpen { get; private set; }

    public void Open() { IsOpen = true; _hover = 0; }

    public void Close() => IsOpen = false;

    /// <summary>Reads this drawn frame's clicks and key taps and returns what was chosen.</summary>
    public Choice Update(GameViewport vp, RaylibInput input)
    {
        if (!IsOpen) return Choice.None;
        var mouse = Raylib.GetMousePosition();
        bool released = input.Released(out var at);
        for (int i = 0; i < Items.Length; i++)
        {
            var r = ItemRect(vp, i);
            if (Raylib.CheckCollisionPointRec(mouse, r)) _hover = i;
            if (released && Raylib.CheckCollisionPointRec(at, r)) return Items[i].Choice;
        }
        var keys = input.Keys;
        if (keys.Tapped(KeyboardKey.Down)) _hover = (_hover + 1) % Items.Length;
        if (keys.Tapped(KeyboardKey.Up)) _hover = (_hover + Items.Length - 1) % Items.Length;
        if (keys.Tapped(KeyboardKey.Enter) && !keys.TappedWithAlt(KeyboardKey.Enter)) return Items[_hover].Choice;
        return Choice.None;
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
            var fill = i == _hover ? new Raylib_cs.Color(66, 150, 235, 255) : new Raylib_cs.Color(52, 120, 200, 255);
            Raylib.DrawRectangleRounded(r, 0.4f, 8, fill);
            string label = Items[i].Choice == Choice.Fullscreen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Window" : Items[i].Label;
            text.Draw(label, r, 64 * unit, 0, Platform.TextAlignment.Center, Raylib_cs.Color.White);
        }
    }

    /// <summary>The menu's panel in window pixels.</summary>
    internal static Rectangle PanelRect(GameViewport vp) => new(vp.X + vp.Width * 0.15f, vp.Y + vp.Height * 0.3f, vp.Width * 0.7f, vp.Height * 0.4f);

    static Rectangle ItemRect(GameViewport vp, int i)
    {
        float w = vp.Width * 0.56f, h = vp.Height * 0.07f;
        return new Rectangle(vp.X + (vp.Width - w) * 0.5f, vp.Y + vp.Height * 0.39f + i * h * 1.3f, w, h);
    }
}
