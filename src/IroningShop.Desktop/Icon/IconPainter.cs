using System.Numerics;
using Raylib_cs;

namespace IroningShop.Desktop.Icon;

/// <summary>
/// Paints the game's icon at any size: an iron on the shop's blue tile with a gold coin. Shapes are tested in a unit
/// square and each pixel is the mean of 4 × 4 samples, so small sizes stay smooth.
/// </summary>
internal static class IconPainter
{
    /// <summary>The sizes a desktop looks for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    const int Samples = 4;

    record struct Layer(Func<Vector2, bool> Inside, Vector4 Colour);

    static readonly Vector4 Tile = Rgb(0x2E, 0x7B, 0xD6), Body = Rgb(0xE8, 0x45, 0x3C), Sole = Rgb(0xDD, 0xE2, 0xEA),
        Handle = Rgb(0x33, 0x38, 0x45), Gold = Rgb(0xF6, 0xC2, 0x34), GoldRim = Rgb(0xC8, 0x8E, 0x12), Steam = new(1, 1, 1, 0.85f);

    // Back to front. The iron points left; its top falls from the back to the nose.
    static readonly Layer[] Layers =
    [
        new(p => RoundedSquare(p, 0.06f, 0.2f), Tile),
        new(p => Circle(p, new(0.22f, 0.36f), 0.04f) || Circle(p, new(0.3f, 0.26f), 0.033f) || Circle(p, new(0.23f, 0.17f), 0.027f), Steam),
        new(p => HandleArch(p), Handle),
        new(p => p.X is >= 0.14f and <= 0.86f && p.Y <= 0.72f && p.Y >= IronTop(p.X), Body),
        new(p => p.X is >= 0.14f and <= 0.86f && p.Y is >= 0.66f and <= 0.72f && p.Y >= IronTop(p.X), Sole),
        new(p => Circle(p, new(0.8f, 0.2f), 0.11f), GoldRim),
        new(p => Circle(p, new(0.8f, 0.2f), 0.085f), Gold),
    ];

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA pixels, rows top to bottom.</summary>
    public static byte[] Paint(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += Sample(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                var c = sum / (Samples * Samples);
                // Colours are summed premultiplied; the PNG holds them straight.
                float a = c.W;
                int i = (y * size + x) * 4;
                rgba[i] = ToByte(a > 0 ? c.X / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? c.Y / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? c.Z / a : 0);
                rgba[i + 3] = ToByte(a);
            }
        return rgba;
    }

    /// <summary>
    /// Writes ironing-shop-N.png for every size in <see cref="Sizes"/> into <paramref name="dir"/>, and the same icon as
    /// ironing-shop.ico (Windows) and ironing-shop.icns (macOS); returns the paths.
    /// </summary>
    public static IReadOnlyList<string> Export(string dir)
    {
        Directory.CreateDirectory(dir);
        // Raylib would note each file written on standard output, where the paths are the answer.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Encode(size, Paint(size));
        var paths = new List<string>();
        void Write(string name, byte[] bytes)
        {
            string path = Path.Combine(dir, name);
            File.WriteAllBytes(path, bytes);
            paths.Add(path);
        }
        foreach (int size in Sizes) Write($"ironing-shop-{size}.png", Png(size));
        Write("ironing-shop.ico", IconFiles.Ico([.. IconFiles.IcoSizes.Select(s => (s, Png(s)))]));
        Write("ironing-shop.icns", IconFiles.Icns([.. IconFiles.IcnsEntries.Select(e => (e.Type, Png(e.Size)))]));
        return paths;
    }

    /// <summary>The icon at <paramref name="size"/> pixels as a raylib image over <paramref name="rgba"/>; valid while the array is pinned.</summary>
    public static unsafe Image AsImage(byte* rgba, int size) =>
        new() { Data = rgba, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    // Raylib's image export encodes the PNG on the CPU: it needs no window, so it runs without a display too.
    static unsafe byte[] Encode(int size, byte[] rgba)
    {
        int length = 0;
        byte* png;
        fixed (byte* pixels = rgba)
        fixed (byte* type = ".png\0"u8)
            png = Raylib.ExportImageToMemory(AsImage(pixels, size), (sbyte*)type, &length);
        if (png == null || length <= 0) throw new IOException($"the {size}-pixel icon could not be encoded");
        try { return new ReadOnlySpan<byte>(png, length).ToArray(); }
        finally { Raylib.MemFree(png); }
    }

    static Vector4 Sample(Vector2 p)
    {
        var c = Vector4.Zero; // premultiplied
        foreach (var layer in Layers)
        {
            if (!layer.Inside(p)) continue;
            float a = layer.Colour.W;
            var premultiplied = new Vector4(layer.Colour.X * a, layer.Colour.Y * a, layer.Colour.Z * a, a);
            c = premultiplied + c * (1 - a);
        }
        return c;
    }

    // A quarter ellipse: steep at the nose, flat over the back, as an iron's profile is.
    static float IronTop(float x)
    {
        float t = 1 - Math.Clamp((x - 0.14f) / 0.72f, 0f, 1f);
        return 0.72f - 0.3f * MathF.Sqrt(1 - t * t);
    }

    static bool HandleArch(Vector2 p)
    {
        // A thick arch from the back of the body over to its middle.
        var centre = new Vector2(0.6f, 0.44f);
        var d = (p - centre) / new Vector2(0.2f, 0.16f);
        float r = d.Length();
        return p.Y <= 0.46f && r is >= 0.6f and <= 1f;
    }

    static bool Circle(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) <= radius * radius;

    static bool RoundedSquare(Vector2 p, float margin, float radius)
    {
        float lo = margin + radius, hi = 1 - margin - radius;
        var q = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.DistanceSquared(p, q) <= radius * radius && p.X >= margin && p.X <= 1 - margin && p.Y >= margin && p.Y <= 1 - margin;
    }

    static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
