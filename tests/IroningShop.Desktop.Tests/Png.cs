/*
 * Decodes PNG bytes into a flat RGBA array and measures the colours in it, so tests can judge
 * icons and screenshots. Decode gathers the compressed chunks, inflates them, undoes each row's
 * filter and widens the pixels to four bytes; Read does the same from a path. The measuring
 * methods then work on the finished array, ignoring alpha, and those that take a rectangle go
 * through Pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace IroningShop.Desktop.Tests;

/// <summary>Reads the 8-bit RGB/RGBA, non-interlaced PNGs the game writes, into RGBA pixels.</summary>
internal sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>
    /// Four bytes a pixel, row after row from the top, with no padding between rows.
    /// </summary>
    public byte[] Rgba { get; private init; } = [];

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // In a picture 4 wide, pixel (1, 2) starts at (2 * 4 + 1) * 4 = 36. Callers keep x below
        // Width, since x equal to Width would land on the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Mean colour of a rectangle given as fractions of the image (x, y from the top-left).</summary>
    public (double R, double G, double B) Mean(double fx, double fy, double fw, double fh)
    {
        // Edges are cut down to whole pixels and the far edge is left out: at width 540, fx 0.25
        // and fw 0.5 cover columns 135 to 404.
        int x0 = (int)(fx * Width), y0 = (int)(fy * Height), x1 = (int)((fx + fw) * Width), y1 = (int)((fy + fh) * Height);
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = Pixel(x, y);
                r += p.R; g += p.G; b += p.B; n++;
            }
        // A rectangle that covers no pixel gives NaN, as this divides zero by zero in doubles.
        return (r / n, g / n, b / n);
    }

    /// <summary>Share of pixels in a rectangle (fractions, from the top-left) that differ between two pictures by more than a little.</summary>
    public static double ChangedShare(Png a, Png b, double fx, double fy, double fw, double fh)
    {
        // The rectangle is worked out from a's size and used for both pictures, so they are
        // expected to be equally large.
        int x0 = (int)(fx * a.Width), y0 = (int)(fy * a.Height), x1 = (int)((fx + fw) * a.Width), y1 = (int)((fy + fh) * a.Height);
        int changed = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                // The three channel differences are summed: 10 in each makes 30 and does not
                // count, one more does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) changed++;
                n++;
            }
        return (double)changed / n;
    }

    public (byte R, byte G, byte B) MostCommonColour()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            // Packs a colour into one number, red highest: (1, 2, 3) becomes 0x010203. The casts
            // below take it apart again.
            int key = Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Throws for a picture without pixels, as there is no entry to pick.
        int best = counts.MaxBy(kv => kv.Value).Key;
        return ((byte)(best >> 16), (byte)(best >> 8), (byte)best);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) set.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return set.Count;
    }

    public static Png Read(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] data)
    {
        if (!data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so their bodies are joined before
        // inflating.
        var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bytes 8, 9 and 12 of the header are bit depth, colour type and interlacing.
                // Types 2 and 6 are RGB and RGBA; the others are refused.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is its body plus 12 bytes: length, type and checksum. The 13-byte header
            // thus moves pos from 8 to 33.
            pos += 12 + len;
        }
        // Writing left the position at the end, where the decompressor would find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one filter byte before its pixels: 2 RGB pixels take 7 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        // Starts as zeros, which is what the format prescribes above the first row. The two
        // buffers swap after each row, so prev holds the finished row above.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left, one whole pixel away. They
                // must already be unfiltered, so cur is decoded in place from left to right.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps at 256, as the filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png { Width = width, Height = height, Rgba = rgba };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c is returned. Changing the order of the ties would decode some rows
    /// wrongly.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
