using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Headless;

/// <summary>
/// The busiest shop the game can show: every stage and table bought, garments spawned many times a second, and the
/// payouts in flight topped up to a fixed count. Lives in memory only; the player's save is never touched.
/// </summary>
public static class WorstCase
{
    public const int Garments = 300;
    public const int Coins = 150;
    const float SpawnInterval = 0.05f;

    /// <summary>
    /// A store in which level 1 has all six stages and tables open and the shortest spawn interval used here. It keeps
    /// no log of reads and writes: the runs over it are long, and a log would grow with every payout.
    /// </summary>
    public static MemoryStore Store()
    {
        var store = ShopSaves.EverythingBought(SpawnInterval);
        store.RecordReads = false;
        store.RecordWrites = false;
        return store;
    }

    /// <summary>Garments in the scene (every copy of the garment template, on the way, on tables and on hangers).</summary>
    public static int CountGarments(Scene scene)
    {
        int n = 0;
        var cs = scene.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is giysikod g && g.GameObject.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Adds payouts under the machine payout container until <see cref="Coins"/> are in flight; returns the count.</summary>
    public static int TopUpCoins(Scene scene, Random random)
    {
        oyunkodburda? level = null;
        var cs = scene.Components;
        for (int i = 0; i < cs.Count && level is null; i++) level = cs[i] as oyunkodburda;
        if (level?.klonpara is null || level.paralarbununicine is null) return 0;
        var container = level.paralarbununicine.Transform;
        int inFlight = container.ChildCount;
        var centre = level.paralarbununicine.Transform.Position;
        for (int i = inFlight; i < Coins; i++)
        {
            var at = centre + new Vector3(random.Next(-60, 60), random.Next(0, 40), random.Next(-500, 60));
            var copy = scene.Instantiate(level.klonpara, at, Quaternion.Identity, container);
            copy.SetActive(true);
        }
        return Math.Max(inFlight, Coins);
    }
}
