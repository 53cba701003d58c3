using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// A font's glyphs rasterised and packed into one picture, in memory only: no GPU object, so it can be made on any
/// thread (the start-up worker makes it while the window opens). <see cref="TextRenderer"/> uploads the picture and
/// takes the glyph tables over; one not taken is freed by <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    // What raylib's own loader pads each glyph with, so filtering never reads a neighbour.
    const int Padding = 4;
    const int WhiteBlock = 3;

    GlyphInfo* _glyphs;
    Rectangle* _recs;
    Image _image;

    FontAtlas(string path, int pixelSize, GlyphInfo* glyphs, Rectangle* recs, Image image, int count)
    {
        Path = path;
        PixelSize = pixelSize;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
        GlyphCount = count;
    }

    /// <summary>The font file the glyphs come from.</summary>
    public string Path { get; }

    /// <summary>The size the glyphs were rasterised at, in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Number of glyphs (one per codepoint asked for).</summary>
    public int GlyphCount { get; }

    /// <summary>Width and height of the packed picture.</summary>
    public (int Width, int Height) Size => (_image.Width, _image.Height);

    /// <summary>The rectangle of glyph <paramref name="index"/> in the picture.</summary>
    public Rectangle Rect(int index) => _recs[index];

    /// <summary>The picture's grey and alpha at (<paramref name="x"/>, <paramref name="y"/>), from the top left; until it is uploaded.</summary>
    public (byte Grey, byte Alpha) Pixel(int x, int y)
    {
        if (_image.Data == null) throw new ObjectDisposedException(nameof(FontAtlas));
        if ((uint)x >= (uint)_image.Width || (uint)y >= (uint)_image.Height) throw new ArgumentOutOfRangeException(nameof(x));
        byte* p = (byte*)_image.Data + (y * _image.Width + x) * 2;
        return (p[0], p[1]);
    }

    /// <summary>The glyph's metrics (its codepoint, offsets and advance).</summary>
    public GlyphInfo Glyph(int index) => _glyphs[index];

    /// <summary>Rasterises <paramref name="codepoints"/> of the font at <paramref name="path"/>; null when the file cannot be read or holds no usable font. Safe on any thread.</summary>
    public static FontAtlas? Rasterise(string path, int pixelSize, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (codepoints.Length == 0 || FontCheck.Fault(file) is not null) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, Padding, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadImage(image);
            return null;
        }
        var atlas = new FontAtlas(path, pixelSize, glyphs, recs, image, codepoints.Length);
        atlas.White = atlas.FindWhiteBlock();
        return atlas;
    }

    /// <summary>
    /// A texel of the picture that is opaque white with opaque white all round, so shapes drawn with it come out their
    /// own colour even when filtered; null when the picture has no such corner.
    /// </summary>
    public Rectangle? White { get; private set; }

    // raylib leaves a 3x3 opaque white block in the atlas's bottom-right corner. Shapes drawn from it share the labels'
    // texture and sampler: one shading variant fewer for a software rasteriser to compile before the first frame, and
    // until the flat UI shader is loaded labels and panels batch into the same draw calls. Taken only when the block is
    // there and no glyph's padding reaches it.
    Rectangle? FindWhiteBlock()
    {
        int w = _image.Width, h = _image.Height;
        if (_image.Format != PixelFormat.UncompressedGrayAlpha || w < WhiteBlock + Padding || h < WhiteBlock + Padding) return null;
        for (int y = h - WhiteBlock; y < h; y++)
            for (int x = w - WhiteBlock; x < w; x++)
                if (Pixel(x, y) != (255, 255)) return null;
        var block = new Rectangle(w - WhiteBlock, h - WhiteBlock, WhiteBlock, WhiteBlock);
        for (int i = 0; i < GlyphCount; i++)
        {
            var r = _recs[i];
            var padded = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            if (Raylib.CheckCollisionRecs(padded, block)) return null;
        }
        return new Rectangle(w - WhiteBlock + 1, h - WhiteBlock + 1, 1, 1);
    }

    /// <summary>Uploads the picture and hands the glyph tables to the returned font (freed with it by <c>UnloadFont</c>); call on the window's thread, once.</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new ObjectDisposedException(nameof(FontAtlas));
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_image),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_image);
        _image = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>
    /// Uploads the picture a second time as white with the glyphs' coverage as alpha, stored blue first (which a software
    /// rasteriser's fast path for textured quads reads); id 0 where the driver cannot make it. Call on the window's
    /// thread, before <see cref="Upload"/>; bilinear-sampled.
    /// </summary>
    public Texture2D UploadBlueFirst()
    {
        if (_glyphs == null) throw new ObjectDisposedException(nameof(FontAtlas));
        int w = _image.Width, h = _image.Height;
        if (_image.Format != PixelFormat.UncompressedGrayAlpha) return default;
        var pixels = new byte[w * h * 4];
        byte* src = (byte*)_image.Data;
        for (int i = 0; i < w * h; i++)
        {
            byte grey = src[2 * i];
            pixels[4 * i] = grey;
            pixels[4 * i + 1] = grey;
            pixels[4 * i + 2] = grey;
            pixels[4 * i + 3] = src[2 * i + 1];
        }
        uint id;
        fixed (byte* p = pixels) id = GlDriver.BgraTexture(w, h, p);
        if (id == 0) return default;
        var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Frees what <see cref="Upload"/> did not hand over.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, GlyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
        _image = default;
    }
}
