using BenchmarkDotNet.Attributes;
using IroningShop.Platform;
using IroningShop.Shop;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Layout;

namespace IroningShop.Benchmarks;

/// <summary>
/// The authored shop: building the whole scene (done on every level load), and one simulated second (60 frames) of
/// play with six stages and six tables bought, after three simulated minutes of warm-up, spawns and payouts included.
/// </summary>
[MemoryDiagnoser]
public class ShopSceneBenchmark
{
    GameHost _host = null!;

    [GlobalSetup(Target = nameof(OneSecondOfSixTables))]
    public void SetupBusyShop()
    {
        var store = new MemoryStore();
        Game.GameKeys.Money.Write(store, 1_000_000);
        Game.GameKeys.Levels[0].Rate.Write(store, 1.5f);
        _host = new GameHost(ShopScene.Build, store, 1);
        _host.RunFrames(2);
        foreach (var row in ShopLayout.Stages)
        {
            if (!row.IsFirst) { Gestures.Press(_host.Scene, row.StageButtonName); _host.RunFrames(3); }
            Gestures.Press(_host.Scene, row.TableButtonName);
            _host.RunFrames(3);
        }
        _host.RunSeconds(180);
    }

    [Benchmark]
    public Scene BuildScene()
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        return scene;
    }

    [Benchmark]
    public void OneSecondOfSixTables() => _host.RunFrames(60);
}
