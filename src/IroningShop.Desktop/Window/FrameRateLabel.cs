using IroningShop.Desktop.Rendering;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>"60 fps" in the game area's bottom-left corner, over everything else, when the player asked for it; the texts are made once, so showing it allocates nothing.</summary>
internal sealed class FrameRateLabel
{
    const int Highest = 1000;
    readonly string[] _texts = new string[Highest + 1];

    public void Draw(GameViewport vp, TextRenderer text)
    {
        int fps = Math.Clamp(Raylib.GetFPS(), 0, Highest);
        var label = _texts[fps] ??= $"{fps} fps";
        float unit = vp.Height / 1920f;
        // Bottom left, where the shop shows only floor: nothing the player reads is covered.
        var r = new Rectangle(vp.X + 20 * unit, vp.Y + vp.Height - 90 * unit, 260 * unit, 70 * unit);
        Raylib.DrawRectangleRounded(r, 0.4f, 6, new Raylib_cs.Color(0, 0, 0, 170));
        text.Draw(label, r, 52 * unit, 0, Platform.TextAlignment.Center, Raylib_cs.Color.White);
    }
}
