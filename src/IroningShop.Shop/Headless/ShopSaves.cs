using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>Saves made up for runs that start from a known shop rather than a new game.</summary>
public static class ShopSaves
{
    /// <summary>Level 1 with all six stages and tables bought, plenty of money and the given spawn interval.</summary>
    public static MemoryStore EverythingBought(float spawnInterval)
    {
        var s = new MemoryStore();
        var level = GameKeys.Levels[0];
        GameKeys.Level.Write(s, 1);
        GameKeys.Money.Write(s, 1_000_000);
        level.StageCount.Write(s, 6);
        foreach (var flag in level.StageFlags) flag.Write(s, 1);
        foreach (var flag in level.TableFlags) flag.Write(s, 1);
        foreach (var flag in level.GarmentTableFlags) flag.Write(s, 1);
        level.Rate.Write(s, spawnInterval);
        return s;
    }
}
