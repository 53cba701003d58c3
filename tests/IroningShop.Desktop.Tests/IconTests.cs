/*
 * Runs the application's command line in-process and inspects what it writes. The icon tests
 * export into a temporary folder of their own, then decode each PNG, whether it is a separate file
 * or embedded in the Windows and macOS containers, whose headers are parsed by hand. The version
 * test compares the printed text only.
 */
namespace IroningShop.Desktop.Tests;

public sealed class IconTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ExportIconWritesEverySizeAsAReadablePngOfTheTileWithTransparentCorners()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, App.Run(["--export-icon", _dir], stdout, new StringWriter()));
        int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
        // One line is printed per file: eight PNGs and two containers make ten.
        Assert.Equal(sizes.Length + 2, stdout.ToString().Trim().Split('\n').Length); // and the .ico and .icns
        foreach (int s in sizes)
        {
            var png = Png.Read(Path.Combine(_dir, $"ironing-shop-{s}.png"));
            Assert.Equal((s, s), (png.Width, png.Height));
            Assert.Equal(0, png.Rgba[3]); // the top-left corner lies outside the rounded tile
            // Near the left edge, halfway down: the tile's blue, opaque.
            int i = ((s / 2) * s + s / 8) * 4;
            // Pixels are four bytes, red first. For size 16 the index is (8 × 16 + 2) × 4 = 520,
            // so blue is byte 522 and alpha byte 523.
            Assert.True(png.Rgba[i + 2] > png.Rgba[i] + 80 && png.Rgba[i + 3] == 255, $"size {s}: {png.Rgba[i]},{png.Rgba[i + 1]},{png.Rgba[i + 2]},{png.Rgba[i + 3]}");
        }
        var large = Png.Read(Path.Combine(_dir, "ironing-shop-512.png"));
        Assert.True(large.DistinctColours() > 20, "the icon is more than a tile");
    }

    [Fact]
    public void TheWindowsAndMacIconFilesHoldTheIconAtEverySizeTheyName()
    {
        Assert.Equal(0, App.Run(["--export-icon", _dir], new StringWriter(), new StringWriter()));
        var ico = File.ReadAllBytes(Path.Combine(_dir, "ironing-shop.ico"));
        // The ICO header is three 16-bit numbers: a reserved 0, type 1 for icons, and the number
        // of images.
        Assert.Equal((0, 1, 7), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), BitConverter.ToUInt16(ico, 4)));
        var icoSizes = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the second starts at 22.
            // The width is a single byte, which cannot hold 256, so the format stores that as 0.
            int entry = 6 + 16 * i, size = ico[entry] == 0 ? 256 : ico[entry];
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            var png = Png.Decode(ico[offset..(offset + length)]);
            Assert.Equal((size, size), (png.Width, png.Height));
            icoSizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(_dir, "ironing-shop.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // Unlike ICO, this format is big-endian, and the length in its header counts the whole
        // file, header included.
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var entries = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8-byte type and length fields. The image
            // therefore starts 8 bytes in, while adding the full length leads to the next entry.
            var png = Png.Decode(icns[(at + 8)..(at + length)]);
            Assert.Equal(png.Width, png.Height);
            entries[type] = png.Width;
            at += length;
        }
        // The types macOS reads PNGs from, the "@2x" ones at double size; 1024 pixels for the Retina 512 tile.
        Assert.Equal(new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["icp6"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic09"] = 512,
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic13"] = 256,
            ["ic14"] = 512,
            ["ic10"] = 1024,
        }, entries);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersion()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, App.Run(["--version"], stdout, new StringWriter()));
        Assert.Equal($"ironing-shop {Packages.Version}", stdout.ToString().Trim());
    }
}
