using IroningShop.Platform;

namespace IroningShop.Shop.Storage;

/// <summary>
/// The values kept beside the game's progress in the same save, by area: each key is "area:name". The game's keys are
/// lower-case letters and digits only ("kacincileveldaa", "prefpara", "pref3rate"), so a name holding a colon can
/// never be one of them. Each area writes its keys in write groups of its own, each ended by one flush.
/// </summary>
public static class OwnKeys
{
    /// <summary>Earnings while away: when the shop last ran and what it earned then.</summary>
    public static readonly KeyArea Away = new("away");
    /// <summary>The player's statistics.</summary>
    public static readonly KeyArea Statistics = new("statistics");
    /// <summary>The window's settings; the replay's digest leaves them out (a replay has no menu to change them).</summary>
    public static readonly KeyArea Settings = new("settings");

    /// <summary>When the shop last ran (seconds since <see cref="Guidance.AwayRule.Epoch"/>; any value, absurd ones earn nothing).</summary>
    public static readonly IntKey LastSeen = Away.Int("lastseen", 0);
    /// <summary>Money per second of game time over the last minutes of play.</summary>
    public static readonly FloatKey Rate = Away.Float("rate", 0f, 0f);
    /// <summary>The level the rate was measured on; a rate from another level earns nothing.</summary>
    public static readonly IntKey RateLevel = Away.Int("level", 0, 1, Game.oyunkodburda.LevelCount);
}

/// <summary>One area of <see cref="OwnKeys"/>: names its keys "area:name" and declares them with their kind, default and range.</summary>
public sealed record KeyArea(string Name)
{
    /// <summary>"area:", the start of every key of the area.</summary>
    public string Prefix { get; } = Name + ":";

    /// <summary>The key of <paramref name="name"/> in this area.</summary>
    public string Key(string name) => Prefix + name;

    /// <summary>True when <paramref name="key"/> belongs to this area.</summary>
    public bool Holds(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>An integer key of this area.</summary>
    public IntKey Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue) => new(Key(name), fallback, min, max);

    /// <summary>A float key of this area (finite values only unless the range says otherwise).</summary>
    public FloatKey Float(string name, float fallback, float min = float.MinValue, float max = float.MaxValue) => new(Key(name), fallback, min, max);
}
