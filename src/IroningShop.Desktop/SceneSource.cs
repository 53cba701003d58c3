using IroningShop.Platform;
using IroningShop.Shop;

namespace IroningShop.Desktop;

/// <summary>The scene the executable plays: the authored shop.</summary>
internal static class SceneSource
{
    /// <summary>Builds the shop into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene) => ShopScene.Build(scene);

    /// <summary>A host over the shop, logging how long the first build took; the first load begins as <paramref name="start"/> says.</summary>
    public static GameHost Host(IKeyValueStore store, ulong seed, Saves.Log log, ShopStart? start = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var host = new GameHost(start is null ? Build : ShopScene.Builder(start), store, seed);
        log.Info($"scene built in {watch.Elapsed.TotalMilliseconds:F0} ms");
        return host;
    }

    /// <summary>The largest label font size in the scene, in layout units (the font is loaded to suit it).</summary>
    public static float LargestFontSize(Scene scene)
    {
        float max = 60f;
        foreach (var c in scene.Components)
            if (c is Text t && t.FontSize > max) max = t.FontSize;
        return max;
    }
}
