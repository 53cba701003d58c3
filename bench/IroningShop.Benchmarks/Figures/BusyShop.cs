using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop;
using IroningShop.Shop.Headless;

namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// The authored shop at its busiest: level 1 with all six stages and tables bought and a garment spawned every
/// 0.05 s, in memory only. Extra garments can be added on the main line to see how a frame scales with them.
/// </summary>
public static class BusyShop
{
    /// <summary>The shortest spawn interval the figures use.</summary>
    public const float SpawnInterval = 0.05f;

    /// <summary>A host over a fresh store with everything bought.</summary>
    public static GameHost Host(float spawnInterval = SpawnInterval)
    {
        var store = ShopSaves.EverythingBought(spawnInterval);
        store.RecordReads = false;
        return new GameHost(ShopScene.Build, store, 1);
    }

    /// <summary>The level controller of the host's scene.</summary>
    public static oyunkodburda Controller(GameHost host) => host.Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;

    /// <summary>
    /// Adds <paramref name="count"/> garments spread along the main line. They belong to no stage, so they walk the
    /// line to its end and stay there, alive, for the rest of the run.
    /// </summary>
    public static void AddGarments(GameHost host, int count)
    {
        var c = Controller(host);
        var start = c.giysispawnPos.Transform.Position;
        var end = c.takipkupson.Transform.Position;
        var rotation = Rotation.FromEuler(c.baslangicacisi);
        for (int i = 0; i < count; i++)
        {
            var at = Vector3.Lerp(start, end, (i + 0.5f) / count * 0.9f);
            var copy = host.Scene.Instantiate(c.giysi, at, rotation, c.bosgiysiler.Transform);
            var g = copy.GetComponent<giysikod>()!;
            g.donebilsinmi = 0;
        }
    }

    /// <summary>Garments alive: on the line, on the tables and on the hangers.</summary>
    public static int CountGarments(Scene scene) => ShopState.Read(scene, 0).Garments;
}
