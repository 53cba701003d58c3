namespace IroningShop.Platform;

/// <summary>An RGBA8 image, row 0 at the top.</summary>
public sealed class TextureData
{
    /// <summary>Creates a texture; <paramref name="rgba"/> must hold width × height × 4 bytes.</summary>
    public TextureData(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': expected {width * height * 4} bytes.");
        Name = name; Width = width; Height = height; Rgba = rgba;
    }

    /// <summary>Name in the library.</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Pixels, RGBA8, row-major.</summary>
    public byte[] Rgba { get; }
}
