/*
 * Draws a notice as white centred text on a red rounded box near the top of the viewport.
 * Position, size and font all scale with viewport height, in units of 1/1920 of it, and the text
 * is broken into lines before drawing.
 */
using IroningShop.Desktop.Rendering;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>A one-time message across the top of the game area.</summary>
internal static class NoticeBanner
{
    /// <summary>How long the notice stays up.</summary>
    public const double Seconds = 8;

    public static void Draw(GameViewport vp, TextRenderer text, string message)
    {
        float unit = vp.Height / 1920f;
        var r = new Rectangle(vp.X + 40 * unit, vp.Y + 330 * unit, vp.Width - 80 * unit, 200 * unit);
        Raylib.DrawRectangleRounded(r, 0.2f, 8, new Color(178, 38, 38, 255));
        var inner = new Rectangle(r.X + 30 * unit, r.Y, r.Width - 60 * unit, r.Height);
        text.Draw(Wrap(message, 34), inner, 40 * unit, 0, Platform.TextAlignment.Center, Color.White);
    }

    static string Wrap(string s, int width)
    {
        var words = s.Split(' ');
        var lines = new List<string>();
        var line = "";
        foreach (var w in words)
        {
            // The 1 counts the joining space: at width 34, a 30-character line takes a 3-letter
            // word but not a 4-letter one. A word longer than the width stays whole.
            if (line.Length > 0 && line.Length + 1 + w.Length > width) { lines.Add(line); line = w; }
            else line = line.Length == 0 ? w : line + " " + w;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join('\n', lines);
    }
}
