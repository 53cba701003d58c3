using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>
/// Every key the game keeps in the save, declared once: two global keys and 25 a level. A stored value outside a key's
/// range is not one play wrote: the save reads it as the key's default.
/// </summary>
public static class GameKeys
{
    /// <summary>The level being played; buying the next level on the fifth stores 6.</summary>
    public static readonly IntKey Level = new("kacincileveldaa", 1, 1, oyunkodburda.LevelCount + 1);

    /// <summary>The money, one amount for every level; a purchase only spends what is there.</summary>
    public static readonly IntKey Money = new("prefpara", 0, 0);

    /// <summary>The keys of levels 1..5 (index 0 is level 1), with each level's starting upgrade prices.</summary>
    public static readonly LevelKeys[] Levels =
    [
        new("pref", 25, 20, 10),
        new("pref2", 250, 200, 100),
        new("pref3", 2500, 2000, 1000),
        new("pref4", 25000, 20000, 10000),
        new("pref5", 250000, 200000, 100000),
    ];

    /// <summary>All of them, for a save to check its values against as it opens.</summary>
    public static readonly StoreSchema Schema = new([Level, Money, .. Levels.SelectMany(l => l.All)]);
}
