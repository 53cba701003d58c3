using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>Textures on the GPU, uploaded once per name and kept across scene loads; a white texture stands in for none.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly Action<string> _warn;

    public TextureCache(Action<string> warn)
    {
        _warn = warn;
        White = Upload(1, 1, [255, 255, 255, 255]);
        SoftDot = Upload(32, 32, SoftDotPixels(32));
    }

    /// <summary>A 1 × 1 white texture, for untextured materials.</summary>
    public Texture2D White { get; }

    /// <summary>A round dot that fades to its rim, for particles.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>The texture called <paramref name="name"/>, uploading it from the scene's assets the first time; white when unknown.</summary>
    public Texture2D Get(string? name, Assets assets)
    {
        if (name is null) return White;
        if (_byName.TryGetValue(name, out var t)) return t;
        if (!assets.Textures.TryGetValue(name, out var lazy))
        {
            if (_missing.Add(name)) _warn($"texture '{name}' is not among the scene's assets; drawing without it");
            return White;
        }
        var data = lazy.Value;
        t = Upload(data.Width, data.Height, data.Rgba);
        _byName[name] = t;
        return t;
    }

    static Texture2D Upload(int w, int h, byte[] rgba)
    {
        var image = new Raylib_cs.Image
        {
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)rgba.Length),
        };
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    static byte[] SoftDotPixels(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(255 * MathF.Sqrt(a));
            }
        return px;
    }

    public void Dispose()
    {
        foreach (var t in _byName.Values) Raylib.UnloadTexture(t);
        _byName.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftDot);
    }
}
