namespace IroningShop.Desktop.Tests;

/// <summary>Contrast of text against what is behind it, as the web's accessibility guidelines measure it (1:1 to 21:1).</summary>
internal static class Contrast
{
    /// <summary>Relative luminance of an sRGB colour of 0..255 channels.</summary>
    public static double Luminance(double r, double g, double b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    static double Linear(double c)
    {
        c /= 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    public static double Ratio((double R, double G, double B) a, (double R, double G, double B) b)
    {
        double la = Luminance(a.R, a.G, a.B), lb = Luminance(b.R, b.G, b.B);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Measures a label drawn in <paramref name="png"/> within the pixel rectangle: its glyphs are the pixels close to
    /// its colour (their mean is the measured text colour), and what is behind it is the commonest colour of the
    /// pixels far from it. Null when too few glyph pixels are found to measure.
    /// </summary>
    public static (double Ratio, (double R, double G, double B) Text, (int R, int G, int B) Behind)? Measure(
        Png png, int x0, int y0, int x1, int y1, (byte R, byte G, byte B) textColour)
    {
        double r = 0, g = 0, b = 0;
        int glyph = 0;
        var behind = new Dictionary<int, int>();
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
            {
                var p = png.Pixel(x, y);
                int d = Math.Abs(p.R - textColour.R) + Math.Abs(p.G - textColour.G) + Math.Abs(p.B - textColour.B);
                if (d <= 45) { r += p.R; g += p.G; b += p.B; glyph++; }
                else if (d >= 150)
                {
                    // Near shades count together, so the antialiased edge of a panel does not win.
                    int key = (p.R >> 3) << 10 | (p.G >> 3) << 5 | p.B >> 3;
                    behind[key] = behind.GetValueOrDefault(key) + 1;
                }
            }
        if (glyph < 12 || behind.Count == 0) return null;
        int k = behind.MaxBy(kv => kv.Value).Key;
        var bg = (((k >> 10) & 31) * 8 + 4, ((k >> 5) & 31) * 8 + 4, (k & 31) * 8 + 4);
        var text = (r / glyph, g / glyph, b / glyph);
        return (Ratio(text, bg), text, bg);
    }
}
