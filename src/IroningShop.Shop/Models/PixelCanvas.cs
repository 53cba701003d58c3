/*
 * Holds a grid of float colours that painters fill pixel by pixel and then pack into RGBA8 bytes
 * in one pass. Values outside 0..1 survive until packing, which limits them and sets alpha to 255.
 */
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>A small floating-point RGB image to paint textures in, then pack as RGBA8.</summary>
sealed class PixelCanvas
{
    readonly float[] _rgb;

    public PixelCanvas(int width, int height, Color fill)
    {
        Width = width; Height = height;
        _rgb = new float[width * height * 3];
        for (int i = 0; i < width * height; i++) { _rgb[i * 3] = fill.R; _rgb[i * 3 + 1] = fill.G; _rgb[i * 3 + 2] = fill.B; }
    }

    public int Width { get; }
    public int Height { get; }

    public void Set(int x, int y, Color c)
    {
        int i = Index(x, y);
        _rgb[i] = c.R; _rgb[i + 1] = c.G; _rgb[i + 2] = c.B;
    }

    public TextureData ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            bytes[i * 4] = ToByte(_rgb[i * 3]);
            bytes[i * 4 + 1] = ToByte(_rgb[i * 3 + 1]);
            bytes[i * 4 + 2] = ToByte(_rgb[i * 3 + 2]);
            bytes[i * 4 + 3] = 255;
        }
        return new TextureData(name, Width, Height, bytes);
    }

    /// <summary>
    /// Wraps coordinates on both axes, so painting past an edge lands on the opposite side: with
    /// width 32, x = -1 becomes 31.
    /// </summary>
    int Index(int x, int y)
    {
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        return (y * Width + x) * 3;
    }

    /// <summary>
    /// Clamping after rounding stops the byte cast from wrapping: 1.08 gives 275, stored as 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
