using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    /// <summary>What sets one level apart: its saved keys, its built-in prices and its floor.</summary>
    internal sealed record LevelRow(
        LevelKeys Keys,
        int NextLevelPrice,
        float NextLevelLabelX,
        int[] StagePrices,
        int[] TablePrices,
        FieldRef<oyunkodburda, GameObject> Floor);

    /// <summary>How many levels the shop has; each keeps its own progress.</summary>
    public const int LevelCount = 5;

    /// <summary>Levels 1..5. Level 5 keeps level 4's stage and table prices.</summary>
    internal static readonly LevelRow[] Levels =
    {
        new(GameKeys.Levels[0], 2000, -63.09f,
            [50, 100, 250, 500, 1000], [5, 75, 150, 300, 600, 1500],
            static c => ref c.level1zemin),
        new(GameKeys.Levels[1], 20000, -105.9f,
            [500, 1000, 2500, 5000, 10000], [50, 750, 1500, 3000, 6000, 15000],
            static c => ref c.level2zemin),
        new(GameKeys.Levels[2], 200000, -151.9f,
            [5000, 10000, 25000, 50000, 100000], [500, 7500, 15000, 30000, 60000, 150000],
            static c => ref c.level3zemin),
        new(GameKeys.Levels[3], 2000000, -90.4f,
            [50000, 100000, 250000, 500000, 1000000], [5000, 75000, 150000, 300000, 600000, 1500000],
            static c => ref c.level4zemin),
        new(GameKeys.Levels[4], 20000000, -128.5f,
            [50000, 100000, 250000, 500000, 1000000], [5000, 75000, 150000, 300000, 600000, 1500000],
            static c => ref c.level5zemin),
    };

    /// <summary>True when <paramref name="level"/> is one of the five levels that have saved progress.</summary>
    public static bool IsStoredLevel(int level) => level >= 1 && level <= LevelCount;
}
