using IroningShop.Platform;

namespace IroningShop.Game.Tests.Saves;

/// <summary>Stored values of the game's keys: those play can produce (kept as they are) and those it cannot (read as the key's default).</summary>
public static class SavedValueCases
{
    static StoreEntry I(string key, int v) => new(key, false, v);
    static StoreEntry F(string key, float v) => new(key, true, BitConverter.SingleToInt32Bits(v));

    /// <summary>Each entry and whether play can have written it.</summary>
    public static readonly (StoreEntry Entry, bool Kept)[] All =
    [
        (I("prefkacseviyeactik", 0), false),
        (I("pref2kacseviyeactik", 7), false),
        (F("pref2speed", 0f), false),
        (F("pref4speed", -20f), false),
        (F("prefanimhizi", 0.5f), false),
        (I("prefseviye3", 2), false),
        (I("prefutu1", -1), false),
        (I("prefbirinciseviyeutuacildimi", 5), false),
        (F("prefpara", 12.5f), false), // the wrong kind
        (I("pref3rate", 3), false),
        (I("kacincileveldaa", 9), false),
        (I("kacincileveldaa", 0), false),
        (F("pref3rate", float.PositiveInfinity), false),
        (F("pref5rate", float.NaN), false),
        (F("prefrate", 4.5f), false),
        (I("prefparakazancfiyati", 0), false),
        (I("pref2ratefiyati", 99), false), // below level 2's starting price
        (I("prefparakazanci", 0), false),
        (I("prefpara", -1), false),
        (F("prefrate", -7.5f), true), // many rate purchases: no lower bound
        (F("pref2rate", 0f), true),
        (F("prefspeed", 1e30f), true),
        (F("pref3animhizi", 1f), true),
        (I("pref4kacseviyeactik", 6), true),
        (I("prefpara", int.MaxValue), true),
        (I("kacincileveldaa", 6), true), // bought past the fifth level
        (I("pref5parakazancfiyati", int.MaxValue), true),
        (I("pref2utu6", 1), true),
        (F("away:rate", float.NaN), false), // not a game key, but no float of any key may be other than finite
        (I("settings:unknown", -5), true), // a key nobody declared is kept as it is
    ];

    /// <summary><see cref="All"/> as theory rows: key, kind, bits, kept.</summary>
    public static TheoryData<string, bool, int, bool> Rows()
    {
        var rows = new TheoryData<string, bool, int, bool>();
        foreach (var (e, kept) in All) rows.Add(e.Key, e.IsFloat, e.Bits, kept);
        return rows;
    }
}
