using IroningShop.Platform;
using IroningShop.Shop;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;

namespace IroningShop.Desktop;

/// <summary>The scene the executable plays: the authored shop.</summary>
internal static class SceneSource
{
    /// <summary>
    /// A host over the shop with its listeners (sounding through <paramref name="audio"/>, counting into
    /// <paramref name="statistics"/>), logging how long the first build took; the first load begins as <paramref name="start"/> says.
    /// </summary>
    public static GameHost Host(IKeyValueStore store, ulong seed, Saves.Log log, ShopStart? start = null, AudioMixer? audio = null,
        ShopStatistics? statistics = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var host = new GameHost(ShopSound.Builder(start ?? new ShopStart(), statistics), store, seed, audio: audio);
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
