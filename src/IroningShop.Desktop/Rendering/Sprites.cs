/*
 * Paints small icons from raylib circles, rings and rectangles instead of image files.
 * UiRenderer.DrawPanel passes a panel's sprite name to TryDraw, which picks the matching shape
 * method; on false nothing has been drawn, and the caller paints a plain panel instead. The shapes
 * scale with the rectangle's shorter side around its centre, so a stretched rectangle does not
 * distort them. No state is kept, but within a method the draw order matters, as later shapes
 * paint over earlier ones.
 */
using System.Numerics;
using Raylib_cs;
using static IroningShop.Desktop.Rendering.Colors;

namespace IroningShop.Desktop.Rendering;

/// <summary>The sprites the scene names, drawn from shapes into their rectangle and tinted by the element's colour.</summary>
internal static class Sprites
{
    /// <summary>Draws the sprite called <paramref name="name"/>; false when the name is unknown.</summary>
    public static bool TryDraw(string name, Rectangle r, Platform.Color tint)
    {
        // Names match exactly, case included: "Coin" falls through to the default.
        switch (name)
        {
            case "coin": Coin(r, tint); return true;
            case "lock": Lock(r, tint); return true;
            case "finger": Finger(r, tint); return true;
            case "tap": Tap(r, tint); return true;
            default: return false;
        }
    }

    static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    static void Coin(Rectangle r, Platform.Color tint)
    {
        var c = Centre(r);
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        var gold = Mul(tint, new Platform.Color(1f, 0.78f, 0.15f));
        Raylib.DrawCircleV(c, rad, ToRaylib(Darken(gold, 0.72f)));
        Raylib.DrawCircleV(c, rad * 0.86f, ToRaylib(gold));
        Raylib.DrawRing(c, rad * 0.56f, rad * 0.66f, 0, 360, 24, ToRaylib(Darken(gold, 0.8f)));
        Raylib.DrawCircleV(c - new Vector2(rad * 0.3f, rad * 0.3f), rad * 0.14f, ToRaylib(Lighten(gold, 0.6f)));
    }

    static void Lock(Rectangle r, Platform.Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        var body = new Rectangle(c.X - s * 0.36f, c.Y - s * 0.06f, s * 0.72f, s * 0.5f);
        var metal = Mul(tint, new Platform.Color(0.85f, 0.85f, 0.9f));
        // Window y points down, so 180 to 360 degrees is the upper half of the ring. Its centre
        // lies on the body's top edge, and the body is drawn afterwards, so the two join without a
        // gap.
        Raylib.DrawRing(new Vector2(c.X, c.Y - s * 0.06f), s * 0.18f, s * 0.28f, 180, 360, 20, ToRaylib(Darken(metal, 0.8f)));
        Raylib.DrawRectangleRounded(body, 0.25f, 6, ToRaylib(metal));
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.13f), s * 0.07f, ToRaylib(Darken(metal, 0.35f)));
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.025f, c.Y + s * 0.15f, s * 0.05f, s * 0.12f), ToRaylib(Darken(metal, 0.35f)));
    }

    static void Finger(Rectangle r, Platform.Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        var skin = Mul(tint, new Platform.Color(1f, 0.86f, 0.72f));
        var edge = ToRaylib(Darken(skin, 0.6f));
        // The index finger points up from a rounded fist.
        var finger = new Rectangle(c.X - s * 0.09f, c.Y - s * 0.48f, s * 0.18f, s * 0.55f);
        var fist = new Rectangle(c.X - s * 0.2f, c.Y - s * 0.02f, s * 0.46f, s * 0.46f);
        // Both outlines go down before either fill; otherwise the fist's edge would cut across the
        // finger where they overlap (from 0.02 s above the centre to 0.07 s below).
        Raylib.DrawRectangleRounded(Grow(finger, 2), 1f, 8, edge);
        Raylib.DrawRectangleRounded(Grow(fist, 2), 0.5f, 8, edge);
        Raylib.DrawRectangleRounded(finger, 1f, 8, ToRaylib(skin));
        Raylib.DrawRectangleRounded(fist, 0.5f, 8, ToRaylib(skin));
    }

    static void Tap(Rectangle r, Platform.Color tint)
    {
        var c = Centre(r);
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        // The rings and the dot leave gaps between them (0.22, 0.45 to 0.6, 0.8 to 1 of the
        // radius), so their translucent colours never blend over each other.
        Raylib.DrawRing(c, rad * 0.8f, rad, 0, 360, 32, ToRaylib(tint, 0.45f));
        Raylib.DrawRing(c, rad * 0.45f, rad * 0.6f, 0, 360, 32, ToRaylib(tint, 0.75f));
        Raylib.DrawCircleV(c, rad * 0.22f, ToRaylib(tint));
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Multiplies channel by channel, alpha too, so a white tint keeps the base colour: a 0.5 grey
    /// tint turns the coin's 1, 0.78, 0.15 into 0.5, 0.39, 0.075.
    /// </summary>
    static Platform.Color Mul(Platform.Color a, Platform.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
