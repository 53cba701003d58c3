using System.Numerics;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Draws labels with one font loaded once at the largest size needed (drawing larger than that blurs). Lays text out
/// itself, glyph by glyph, so a frame of labels allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    const float LineHeight = 1.15f;
    readonly bool _own;
    readonly bool _shapes;
    // The same glyphs from a blue-first copy of the picture, for labels drawn with UiShading's textured shader (raylib's
    // default one reads such quads wrongly on llvmpipe's fast path); shapes keep sharing the first copy.
    readonly Font _blueFirst;

    /// <summary>Rasterises the font at <paramref name="fontPath"/> here and uploads it; the built-in font when there is none.</summary>
    public TextRenderer(string? fontPath, int pixelSize, Action<string> log)
        : this(fontPath is null ? null : FontAtlas.Rasterise(fontPath, pixelSize, Codepoints), fontPath, log)
    {
    }

    /// <summary>Uploads <paramref name="atlas"/> (rasterised on any thread from <paramref name="fontPath"/>) and takes it over; the built-in font when there is none.</summary>
    public TextRenderer(FontAtlas? atlas, string? fontPath, Action<string> log)
    {
        if (atlas is not null)
        {
            var blueFirst = atlas.UploadBlueFirst();
            var font = atlas.Upload();
            if (font.Texture.Id != 0)
            {
                // Bilinear only: mipmaps would cost ~150 ms of start-up on software GL.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                _blueFirst = font;
                if (blueFirst.Id != 0) _blueFirst.Texture = blueFirst;
                _own = true;
                if (atlas.White is { } white)
                {
                    Raylib.SetShapesTexture(font.Texture, white);
                    _shapes = true;
                }
                log($"font {atlas.Path} at {atlas.PixelSize} px");
                return;
            }
            Raylib.UnloadFont(font);
            if (blueFirst.Id != 0) Rlgl.UnloadTexture(blueFirst.Id);
        }
        // A missing font was said once where it was looked for; a file that fails to load is said here.
        if (fontPath is not null) log($"font {fontPath} could not be loaded; using raylib's pixel font");
        Font = Raylib.GetFontDefault();
        _blueFirst = Font;
    }

    /// <summary>The loaded font.</summary>
    public Font Font { get; }

    /// <summary>Width in pixels of one line of <paramref name="text"/> (from <paramref name="start"/>, <paramref name="length"/> chars).</summary>
    public float MeasureLine(string text, int start, int length, float size, float spacing)
    {
        float scale = size / Font.BaseSize;
        float width = 0;
        int glyphs = 0;
        for (int i = start; i < start + length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            width += Advance(cp) * scale;
            glyphs++;
        }
        if (glyphs > 1) width += spacing * (glyphs - 1);
        return width;
    }

    /// <summary>
    /// Draws <paramref name="text"/> in the window rectangle, aligned horizontally and centred vertically; lines split at
    /// '\n'. From the blue-first copy when <paramref name="blueFirst"/> (only under <see cref="UiShading"/>'s textured shader).
    /// </summary>
    public void Draw(string text, Rectangle rect, float size, float spacing, TextAlignment alignment, Raylib_cs.Color color, bool blueFirst = false)
    {
        var font = blueFirst ? _blueFirst : Font;
        if (text.Length == 0 || size < 1f) return;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineStep = size * LineHeight;
        float y = rect.Y + (rect.Height - (size + lineStep * (lines - 1))) * 0.5f;
        float scale = size / Font.BaseSize;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float w = MeasureLine(text, start, end - start, size, spacing);
            float x = alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            for (int i = start; i < end; i++)
            {
                int cp = NextCodepoint(text, ref i);
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
                x += Advance(cp) * scale + spacing;
            }
            y += lineStep;
            start = end + 1;
        }
    }

    float Advance(int codepoint)
    {
        int g = Raylib.GetGlyphIndex(Font, codepoint);
        int adv = Font.Glyphs[g].AdvanceX;
        return adv != 0 ? adv : Font.Recs[g].Width;
    }

    static int NextCodepoint(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    /// <summary>The codepoints every font is rasterised with: ASCII, Turkish letters and a few signs; every glyph costs start-up time.</summary>
    public static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 127 - 32),
        .. "ÇçĞğİıÖöŞşÜüÂâÎîÛû×·•…€₺→←".Select(c => (int)c),
    ];

    public void Dispose()
    {
        // Shapes go back to raylib's own white texture unless a newer font has taken them over already.
        if (_shapes && Raylib.GetShapesTexture().Id == Font.Texture.Id) Raylib.SetShapesTexture(default, default);
        if (_own) Raylib.UnloadFont(Font);
        if (_own && _blueFirst.Texture.Id != Font.Texture.Id) Rlgl.UnloadTexture(_blueFirst.Texture.Id);
    }
}
