/*
 * Generates the cloth, conveyor belt and floor images pixel by pixel, with no image files read.
 * Every painter fills a PixelCanvas with a base colour, overwrites pixels in loops and returns the
 * canvas packed under a texture name. Because later writes win, the order of Set calls decides
 * what shows on top, and pixels left unpainted keep the base colour as grout or gaps. The cloth
 * differs: its brightness builds up in a float array that creases multiply, and is copied to a
 * canvas only at the end.
 */
using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>Paints the shop's textures from code: cloth creases, the belt and one tile panel per level's floor.</summary>
public static class ProceduralTextures
{
    /// <summary>Side of the cloth texture in pixels.</summary>
    public const int ClothSize = 128;
    /// <summary>Side of a floor panel texture in pixels.</summary>
    public const int FloorSize = 128;

    /// <summary>
    /// Near-white cloth (mean brightness about 0.88) with tapered crease lines: each a dark groove with a highlight on one
    /// side, so multiplied with a garment colour it reads as wrinkled fabric.
    /// </summary>
    public static TextureData Creased()
    {
        const int n = ClothSize;
        var rnd = new Noise(7);
        var shade = new float[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)n, v = y / (float)n;
                float soft = Noise.Value(u, v, 4, 3) - 0.5f;
                // Alternate pixels differ by plus or minus 0.012, a one-pixel checkerboard that
                // averages to zero and so leaves the overall brightness alone.
                float weave = ((x + y) & 1) == 0 ? 0.012f : -0.012f;
                shade[y * n + x] = 0.955f + soft * 0.06f + weave;
            }

        // Broad soft folds first, then sharper creases of varied length on top.
        for (int k = 0; k < 24; k++)
        {
            // The first 7 of the 24 strokes are long, wide and shallow; the other 17 are short,
            // narrow and deep.
            bool fold = k < 7;
            var start = new Vector2(rnd.Range(0, n), rnd.Range(0, n));
            float angle = rnd.Range(0, MathF.PI * 2f), bend = rnd.Range(-0.7f, 0.7f);
            float length = fold ? rnd.Range(60, 110) : rnd.Range(18, 60);
            float depth = fold ? rnd.Range(0.08f, 0.13f) : rnd.Range(0.22f, 0.36f);
            float width = fold ? rnd.Range(4f, 6.5f) : rnd.Range(1.2f, 2.3f);
            var pts = new Vector2[9];
            for (int i = 0; i < pts.Length; i++)
            {
                // The heading turns gradually by the bend, while eight equal steps keep the
                // stroke's total length at the chosen value: a length of 80 gives steps of 10.
                // Points may fall outside the texture, because PaintCrease wraps them when it
                // writes.
                float t = i / (float)(pts.Length - 1), a = angle + bend * (t - 0.5f);
                pts[i] = i == 0 ? start : pts[i - 1] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (length / (pts.Length - 1));
            }
            PaintCrease(shade, n, pts, depth, width);
        }

