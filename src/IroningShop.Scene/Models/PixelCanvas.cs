/*
 * Holds an image as unclamped floats so that repeated scaling and blending lose no precision to
 * byte rounding. Pixel access goes through Index, which wraps coordinates around the edges, and
 * ToTexture does the only conversion to bytes.
 */
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>A small floating-point RGB image to paint textures in, then pack as RGBA8.</summary>
sealed class PixelCanvas
{
    /// <summary>
    /// Row by row, three floats (R, G, B) per pixel; values may pass 1 until packed.
    /// </summary>
    readonly float[] _rgb;

    public PixelCanvas(int width, int height, Color fill)
    {
        Width = width; Height = height;
        _rgb = new float[width * height * 3];
        for (int i = 0; i < width * height; i++) { _rgb[i * 3] = fill.R; _rgb[i * 3 + 1] = fill.G; _rgb[i * 3 + 2] = fill.B; }
    }

    public int Width { get; }
    public int Height { get; }

    public Color Get(int x, int y)
    {
        int i = Index(x, y);
        return new Color(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public void Set(int x, int y, Color c)
    {
        int i = Index(x, y);
        _rgb[i] = c.R; _rgb[i + 1] = c.G; _rgb[i + 2] = c.B;
    }

    /// <summary>Multiplies a pixel's brightness (coordinates wrap, so strokes tile).</summary>
    public void Scale(int x, int y, float factor)
    {
        int i = Index(x, y);
        _rgb[i] *= factor; _rgb[i + 1] *= factor; _rgb[i + 2] *= factor;
    }

    /// <summary>Blends a pixel toward a colour by <paramref name="t"/> (0..1).</summary>
    public void Blend(int x, int y, Color c, float t)
    {
        int i = Index(x, y);
        _rgb[i] += (c.R - _rgb[i]) * t; _rgb[i + 1] += (c.G - _rgb[i + 1]) * t; _rgb[i + 2] += (c.B - _rgb[i + 2]) * t;
    }

    /// <summary>
    /// Wraps like Set: x0 = Width - 1 with w = 2 paints the last and first columns. A zero or
    /// negative size paints nothing.
    /// </summary>
    public void FillRect(int x0, int y0, int w, int h, Color c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) Set(x, y, c);
    }

    public TextureData ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            bytes[i * 4] = ToByte(_rgb[i * 3]);
            bytes[i * 4 + 1] = ToByte(_rgb[i * 3 + 1]);
            bytes[i * 4 + 2] = ToByte(_rgb[i * 3 + 2]);
            // The canvas stores no alpha, so each pixel is packed opaque.
            bytes[i * 4 + 3] = 255;
        }
        return new TextureData(name, Width, Height, bytes);
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added size and second
    /// remainder: with Width 8, x = -1 gives -1, then 7.
    /// </summary>
    int Index(int x, int y)
    {
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        return (y * Width + x) * 3;
    }

    /// <summary>
    /// Clamping comes before the cast because a byte would wrap: 1.2 gives 306, which would become
    /// 50 instead of 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
