namespace IroningShop.Shop.Guidance;

/// <summary>
/// Names of the values kept beside the game's progress in the same save. The game's keys are lower-case letters and
/// digits only ("kacincileveldaa", "prefpara", "pref3rate"), so a name holding a colon can never be one of them.
/// Each area writes its keys in write groups of its own, each ended by one flush.
/// </summary>
public static class OwnKeys
{
    /// <summary>The key of <paramref name="name"/> in <paramref name="area"/>: "area:name".</summary>
    public static string Of(string area, string name) => area + ":" + name;

    /// <summary>When the shop last ran (seconds since <see cref="AwayRule.Epoch"/>).</summary>
    public static readonly string LastSeen = Of("away", "lastseen");
    /// <summary>Money per second of game time over the last minutes of play.</summary>
    public static readonly string Rate = Of("away", "rate");
    /// <summary>The level the rate was measured on; a rate from another level earns nothing.</summary>
    public static readonly string RateLevel = Of("away", "level");
}
