using IroningShop.Platform;
using IroningShop.Shop.Statistics;

namespace IroningShop.Shop.Sound;

/// <summary>Adds the listeners for sound and statistics to a built shop; the game's own objects are left as they are.</summary>
public static class ShopSound
{
    /// <summary>Name of the object that carries the shop's listener.</summary>
    public const string ListenerName = "sesler";

    /// <summary>A scene builder for the shop beginning as <paramref name="start"/> says, with its listeners; <paramref name="statistics"/> (kept across loads) may be null.</summary>
    public static SceneBuilder Builder(ShopStart start, ShopStatistics? statistics)
    {
        var shop = ShopScene.Builder(start);
        return scene =>
        {
            shop(scene);
            Attach(scene, statistics);
        };
    }

    /// <summary>Adds the shop's listener to <paramref name="scene"/>, listening before any component starts.</summary>
    public static ShopListener Attach(Scene scene, ShopStatistics? statistics)
    {
        var listener = scene.CreateObject(ListenerName).AddComponent<ShopListener>();
        listener.Statistics = statistics!;
        listener.Listen(scene);
        return listener;
    }

    /// <summary>A mixer over the shop's cues sending to <paramref name="sink"/>.</summary>
    public static AudioMixer Mixer(IAudioSink sink) => new(sink, ShopCues.Infos());
}
