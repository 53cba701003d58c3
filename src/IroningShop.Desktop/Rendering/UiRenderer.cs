using System.Numerics;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;
using static IroningShop.Desktop.Rendering.Colors;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Draws the scene's UI after the 3D view: panels, sprites, buttons in their normal, hovered, pressed and disabled looks,
/// and labels. Screen-space canvases are in game pixels (origin bottom-left); world-space ones are projected by the
/// engine through the main camera. <see cref="Gather"/> reads the scene; <see cref="Submit"/> only draws what was read.
/// </summary>
internal sealed class UiRenderer(UiShading shading, SpriteStamps? stamps = null)
{
    readonly List<UiElement> _drawList = new();
    UiCommand[] _commands = new UiCommand[64];
    int _count;

    /// <summary>Elements drawn in the last frame.</summary>
    public int LastElementCount => _count;

    /// <summary>The commands the last <see cref="Gather"/> read, in drawing order.</summary>
    public ReadOnlySpan<UiCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>
    /// Reads the scene's visible UI elements into draw commands, leaving out images whose flourish level is above
    /// <paramref name="flourishDrawn"/>; the opaque panels among them go into <paramref name="cover"/> when given.
    /// </summary>
    public void Gather(Scene scene, GameViewport viewport, ScreenCover? cover = null, UiLens? lens = null, int flourishDrawn = byte.MaxValue)
    {
        scene.Ui.BuildDrawList(_drawList);
        _count = 0;
        for (int i = 0; i < _drawList.Count; i++)
        {
            var e = _drawList[i];
            if (e is Platform.Image { Flourish: > 0 } shed && shed.Flourish > flourishDrawn) continue;
            var rect = WindowRect(e, viewport, lens, out float pixelsPerUnit);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            switch (e)
            {
                case Button b: AddButton(b, rect, pixelsPerUnit); break;
                case Platform.Image img: AddPanel(img.Sprite, img.Color, img.CornerRadius * pixelsPerUnit, rect); break;
                case Text t: AddLabel(t, rect, pixelsPerUnit); break;
                case Polyline line: AddLine(line, rect, pixelsPerUnit); break;
            }
        }
        if (stamps is not null)
            for (int i = 0; i < _count; i++)
            {
                ref readonly var c = ref _commands[i];
                if (c.Kind == UiCommandKind.Panel && SpriteStamps.CanStamp(c.Name)) stamps.Want(c.Name!, c.Color, c.Rect);
            }
        if (cover is null) return;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _commands[i];
            if (ShadeOf(c) == UiShade.FlatOpaque) cover.AddPanel(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, c.Radius);
        }
    }

    /// <summary>Draws the gathered commands, the labels with <paramref name="text"/> (the window's current font: it is replaced when the window grows).</summary>
    public void Submit(TextRenderer text)
    {
        bool stamping = false;
        var corners = shading.Corners;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _commands[i];
            bool stamp = c.Kind == UiCommandKind.Panel && stamps is not null && stamps.Has(c.Name, c.Color);
            // Kept-back corners go down before anything but a panel clear of them; they share the labels' shading.
            if (corners is { Pending: true } && (stamp || c.Kind != UiCommandKind.Panel || c.Name is not null || corners.Overlaps(c.Rect)))
                FlushCorners(corners);
            if (stamp != stamping)
            {
                // Stamps hold their colour premultiplied; a run of them is one draw call from one texture.
                if (stamp)
                {
                    shading.Use(UiShade.Textured);
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                }
                else Raylib.EndBlendMode();
                stamping = stamp;
            }
            if (stamp)
            {
                stamps!.TryStamp(c.Name!, c.Color, c.Rect);
                continue;
            }
            shading.Use(ShadeOf(c));
            if (c.Kind == UiCommandKind.Label) text.Draw(c.Name!, c.Rect, c.Size, c.Spacing, c.Alignment, ToRaylib(c.Color), shading.Loaded);
            else if (c.Kind == UiCommandKind.Segment)
                Raylib.DrawLineEx(new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.Width, c.Rect.Height), c.Size, ToRaylib(c.Color));
            else DrawPanel(c.Name, c.Color, c.Radius, c.Rect, corners);
        }
        if (stamping) Raylib.EndBlendMode();
        if (corners is { Pending: true }) FlushCorners(corners);
        shading.End();
    }

    void FlushCorners(PanelCorners corners)
    {
        shading.Use(UiShade.Textured);
        corners.Flush();
    }

    // Sprites are drawn from shapes too, but some of their parts are translucent whatever the tint.
    static UiShade ShadeOf(in UiCommand c) =>
        c.Kind == UiCommandKind.Label ? UiShade.Textured
        : c.Kind == UiCommandKind.Panel && c.Name is null && c.Color.A >= 0.999f ? UiShade.FlatOpaque
        : UiShade.Flat;

    ref UiCommand Next()
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        return ref _commands[_count++];
    }

    static Rectangle WindowRect(UiElement e, GameViewport viewport, UiLens? lens, out float pixelsPerUnit)
    {
        var (min, max) = lens is { Active: true } ? lens.Rect(e, out _) : e.GetScreenRect();
        var topLeft = viewport.ToWindow(new Vector2(min.X, max.Y));
        float w = max.X - min.X, h = max.Y - min.Y;
        pixelsPerUnit = e.Size.Y > 0 ? h / e.Size.Y : e.Size.X > 0 ? w / e.Size.X : 1f;
        return new Rectangle(topLeft.X, topLeft.Y, w, h);
    }

    void AddButton(Button b, Rectangle rect, float pixelsPerUnit)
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
        // Hover darkens rather than lightens, so the button's labels keep their contrast.
        else if (b.IsHovered) c = Darken(c, 0.86f);
        AddPanel(b.Sprite, c, b.CornerRadius * pixelsPerUnit, rect);
    }

    void AddPanel(string? sprite, Platform.Color color, float radius, Rectangle rect)
    {
        if (color.A <= 0.001f) return;
        ref var c = ref Next();
        c = new UiCommand { Kind = UiCommandKind.Panel, Rect = rect, Color = color, Radius = radius, Name = sprite };
    }

    void AddLine(Polyline line, Rectangle rect, float pixelsPerUnit)
    {
        if (line.Color.A <= 0.001f) return;
        float width = MathF.Max(1f, line.Thickness * pixelsPerUnit);
        for (int i = 1; i < line.Count; i++)
        {
            Vector2 a = line[i - 1], b = line[i];
            ref var c = ref Next();
            // Rectangle fractions from the bottom-left corner to window pixels (y down).
            c = new UiCommand
            {
                Kind = UiCommandKind.Segment, Color = line.Color, Size = width,
                Rect = new Rectangle(rect.X + a.X * rect.Width, rect.Y + (1f - a.Y) * rect.Height, rect.X + b.X * rect.Width, rect.Y + (1f - b.Y) * rect.Height),
            };
        }
    }

    void AddLabel(Text t, Rectangle rect, float pixelsPerUnit)
    {
        string value = t.Value;
        if (t.Color.A <= 0.001f || string.IsNullOrEmpty(value)) return;
        float size = t.FontSize * pixelsPerUnit;
        ref var c = ref Next();
        c = new UiCommand
        {
            Kind = UiCommandKind.Label, Rect = rect, Color = t.Color, Name = value,
            Size = size, Spacing = t.CharacterSpacing / 100f * size, Alignment = t.Alignment,
        };
    }

    static void DrawPanel(string? sprite, Platform.Color color, float radius, Rectangle rect, PanelCorners? corners)
    {
        if (sprite is not null && Sprites.TryDraw(sprite, rect, color)) return;
        var c = ToRaylib(color);
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (radius > 0.5f && shorter > 0 && corners is not null)
            corners.Draw(rect, radius, c);
        else if (radius > 0.5f && shorter > 0)
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shorter), 8, c);
        else
            Raylib.DrawRectangleRec(rect, c);
    }
}
