using IroningShop.Platform;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Tests;

/// <summary>
/// Stages open in order. Garments are sent to the first open stages by count, so a stage bought while an earlier one
/// is closed would send garments to a closed stage, where they wait at the end of the line for good.
/// </summary>
public class StageOrderTests
{
    const int Money = 10_000_000;

    /// <summary>What has been bought: the number of open stages and a bit per open table (bit 0 is table 1).</summary>
    readonly record struct Bought(int Stages, int Tables)
    {
        public bool Has(StageRow row) => row.IsFirst || row.Number <= Stages;
        public bool HasTable(StageRow row) => (Tables & (1 << (row.Number - 1))) != 0;
    }

    /// <summary>The stage and table buttons a player can see and press.</summary>
    static SortedSet<string> Offered(Scene scene)
    {
        var offered = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in ShopLayout.Stages)
            foreach (var name in row.IsFirst ? [row.TableButtonName] : new[] { row.StageButtonName, row.TableButtonName })
            {
                var go = scene.Get(name);
                if (go.ActiveInHierarchy && go.GetComponent<Button>()!.Interactable) offered.Add(name);
            }
        return offered;
    }

    static SortedSet<string> Expected(Bought b)
    {
        var expected = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in ShopLayout.Stages)
        {
            if (!row.IsFirst && row.Number == b.Stages + 1) expected.Add(row.StageButtonName);
            if (b.Has(row) && !b.HasTable(row)) expected.Add(row.TableButtonName);
        }
        return expected;
    }

    static Bought After(Bought b, string button)
    {
        foreach (var row in ShopLayout.Stages)
        {
            if (button == row.StageButtonName) return b with { Stages = row.Number };
            if (button == row.TableButtonName) return b with { Tables = b.Tables | (1 << (row.Number - 1)) };
        }
        throw new ArgumentException(button);
    }

    static MemoryStore StoreWith(Bought b)
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", Money);
        store.WriteInt("prefkacseviyeactik", b.Stages);
        foreach (var row in ShopLayout.Stages)
        {
            if (!row.IsFirst && b.Has(row)) store.WriteInt($"prefseviye{row.Number}", 1);
            if (!b.HasTable(row)) continue;
            store.WriteInt($"prefutu{row.Number}", 1);
            store.WriteInt($"pref{row.Ordinal}seviyeutuacildimi", 1);
        }
        return store;
    }

    [Fact]
    public void EveryReachableSetOfPurchasesOffersOnlyTheNextStageInANewGameAndAResumedOne()
    {
        // Walk every set of stages and tables a player can reach by pressing what is offered, from a new game.
        // Each set is reached in a new game by pressing along one path to it, and resumed from a store that holds it.
        var paths = new Dictionary<Bought, List<string>> { [new Bought(1, 0)] = [] };
        var queue = new Queue<Bought>();
        queue.Enqueue(new Bought(1, 0));
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            var store = new MemoryStore();
            store.WriteInt("prefpara", Money);
            var played = new ShopRun(store);
            played.Run(2);
            foreach (var press in paths[b]) played.PressInView(press);
            var offered = Offered(played.Scene);
            Assert.Equal(Expected(b), offered);

            var resumed = new ShopRun(StoreWith(b));
            resumed.Run(2);
            Assert.Equal(offered, Offered(resumed.Scene));
            // The open stages are exactly the first ones, so every garment's stage is open.
            foreach (var row in ShopLayout.Stages)
            {
                if (row.IsFirst) continue;
                Assert.Equal(b.Has(row), played.Scene.Get(row.ContentsName).ActiveSelf);
                Assert.Equal(b.Has(row), resumed.Scene.Get(row.ContentsName).ActiveSelf);
            }
            Assert.Equal(b.Stages, played.Controller.kacseviyeacik);

            foreach (var press in offered)
            {
                var next = After(b, press);
                if (paths.ContainsKey(next)) continue;
                paths[next] = [.. paths[b], press];
                queue.Enqueue(next);
            }
        }
        // Stages 1..n open (n = 1..6) with any of their n tables: 2 + 4 + ... + 64 sets.
        Assert.Equal(126, paths.Count);
    }

    [Fact]
    public void AStageButtonIsShownButNotPressableUntilTheMoneyCoversIt()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", Money);
        var run = new ShopRun(store);
        run.Run(2);
        run.PressInView("ikinciseviyeacmabuton");
        var third = run.Scene.Get("ucuncuseviyeacmabuton");
        Assert.True(third.ActiveInHierarchy);
        Assert.True(third.GetComponent<Button>()!.Interactable);
        run.Controller.para = run.Controller.ucuncuseviyefiyat - 1;
        run.Run(1);
        Assert.False(third.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void InAnyOrderAPlayerCanBuyNoGarmentStaysAliveLongInANewGameOrAResumedOne(int seed)
    {
        const double Bound = 90;
        var random = new Random(seed);
        var store = new MemoryStore();
        store.WriteInt("prefpara", Money);
        var run = new ShopRun(store);
        run.Run(2);

        void BuyAndPlay(ShopRun r, int purchases)
        {
            for (int i = 0; i < purchases; i++)
            {
                var offered = Offered(r.Scene).ToArray();
                r.PressInView(offered[random.Next(offered.Length)]);
                r.RunSeconds(40);
            }
        }

        BuyAndPlay(run, 6);
        run.RunSeconds(60);
        Assert.True(run.OldestUnfinished < Bound, $"a garment went {run.OldestUnfinished:F0} s without hanging ({run.State})");

        // Stopped and started again on the same save, the rest is bought in the resumed game.
        var resumed = new ShopRun(run.Store, (ulong)seed);
        resumed.Run(2);
        BuyAndPlay(resumed, 5);
        resumed.RunSeconds(60);
        Assert.Equal(6, resumed.Controller.kacseviyeacik);
        Assert.Equal(6, resumed.State.OpenTables);
        Assert.True(resumed.OldestUnfinished < Bound, $"a garment went {resumed.OldestUnfinished:F0} s without hanging ({resumed.State})");
        Assert.True(resumed.GarmentsHung > 0);
    }
}
