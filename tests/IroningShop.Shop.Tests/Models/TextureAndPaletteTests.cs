/*
 * Judges the painted textures and palette materials by measurable contrast, not by stored
 * reference images. Luma turns pixels into brightness for the creased cloth, and pairwise loops
 * require the floors and garment colours to be far enough apart. The other tests check identity:
 * garment materials are new on each call, palette materials are shared, and textures are
 * registered under their own names.
 */
using IroningShop.Platform;
using IroningShop.Shop.Models;

namespace IroningShop.Shop.Tests;

public class TextureAndPaletteTests
{
    static TextureData Texture(string name) => ShopAssets.Textures.Single(t => t.Name == name);

    /// <summary>
    /// Weighted brightness per pixel from 0 to 1, where white gives 1. Pixels are four values each,
    /// and the fourth, alpha, is left out.
    /// </summary>
    static float[] Luma(TextureData t)
    {
        var l = new float[t.Width * t.Height];
        for (int i = 0; i < l.Length; i++)
            l[i] = (0.299f * t.Rgba[i * 4] + 0.587f * t.Rgba[i * 4 + 1] + 0.114f * t.Rgba[i * 4 + 2]) / 255f;
        return l;
    }

    [Fact]
    public void CreasedClothIsNearWhiteWithClearlyDarkerCreases()
    {
        var t = Texture(TextureNames.Creased);
        var l = Luma(t);
        float mean = l.Average();
        Assert.InRange(mean, 0.82f, 0.97f);
        // Creases: a visible share of clearly darker pixels, but the cloth stays mostly light.
        float darkShare = l.Count(v => v < mean - 0.12f) / (float)l.Length;
        Assert.InRange(darkShare, 0.03f, 0.35f);
        Assert.True(l.Min() < 0.72f, $"darkest {l.Min()}");
        // Alpha sits at offset 3 of each pixel, and the cloth must be fully opaque.
        Assert.All(Enumerable.Range(0, l.Length), i => Assert.Equal(255, t.Rgba[i * 4 + 3]));
    }

    [Fact]
    public void TheFiveFloorsDifferClearly()
    {
        var floors = Enumerable.Range(1, 5).Select(i => Texture(TextureNames.Floor(i))).ToArray();
        for (int i = 0; i < 5; i++)
            for (int j = i + 1; j < 5; j++)
            {
                var a = floors[i].Rgba;
                var b = floors[j].Rgba;
                double diff = 0;
                for (int k = 0; k < a.Length; k++) diff += Math.Abs(a[k] - b[k]);
                // Mean difference over all values, scaled to 0..1, so 0.08 is about 20 steps of
                // 255. Alpha counts in the divisor, so floors with equal alpha need about 27 steps
                // per colour channel.
                diff /= a.Length * 255.0;
                Assert.True(diff > 0.08, $"floors {i + 1} and {j + 1} differ by only {diff:F3}");
            }
    }

    [Fact]
    public void GarmentMaterialsAreFreshDistinctAndCreased()
    {
        var a = Palette.GarmentMaterials();
        var b = Palette.GarmentMaterials();
        Assert.True(a.Count >= 8);
        Assert.All(a, m => Assert.Equal(TextureNames.Creased, m.MainTexture));
        Assert.Equal(a.Count, a.Select(m => m.Color).Distinct().Count());
        // The second call may not hand out a material from the first, unlike Palette.Get, which
        // must return the same instance each time.
        Assert.DoesNotContain(a, m => b.Contains(m));
        for (int i = 0; i < a.Count; i++)
            for (int j = i + 1; j < a.Count; j++)
            {
                var p = a[i].Color;
                var q = a[j].Color;
                // Sum of the channel differences: 0.1 in each channel gives 0.3 and passes, 0.08
                // in each gives 0.24 and fails.
                float d = MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
                Assert.True(d > 0.25f, $"{a[i].Name} and {a[j].Name} look alike");
            }
    }

    [Fact]
    public void EveryPaletteKeyResolvesToOneSharedMaterialWhoseTextureExists()
    {
        var textures = ShopAssets.Textures.Select(t => t.Name).ToHashSet();
        foreach (var key in Palette.Keys)
        {
            var m = Palette.Get(key);
            Assert.Same(m, Palette.Get(key));
            if (m.MainTexture is { } tex) Assert.Contains(tex, textures);
        }
        // An unknown key has to fail loudly and not yield a substitute material.
        Assert.Throws<KeyNotFoundException>(() => Palette.Get("no-such-material"));
    }

    [Fact]
    public void ASceneHoldsEveryTextureUnderTheNameItPaints()
    {
        var assets = new Assets();
        ShopAssets.Register(assets);
        // Both sides are sorted because a dictionary's order is not something to rely on.
        Assert.Equal(ShopAssets.Textures.Select(t => t.Name).Order(), assets.Textures.Keys.Order());
        foreach (var (name, texture) in assets.Textures) Assert.Equal(name, texture.Value.Name);
    }
}
