namespace IroningShop.Desktop.Rendering;

/// <summary>Conversions from the engine's 0..1 colours to raylib's bytes, and the few colour moves the UI needs.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(Platform.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color ToRaylib(Platform.Color c, float alpha) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Platform.Color Lighten(Platform.Color c, float t) =>
        new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    public static Platform.Color Darken(Platform.Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A disabled button: an opaque grey, a little lighter for lighter colours, dark enough for white and gold text.</summary>
    public static Platform.Color Greyed(Platform.Color c)
    {
        float g = 0.24f + (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.12f;
        return new(g, g, g, 1f);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