        var canvas = new PixelCanvas(n, n, Color.White);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Highlights can push brightness past 1, for example 0.955 × 1.07 = 1.02, so it is
                // limited before colouring.
                float s = Math.Clamp(shade[y * n + x], 0f, 1f);
                canvas.Set(x, y, new Color(s, s, s * 0.99f));
            }
        return canvas.ToTexture(TextureNames.Creased);
    }

    /// <summary>
    /// Multiplies one stroke into the shade array by measuring each nearby pixel's distance to the
    /// polyline. Overlapping strokes therefore compound instead of replacing each other.
    /// Consecutive points must differ, since the projection divides by the squared segment length.
    /// </summary>
    static void PaintCrease(float[] shade, int n, Vector2[] pts, float depth, float width)
    {
        float reach = width * 3f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        // The box stays in unwrapped coordinates so that distances remain correct where a stroke
        // crosses the texture's edge.
        for (int py = (int)(minY - reach); py <= (int)(maxY + reach); py++)
            for (int px = (int)(minX - reach); px <= (int)(maxX + reach); px++)
            {
                var q = new Vector2(px + 0.5f, py + 0.5f);
                float best = float.MaxValue, side = 0f, along = 0f;
                for (int i = 0; i < pts.Length - 1; i++)
                {
                    var a = pts[i];
                    var e = pts[i + 1] - a;
                    // Projects the pixel centre onto the segment and clamps to its ends, so t is
                    // the position of the nearest point on it.
                    float t = Math.Clamp(Vector2.Dot(q - a, e) / e.LengthSquared(), 0f, 1f);
                    var d = q - (a + e * t);
                    float dist = d.Length();
                    // The sign of the cross product tells which side of the stroke the pixel lies
                    // on. The position along the stroke runs from 0 to 1: halfway through segment
                    // 3 of 8 gives 3.5 / 8 = 0.4375.
                    if (dist < best) { best = dist; side = e.X * d.Y - e.Y * d.X; along = (i + t) / (pts.Length - 1); }
                }
                if (best > reach) continue;
                // Creases fade out towards both ends.
                float taper = MathF.Sin(along * MathF.PI);
                float f;
                // Inside the groove the darkening eases outwards. With depth 0.3 and full taper
                // the factor is 0.7 at the centre and 0.88 at the groove's edge. Beyond it, one
                // side starts at 1.07 and the other at 0.895, both fading to 1 at the reach.
                if (best < width) f = 1f - depth * taper * (1f - (best / width) * (best / width) * 0.6f);
                else if (side > 0f) f = 1f + 0.07f * taper * (1f - (best - width) / (reach - width));
                else f = 1f - depth * 0.35f * taper * (1f - (best - width) / (reach - width));
                // Wrapping only at the write carries a stroke over to the opposite edge, so the
                // cloth can repeat without cutting creases: px = -1 writes column 127.
                int ix = ((px % n) + n) % n, iy = ((py % n) + n) % n;
                shade[iy * n + ix] *= f;
            }
    }

    /// <summary>Dark rubber with four lighter cross ribs, for one conveyor segment.</summary>
    public static TextureData Belt()
    {
        var c = new PixelCanvas(32, 32, new Color(0.23f, 0.24f, 0.26f));
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Every 8 rows hold a two-row rib, one dark row beneath it and five rows of base
                // colour, giving four ribs in 32 rows.
                if (y % 8 < 2) c.Set(x, y, new Color(0.36f, 0.37f, 0.40f));
                else if (y % 8 == 2) c.Set(x, y, new Color(0.15f, 0.15f, 0.17f));
                // Painted after the ribs so that the two-pixel side edges run unbroken over them.
                if (x < 2 || x > 29) c.Set(x, y, new Color(0.55f, 0.56f, 0.58f));
            }
        return c.ToTexture(TextureNames.Belt);
    }

    /// <summary>One 128 × 128 panel of a level's floor (level 1..5), drawn on each floor quad with coordinates 0..1.</summary>
    public static TextureData Floor(int level)
    {
        var name = TextureNames.Floor(level);
        // Out-of-range levels still get a pattern: 0 paints ceramic tiles, and a clamped level
        // above 4 falls to marble.
        return Math.Clamp(level, 1, oyunkodburda.LevelCount) switch
        {
            1 => CeramicTiles(name),
            2 => Planks(name),
            3 => Checker(name),
            4 => Mosaic(name),
            _ => Marble(name),
        };
    }

    static TextureData CeramicTiles(string name)
    {
        const int n = FloorSize, tile = 32, grout = 2;
        var c = new PixelCanvas(n, n, new Color(0.93f, 0.93f, 0.9f));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int tx = x % tile, ty = y % tile;
                // Skipped pixels keep the canvas fill, which forms the grout on the low-x and
                // low-y sides of each tile.
                if (tx < grout || ty < grout) continue;
                float s = 1f + (Noise.Value(x / (float)n, y / (float)n, 8, 11) - 0.5f) * 0.06f;
                if (tx < grout + 2 || ty < grout + 2) s += 0.06f; // bevel catching light
                // Darkens the last two pixels opposite the light bevel. Where both meet at a
                // corner they nearly cancel, +0.06 - 0.07.
                if (tx > tile - 3 || ty > tile - 3) s -= 0.07f;
                c.Set(x, y, new Color(0.66f * s, 0.76f * s, 0.8f * s));
            }
        return c.ToTexture(name);
    }

    static TextureData Planks(string name)
    {
        const int n = FloorSize, plank = 32;
        var rnd = new Noise(21);
        var c = new PixelCanvas(n, n, new Color(0.3f, 0.2f, 0.12f));
        for (int row = 0; row < n / plank; row++)
        {
            // Each row is two boards split at this column, each with its own tone; the range keeps
            // the joint away from the panel's edges.
            int joint = (int)rnd.Range(10, n - 10);
            float[] tone = { rnd.Range(0.85f, 1.1f), rnd.Range(0.85f, 1.1f) };
            // Starting two rows down leaves the dark fill visible as the gap between plank rows.
            for (int y = row * plank + 2; y < (row + 1) * plank; y++)
                for (int x = 0; x < n; x++)
                {
                    // With whole numbers this is true only at x == joint, so the joint is one
                    // pixel wide.
                    if (Math.Abs(x - joint) < 1) continue;
                    float t = tone[x < joint ? 0 : 1];
                    // Streaks follow the board because the sine runs over y, repeating about every
                    // 7 rows; the noise bends them. The result is scaled to 0..1 and then varies
                    // brightness by at most 12%.
                    float grain = MathF.Sin(y * 0.9f + Noise.Value(x / (float)n, y / (float)n, 4, 5 + row) * 9f) * 0.5f + 0.5f;
                    float s = t * (0.88f + grain * 0.12f);
                    c.Set(x, y, new Color(0.72f * s, 0.5f * s, 0.3f * s));
                }
        }
        return c.ToTexture(name);
    }

    static TextureData Checker(string name)
    {
        const int n = FloorSize, square = 32;
        var light = new Color(0.93f, 0.9f, 0.84f);
        var dark = new Color(0.17f, 0.17f, 0.21f);
        var c = new PixelCanvas(n, n, light);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The parity of the square indices alternates the colours: (40, 10) gives 1 + 0,
                // dark, while (40, 40) gives 1 + 1, light.
                bool isDark = ((x / square) + (y / square)) % 2 == 1;
                float s = 1f + (Noise.Value(x / (float)n, y / (float)n, 8, 17) - 0.5f) * 0.06f;
                var b = isDark ? dark : light;
                c.Set(x, y, new Color(b.R * s, b.G * s, b.B * s));
                if (x % square == 0 || y % square == 0) c.Set(x, y, new Color(0.5f, 0.5f, 0.5f));
            }
        return c.ToTexture(name);
    }

    static TextureData Mosaic(string name)
    {
        const int n = FloorSize, tile = 16;
        var rnd = new Noise(33);
        Color[] blues =
        {
            Color.FromHex(0x2F6F9F), Color.FromHex(0x3D8FB8), Color.FromHex(0x5AB0C8), Color.FromHex(0x1F5A85),
            Color.FromHex(0x7FC6D6), Color.FromHex(0x2A8C8C),
        };
        var c = new PixelCanvas(n, n, new Color(0.86f, 0.88f, 0.88f));
        for (int ty = 0; ty < n / tile; ty++)
            for (int tx = 0; tx < n / tile; tx++)
            {
                // The cast truncates to an index, so Next must stay below 1: 0.99 × 6 gives 5, but
                // 1 would give 6, past the last colour.
                var b = blues[(int)(rnd.Next() * blues.Length)];
                // Starting at 2 leaves the pale fill as grout, and the first two painted pixels on
                // those sides are brightened as a bevel.
                for (int y = 2; y < tile; y++)
                    for (int x = 2; x < tile; x++)
                    {
                        float s = (x < 4 || y < 4) ? 1.08f : 1f;
                        c.Set(tx * tile + x, ty * tile + y, new Color(b.R * s, b.G * s, b.B * s));
                    }
            }
        return c.ToTexture(name);
    }

    static TextureData Marble(string name)
    {
        const int n = FloorSize, tile = 64;
        var gold = new Color(0.84f, 0.68f, 0.28f);
        var c = new PixelCanvas(n, n, Color.White);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)n, v = y / (float)n;
                float turb = Noise.Value(u, v, 2, 41) * 1.5f + Noise.Value(u, v, 4, 43) * 0.5f;
                // Zero marks the middle of a vein. Without turbulence these are diagonal lines,
                // and the sine completes one full period across the panel, so they meet at
                // opposite edges; turbulence shifts the phase to make them wander.
                float vein = MathF.Abs(MathF.Sin((u + v) * MathF.PI * 2f + turb * 2.5f));
                float cloud = (Noise.Value(u, v, 4, 47) - 0.5f) * 0.05f;
                // The high power keeps veins thin: at vein = 0 the full 0.22 is subtracted, but at
                // 0.1 only about 0.05 is, as 0.9 to the 14th is about 0.23.
                float s = 0.95f + cloud - MathF.Pow(1f - vein, 14f) * 0.22f;
                c.Set(x, y, new Color(s, s * 0.98f, s * 0.97f));
                int tx = x % tile, ty = y % tile;
                // Gold goes on last, covering the marble with three-pixel strips along two sides
                // of each 64-pixel tile.
                if (tx < 3 || ty < 3) c.Set(x, y, gold);
            }
        return c.ToTexture(name);
    }
}
