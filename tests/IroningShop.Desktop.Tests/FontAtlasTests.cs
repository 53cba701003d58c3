using IroningShop.Desktop.Rendering;

namespace IroningShop.Desktop.Tests;

/// <summary>The labels' glyphs, rasterised without a window on the start-up worker.</summary>
public sealed class FontAtlasTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-font-" + Guid.NewGuid().ToString("N"));

    public FontAtlasTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task RasterisedOnAnotherThreadEveryCodepointHasItsGlyphInsideThePicture()
    {
        string path = FontLocator.FindDejaVuSansBold(_ => { }) ?? throw new InvalidOperationException("the game ships DejaVu Sans Bold beside its executable, but it is not there");
        using var atlas = await Task.Run(() => FontAtlas.Rasterise(path, 56, TextRenderer.Codepoints));
        Assert.NotNull(atlas);
        Assert.Equal((56, TextRenderer.Codepoints.Length), (atlas.PixelSize, atlas.GlyphCount));
        var (width, height) = atlas.Size;
        for (int i = 0; i < atlas.GlyphCount; i++)
        {
            var glyph = atlas.Glyph(i);
            var r = atlas.Rect(i);
            Assert.Equal(TextRenderer.Codepoints[i], glyph.Value);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"glyph {glyph.Value} at {r.X},{r.Y} {r.Width}x{r.Height} outside {width}x{height}");
            // Every glyph asked for is in DejaVu: only the space may be blank.
            if (glyph.Value != ' ') Assert.True(r.Width > 0 && r.Height > 0 && glyph.AdvanceX > 0, $"glyph {(char)glyph.Value} is empty");
        }
    }

    [Fact]
    public void ShapesGetAWhiteTexelThatFilteringCannotDarkenAndNoGlyphTouches()
    {
        string path = FontLocator.FindDejaVuSansBold(_ => { }) ?? throw new InvalidOperationException("the game ships DejaVu Sans Bold beside its executable, but it is not there");
        using var atlas = FontAtlas.Rasterise(path, 56, TextRenderer.Codepoints);
        Assert.NotNull(atlas);
        var white = Assert.NotNull(atlas.White);
        Assert.Equal((1f, 1f), (white.Width, white.Height));
        int x0 = (int)white.X, y0 = (int)white.Y;
        // Bilinear filtering at the texel's edges reads its eight neighbours too.
        for (int y = y0 - 1; y <= y0 + 1; y++)
            for (int x = x0 - 1; x <= x0 + 1; x++)
                Assert.Equal(((byte)255, (byte)255), atlas.Pixel(x, y));
        for (int i = 0; i < atlas.GlyphCount; i++)
        {
            var r = atlas.Rect(i);
            bool apart = r.X + r.Width <= x0 - 1 || x0 + 2 <= r.X || r.Y + r.Height <= y0 - 1 || y0 + 2 <= r.Y;
            Assert.True(apart, $"glyph {(char)atlas.Glyph(i).Value} at {r.X},{r.Y} {r.Width}x{r.Height} overlaps the white texel at {x0},{y0}");
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("not a font")]
    public void AFileThatIsNoFontGivesNoAtlas(string kind)
    {
        string path = Path.Combine(_dir, "font.ttf");
        if (kind == "empty") File.WriteAllBytes(path, []);
        if (kind == "not a font") File.WriteAllText(path, new string('x', 4096));
        Assert.Null(FontAtlas.Rasterise(path, 40, TextRenderer.Codepoints));
    }

    [Fact]
    public void TheFontBesideTheGameComesFirstThenABundlesResourcesThenTheSystems()
    {
        string exe = Path.Combine(_dir, "app", "Contents", "MacOS"), resources = Path.Combine(_dir, "app", "Contents", "Resources");
        string system = Path.Combine(_dir, "system", FontLocator.FileName);
        Directory.CreateDirectory(exe);
        Directory.CreateDirectory(resources);
        Directory.CreateDirectory(Path.GetDirectoryName(system)!);
        string[] systems = [Path.Combine(_dir, "absent.ttf"), system];
        Assert.Equal((null, ""), FontLocator.Find(exe, systems));
        File.WriteAllText(system, "");
        Assert.Equal((system, "the system's"), FontLocator.Find(exe, systems));
        File.WriteAllText(Path.Combine(resources, FontLocator.FileName), "");
        Assert.Equal((Path.Combine(resources, FontLocator.FileName), "shipped with the game"), FontLocator.Find(exe, systems));
        File.WriteAllText(Path.Combine(exe, FontLocator.FileName), "");
        Assert.Equal((Path.Combine(exe, FontLocator.FileName), "shipped with the game"), FontLocator.Find(exe, systems));
    }
}
