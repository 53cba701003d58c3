/*
 * Holds the game's declared save keys to the table in SavedValueCases by two routes: a bulk Load
 * checked against the schema, and a read of one key from a store that already contains the entry.
 * The last test starts a controller on a store full of impossible values and compares its fields
 * with those of a new game.
 */
using IroningShop.Game.Tests.Fixtures;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Saves;

public class SavedValueTests
{
    [Fact]
    public void EveryKeyOfTheGameIsDeclaredOnceTwoGlobalAnd25ALevel()
    {
        Assert.Equal(2 + 5 * 25, GameKeys.Schema.Keys.Count);
        // Each default is wrapped in an entry of the key's own kind, a float as its bits, because
        // Holds takes a stored entry and not a bare number.
        Assert.All(GameKeys.Schema.Keys, k => Assert.True(k.Holds(k.IsFloat
            ? new StoreEntry(k.Name, true, BitConverter.SingleToInt32Bits(((FloatKey)k).Default))
            : new StoreEntry(k.Name, false, ((IntKey)k).Default)), $"{k.Name}'s default is outside its range"));
        // Levels counts from zero, so index 2 is the level whose key names begin with "pref3".
        Assert.Equal(["pref3parakazancfiyati", "pref3speed", "pref3rate"],
            new[] { GameKeys.Levels[2].IncomePrice.Name, GameKeys.Levels[2].Speed.Name, GameKeys.Levels[2].Rate.Name });
        Assert.Equal((2500, 2000, 1000), (GameKeys.Levels[2].IncomePrice.Default, GameKeys.Levels[2].SpeedPrice.Default, GameKeys.Levels[2].RatePrice.Default));
    }

    [Theory]
    [MemberData(nameof(SavedValueCases.Rows), MemberType = typeof(SavedValueCases))]
    public void AValuePlayCannotProduceReadsAsItsDefaultAndOneItCanStays(string key, bool isFloat, int bits, bool kept)
    {
        var entry = new StoreEntry(key, isFloat, bits);
        // As a replay's in-memory save takes the recorded entries in.
        var loaded = new MemoryStore();
        // Load returns the names of the entries it refused, so a kept entry gives an empty list.
        Assert.Equal(kept ? Array.Empty<string>() : new[] { key }, loaded.Load([entry], GameKeys.Schema));
        Assert.Equal(kept, loaded.Contains(key));

        // And read straight from a store that holds it anyway.
        if (GameKeys.Schema.Find(key) is not { } declared) return;
        // WriteTo puts the entry in without the schema check that Load makes, so here Read itself
        // must fall back to the default.
        var raw = new MemoryStore();
        entry.WriteTo(raw);
        object read = declared is IntKey i ? i.Read(raw) : ((FloatKey)declared).Read(raw);
        object expected = !kept ? (declared is IntKey d ? d.Default : ((FloatKey)declared).Default) : isFloat ? entry.Float : bits;
        Assert.Equal(expected, read);
    }

    [Fact]
    public void ALevelStartOverValuesNoPlayProducesIsTheStartOfANewGame()
    {
        var store = new MemoryStore();
        // The level key lacks the "pref" prefix, so this filter passes it over and it is written
        // on its own below.
        foreach (var (e, kept) in SavedValueCases.All)
            if (!kept && e.Key.StartsWith("pref", StringComparison.Ordinal) && !e.Key.StartsWith("pref2", StringComparison.Ordinal)) e.WriteTo(store);
        new StoreEntry("kacincileveldaa", false, 9).WriteTo(store);
        store.ClearLog();
        var f = new ControllerFixture(store);
        f.Step();
        var c = f.Controller;

        // The stored level 9 is refused, which leaves level 1, and the stored money of -1 reads as
        // 0.
        Assert.Equal((1, 0), (c.kacincilevelda, c.para));
        Assert.Equal((25, 20, 10, 1, 1), (c.parakazancfiyati, c.speedfiyati, c.ratefiyati, c.kacseviyeacik, c.parakazanci));
        Assert.Equal((1f, 20f, 4f), (c.animhizi, c.speed, c.spawnInterval));
        Assert.Equal((0, 0, 0), (c.seviye3acikmi, c.utu1acikmi, c.birinciseviyeutuacildimi));
    }
}
