using System.Buffers.Binary;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Checks a TrueType file before raylib's rasteriser reads it. That rasteriser trusts every count and offset in the
/// file, so a damaged or truncated font (or another file under the font's name) made it read past the end of the data
/// and could bring the game down. Here every table it looks up, and the parts of them it indexes, must lie inside the
/// file. Glyph outlines themselves are not walked: a file that gets this far has a whole, consistent table layout.
/// </summary>
internal static class FontCheck
{
    const uint TrueTypeOutlines = 0x00010000, AppleTrueType = 0x74727565; // "true"
    static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];

    /// <summary>Null when <paramref name="font"/> is safe to hand to the rasteriser; else why not, in a few words.</summary>
    public static string? Fault(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "too short for a font";
        uint version = U32(font, 0);
        if (version is not (TrueTypeOutlines or AppleTrueType)) return "not a TrueType font";
        int count = U16(font, 4);
        if (count == 0 || 12 + 16L * count > font.Length) return "its table list runs past the end";
        Span<(long Offset, long Length)> found = stackalloc (long, long)[Needed.Length];
        found.Fill((-1, 0));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length) return "a table runs past the end";
            int which = Array.IndexOf(Needed, System.Text.Encoding.ASCII.GetString(font.Slice(record, 4)));
            if (which >= 0) found[which] = (offset, length);
        }
        for (int i = 0; i < Needed.Length; i++)
            if (found[i].Offset < 0) return $"no {Needed[i]} table";
        var (cmap, head, hhea, hmtx, maxp, loca, glyf) = (found[0], found[1], found[2], found[3], found[4], found[5], found[6]);
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6) return "a header table is cut short";
        int locaFormat = (short)U16(font, (int)head.Offset + 50);
        if (locaFormat is not (0 or 1)) return "unknown glyph index format";
        int glyphs = U16(font, (int)maxp.Offset + 4), metrics = U16(font, (int)hhea.Offset + 34);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs) return "glyph counts disagree";
        if (hmtx.Length < 4L * metrics + 2L * (glyphs - metrics)) return "glyph metrics cut short";
        if (LocaFault(font, loca, glyf, glyphs, locaFormat == 1) is { } locaFault) return locaFault;
        return CmapFault(font, cmap);
    }

    // Each glyph's outline is found from two neighbouring entries, which must ascend and stay inside the outlines' table.
    static string? LocaFault(ReadOnlySpan<byte> font, (long Offset, long Length) loca, (long Offset, long Length) glyf, int glyphs, bool wide)
    {
        int size = wide ? 4 : 2;
        if (loca.Length < (long)(glyphs + 1) * size) return "glyph index cut short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            int at = (int)loca.Offset + i * size;
            long start = wide ? U32(font, at) : 2L * U16(font, at);
            if (start < previous || start > glyf.Length) return "glyph index points outside the outlines";
            previous = start;
        }
        return null;
    }

    // The character map's subtables are read by their own counts, so each must fit inside the map.
    static string? CmapFault(ReadOnlySpan<byte> font, (long Offset, long Length) cmap)
    {
        if (cmap.Length < 4) return "character map cut short";
        int tables = U16(font, (int)cmap.Offset + 2);
        if (tables == 0 || 4 + 8L * tables > cmap.Length) return "character map list runs past its table";
        long end = cmap.Offset + cmap.Length;
        for (int i = 0; i < tables; i++)
        {
            long sub = cmap.Offset + U32(font, (int)cmap.Offset + 4 + 8 * i + 4);
            if (sub + 8 > end) return "a character map runs past the end";
            int format = U16(font, (int)sub);
            if (format is 12 or 13 && sub + 16 > end) return "a character map runs past the end";
            long length = format switch
            {
                0 or 4 or 6 => U16(font, (int)sub + 2),
                12 or 13 => U32(font, (int)sub + 4),
                _ => 0,
            };
            if (sub + length > end) return "a character map runs past the end";
            long needed = format switch
            {
                0 => 6 + 256,
                4 => 14 + 8L * (U16(font, (int)sub + 6) / 2) + 2,
                6 => sub + 10 > end ? long.MaxValue : 10 + 2L * U16(font, (int)sub + 8),
                12 or 13 => 16 + 12L * U32(font, (int)sub + 12),
                _ => 0,
            };
            if (needed > length) return "a character map is shorter than its own counts";
        }
        return null;
    }

    static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
