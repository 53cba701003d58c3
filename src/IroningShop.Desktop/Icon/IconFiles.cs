using System.Buffers.Binary;
using System.Text;

namespace IroningShop.Desktop.Icon;

/// <summary>
/// The icon containers the Windows and macOS packages need, built from PNG pictures: Windows' <c>.ico</c> (PNG
/// entries, read since Vista) and macOS' <c>.icns</c> (PNG entries under the types macOS reads them from).
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes in the Windows icon: the shell's small and large icons up to the 256-pixel tile.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon's entries: each type and the pixel size it holds (the "@2x" types hold double).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>An <c>.ico</c> holding <paramref name="images"/> (each at most 256 pixels square), in order.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int HeaderSize = 6, EntrySize = 16;
        int offset = HeaderSize + EntrySize * images.Count;
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), $"an .ico entry is at most 256 pixels, not {size}");
            var entry = span.Slice(HeaderSize + i * EntrySize, EntrySize);
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>An <c>.icns</c> holding <paramref name="images"/>, each under its four-letter type.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        const int HeaderSize = 8;
        var file = new byte[HeaderSize + images.Sum(i => HeaderSize + i.Png.Length)];
        var span = file.AsSpan();
        Encoding.ASCII.GetBytes("icns").CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int at = HeaderSize;
        foreach (var (type, png) in images)
        {
            if (type.Length != 4) throw new ArgumentException($"an .icns type has four letters, not '{type}'", nameof(images));
            Encoding.ASCII.GetBytes(type).CopyTo(span[at..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(HeaderSize + png.Length));
            png.CopyTo(span[(at + HeaderSize)..]);
            at += HeaderSize + png.Length;
        }
        return file;
    }
}
