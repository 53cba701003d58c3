/*
 * Checks how the label font is located, vetted and rasterised into an atlas. The rasterising tests
 * take the font FontLocator finds and rely on one index meaning the same character in the code
 * points, glyphs and rectangles. The damage test alters a copy of that font, using RecordOf, Table
 * and LastTableEnd to find the bytes to change, and expects both FontCheck and FontAtlas to refuse
 * it. Files the tests write go into a temporary folder that the constructor makes and Dispose
 * removes.
 */
using System.Buffers.Binary;
using IroningShop.Desktop.Rendering;

namespace IroningShop.Desktop.Tests;

/// <summary>The labels' glyphs, rasterised without a window on the start-up worker.</summary>
public sealed class FontAtlasTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and can
    /// reuse the fixed name font.ttf without meeting another case's file.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-font-" + Guid.NewGuid().ToString("N"));

    public FontAtlasTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task RasterisedOnAnotherThreadEveryCodepointHasItsGlyphInsideThePicture()
    {
        string path = FontLocator.FindDejaVuSansBold(_ => { }) ?? throw new InvalidOperationException("the game ships DejaVu Sans Bold beside its executable, but it is not there");
        using var atlas = await Task.Run(() => FontAtlas.Rasterise(path, 56, TextRenderer.Codepoints));
        Assert.NotNull(atlas);
        // Equal counts let the loop below use one index for Codepoints, Glyph and Rect; the order
        // of the glyphs must therefore follow the order of the request.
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
            // The white block spans x0 - 1 to x0 + 1, and the same in y, so a glyph must lie
            // wholly to one side of it. With x0 = 100, its exclusive right edge may be at most 99,
            // or its left edge at least 102; being clear on either axis is enough.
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
        // For "missing" neither line below writes the file, so the path leads to nothing; that too
        // must give null and not an exception.
        string path = Path.Combine(_dir, "font.ttf");
        if (kind == "empty") File.WriteAllBytes(path, []);
        if (kind == "not a font") File.WriteAllText(path, new string('x', 4096));
        Assert.Null(FontAtlas.Rasterise(path, 40, TextRenderer.Codepoints));
    }

    // A damaged copy of the real font: raylib's rasteriser trusts its counts and offsets and read past the data (the
    // test host died in it now and then), so each of these must be turned away before it gets there.
    [Theory]
    [InlineData("cut after the header")]
    [InlineData("cut in half")]
    [InlineData("last table cut short")]
    [InlineData("table count too large")]
    [InlineData("a table beyond the end")]
    [InlineData("no character map")]
    [InlineData("glyph index beyond the outlines")]
    [InlineData("glyph index descending")]
    [InlineData("character map beyond the end")]
    [InlineData("character map longer than its table says")]
    public void ADamagedFontIsRefusedBeforeTheRasteriserReadsIt(string damage)
    {
        byte[] font = File.ReadAllBytes(FontLocator.FindDejaVuSansBold(_ => { }) ?? throw new InvalidOperationException("no DejaVu Sans Bold beside the game"));
        // The undamaged font has to pass first, otherwise a check that refused everything would
        // satisfy the assertions below.
        Assert.Null(FontCheck.Fault(font));
        var (cmap, _) = Table(font, "cmap");
        var (loca, _) = Table(font, "loca");
        // The cmap table has a 4-byte header, then encoding records whose subtable offset sits 4
        // bytes in, hence + 8. That offset counts from the start of cmap, so the table's own
        // position is added.
        int firstMap = (int)cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan((int)cmap + 8));
        byte[] damaged = damage switch
        {
            "cut after the header" => font[..12],
            "cut in half" => font[..(font.Length / 2)],
            "last table cut short" => font[..(int)(LastTableEnd(font) - 1)],
            _ => (byte[])font.Clone(),
        };
        // The span is a view of the damaged array, so the writes below land in it, while the
        // cloned font stays intact for lookups.
        Span<byte> d = damaged;
        switch (damage)
        {
            case "table count too large": BinaryPrimitives.WriteUInt16BigEndian(d[4..], 0xFFFF); break;
            // Byte 12 starts the first table record and its offset field is 8 bytes in; an offset
            // equal to the file's length leaves no byte for the table.
            case "a table beyond the end": BinaryPrimitives.WriteUInt32BigEndian(d[(12 + 8)..], (uint)font.Length); break;
            // Overwriting the first letter turns the tag into "xmap", so a search for cmap finds
            // nothing although the data is still there.
            case "no character map": d[RecordOf(font, "cmap")] = (byte)'x'; break;
            // With four-byte loca entries, 40 bytes in is entry 10. The huge value here points
            // past the outlines; the zero in the next case drops below the entries before it,
            // which must not descend.
            case "glyph index beyond the outlines": BinaryPrimitives.WriteUInt32BigEndian(d[((int)loca + 40)..], uint.MaxValue / 2); break;
            case "glyph index descending": BinaryPrimitives.WriteUInt32BigEndian(d[((int)loca + 40)..], 0); break;
            case "character map beyond the end": BinaryPrimitives.WriteUInt32BigEndian(d[((int)cmap + 8)..], (uint)font.Length); break;
            // A subtable's 16-bit length follows its 16-bit format, so this claims 65,535 bytes.
            case "character map longer than its table says": BinaryPrimitives.WriteUInt16BigEndian(d[(firstMap + 2)..], 0xFFFF); break;
        }
        // Checking the bytes directly shows that FontCheck finds the fault; the null from
        // Rasterise afterwards shows that loading from a file turns the same bytes away.
        Assert.NotNull(FontCheck.Fault(damaged));
        string path = Path.Combine(_dir, "font.ttf");
        File.WriteAllBytes(path, damaged);
        Assert.Null(FontAtlas.Rasterise(path, 40, TextRenderer.Codepoints));
    }

    /// <summary>
    /// Returns the byte position of the tag's directory record, not of the table itself. Records
    /// start at byte 12 and take 16 bytes each: tag, checksum, offset, length. The third record is
    /// thus at 12 + 32 = 44.
    /// </summary>
    static int RecordOf(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException($"the font has no {tag} table");
    }

    /// <summary>
    /// Takes the largest offset plus length, because directory order need not match the order of
    /// the data in the file. Adding as long keeps two large 32-bit values from wrapping.
    /// </summary>
    static long LastTableEnd(byte[] font)
    {
        long end = 0;
        for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
            end = Math.Max(end, (long)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8)) + BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 12)));
        return end;
    }

    static (long Offset, long Length) Table(byte[] font, string tag)
    {
        int record = RecordOf(font, tag);
        return (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    /// <summary>
    /// Candidates are created from the lowest priority to the highest, so each new file must win
    /// over those already present. They are empty, so the search goes by existence, not content,
    /// and the absent first system path must be skipped.
    /// </summary>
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
