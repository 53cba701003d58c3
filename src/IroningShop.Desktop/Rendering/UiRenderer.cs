using System.Numerics;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;
using static IroningShop.Desktop.Rendering.Colors;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Draws the scene's UI after the 3D view: panels, sprites, buttons in their normal, hovered, pressed and disabled looks,
/// and labels. Screen-space canvases are in game pixels (origin bottom-left); world-space ones are projected by the
/// engine through the main camera.
/// </summary>
internal sealed class UiRenderer(TextRenderer text)
{
    readonly List<UiElement> _drawList = new();

    /// <summary>Elements drawn in the last frame.</summary>
    public int LastElementCount { get; private set; }

    public void Draw(Scene scene, GameViewport viewport)
    {
        scene.Ui.BuildDrawList(_drawList);
        LastElementCount = _drawList.Count;
        for (int i = 0; i < _drawList.Count; i++)
        {
            var e = _drawList[i];
            var rect = WindowRect(e, viewport, out float pixelsPerUnit);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            switch (e)
            {
                case Button b: DrawButton(b, rect, pixelsPerUnit); break;
                case Platform.Image img: DrawImage(img.Sprite, img.Color, img.CornerRadius * pixelsPerUnit, rect); break;
                case Text t: DrawText(t, rect, pixelsPerUnit); break;
            }
        }
    }

    static Rectangle WindowRect(UiElement e, GameViewport viewport, out float pixelsPerUnit)
    {
        var (min, max) = e.GetScreenRect();
        var topLeft = viewport.ToWindow(new Vector2(min.X, max.Y));
        float w = max.X - min.X, h = max.Y - min.Y;
        pixelsPerUnit = e.Size.Y > 0 ? h / e.Size.Y : e.Size.X > 0 ? w / e.Size.X : 1f;
        return new Rectangle(topLeft.X, topLeft.Y, w, h);
    }

    void DrawButton(Button b, Rectangle rect, float pixelsPerUnit)
    {
        var c = b.Color;
        if (!b.Interactable) c = Greyed(c);
        else if (b.IsPressed)
        {
            c = Darken(c, 0.78f);
            // A pressed button sinks a little.
            float inset = MathF.Min(rect.Width, rect.Height) * 0.03f;
            rect = new Rectangle(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        }
        else if (b.IsHovered) c = Lighten(c, 0.15f);
        DrawImage(b.Sprite, c, b.CornerRadius * pixelsPerUnit, rect);
    }

    static void DrawImage(string? sprite, Platform.Color color, float radius, Rectangle rect)
    {
        if (color.A <= 0.001f) return;
        if (sprite is not null && Sprites.TryDraw(sprite, rect, color)) return;
        var c = ToRaylib(color);
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (radius > 0.5f && shorter > 0)
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shorter), 8, c);
        else
            Raylib.DrawRectangleRec(rect, c);
    }

    void DrawText(Text t, Rectangle rect, float pixelsPerUnit)
    {
        if (t.Color.A <= 0.001f || string.IsNullOrEmpty(t.Value)) return;
        float size = t.FontSize * pixelsPerUnit;
        float spacing = t.CharacterSpacing / 100f * size;
        text.Draw(t.Value, rect, size, spacing, t.Alignment, ToRaylib(t.Color));
    }
}
