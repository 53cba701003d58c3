/*
 * Checks what the controller's first frame builds from stored values. A test seeds a MemoryStore
 * where needed, hands it to a ControllerFixture and steps once; that step runs the start, which
 * picks the level from kacincileveldaa, reads that level's keys and sets prices, floor, label and
 * time scale. The money under prefpara is shared between levels, while other progress sits under
 * "pref" for level 1 and "pref" plus the level number above it. Values put on the controller
 * before that step are overwritten, and the start writes nothing to the store.
 */
using System.Numerics;
using IroningShop.Game.Tests.Fixtures;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Level;

public class LevelStartTests
{
    [Fact]
    public void EmptyStoreStartsLevelOneWithEveryDefault()
    {
        var f = new ControllerFixture();
        f.Step();
        var c = f.Controller;

        Assert.Equal(1, c.kacincilevelda);
        Assert.Equal(0, c.para);
        // Level 1's upgrade prices are the base for the higher levels: the income price is 25
        // here, 2500 on level 3 and 250,000 on level 5.
        Assert.Equal((25, 20, 10), (c.parakazancfiyati, c.speedfiyati, c.ratefiyati));
        Assert.Equal(1, c.kacseviyeacik);
        Assert.Equal(0, c.hangidonuste);
        Assert.Equal((1f, 20f, 4f), (c.animhizi, c.speed, c.spawnInterval));
        Assert.Equal(1, c.parakazanci);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, new[] { c.seviye2acikmi, c.seviye3acikmi, c.seviye4acikmi, c.seviye5acikmi, c.seviye6acikmi });
        Assert.Equal(new int[6], new[] { c.utu1acikmi, c.utu2acikmi, c.utu3acikmi, c.utu4acikmi, c.utu5acikmi, c.utu6acikmi });
        Assert.Equal(new int[6], new[] { c.birinciseviyeutuacildimi, c.ikinciseviyeutuacildimi, c.ucuncuseviyeutuacildimi,
            c.dorduncuseviyeutuacildimi, c.besinciseviyeutuacildimi, c.altinciseviyeutuacildimi });

        Assert.Equal(2000, c.nextlevelfiyat);
        Assert.Equal("2K", c.nextleveltext.Value);
        // Only x depends on the level, -63.09 here and -151.9 on level 3; y stays at 354.2.
        Assert.Equal(new Vector3(-63.09f, 354.2f, 0f), c.nextleveltext.Transform.LocalPosition);
        Assert.Equal(new[] { true, false, false, false, false },
            new[] { c.level1zemin, c.level2zemin, c.level3zemin, c.level4zemin, c.level5zemin }.Select(z => z.ActiveSelf));
        Assert.Equal(new[] { 50, 100, 250, 500, 1000 },
            new[] { c.ikinciseviyefiyat, c.ucuncuseviyefiyat, c.dorduncuseviyefiyat, c.besinciseviyefiyat, c.altinciseviyefiyat });
        Assert.Equal(new[] { 5, 75, 150, 300, 600, 1500 },
            new[] { c.birinciutumasasiacmafiyat, c.ikinciutumasasiacmafiyat, c.ucuncuutumasasiacmafiyat,
                c.dorduncuutumasasiacmafiyat, c.besinciutumasasiacmafiyat, c.altinciutumasasiacmafiyat });
        Assert.Equal(new Vector3(-65, 180, -451), c.baslangicacisi);
        // Defaults are used without being written back, so an empty store is still empty after the
        // start.
        Assert.Empty(f.Store.Log);
    }

    [Fact]
    public void StoredLevelThreeReadsOnlyItsOwnKeysAndShowsItsPrices()
    {
        var store = new MemoryStore();
        store.WriteInt("kacincileveldaa", 3);
        store.WriteInt("prefpara", 777);
        store.WriteInt("pref3parakazanci", 9);
        store.WriteInt("pref3seviye4", 1);
        store.WriteInt("pref3utu2", 1);
        // This key feeds spawnInterval, which is expected to be 2.5 below.
        store.WriteFloat("pref3rate", 2.5f);
        store.WriteInt("prefparakazanci", 50); // level 1's value must not leak in
        store.ClearLog();
        var f = new ControllerFixture(store);
        f.Step();
        var c = f.Controller;

        Assert.Equal(3, c.kacincilevelda);
        Assert.Equal(777, c.para);
        Assert.Equal((9, 1, 1, 2.5f), (c.parakazanci, c.seviye4acikmi, c.utu2acikmi, c.spawnInterval));
        Assert.Equal((2500, 2000, 1000), (c.parakazancfiyati, c.speedfiyati, c.ratefiyati));
        // The level number and the money are shared between levels, so they are set aside before
        // the prefix check. Both counts being 25 means that no key is read twice; another saved
        // value per level would have to raise both numbers.
        var perLevel = store.Reads.Where(k => k is not ("kacincileveldaa" or "prefpara")).ToList();
        Assert.Equal(25, perLevel.Count);
        Assert.Equal(25, perLevel.Distinct().Count());
        Assert.All(perLevel, k => Assert.StartsWith("pref3", k));

        Assert.Equal("200K", c.nextleveltext.Value);
        Assert.Equal(new Vector3(-151.9f, 354.2f, 0f), c.nextleveltext.Transform.LocalPosition);
        Assert.Equal(new[] { false, false, true, false, false },
            new[] { c.level1zemin, c.level2zemin, c.level3zemin, c.level4zemin, c.level5zemin }.Select(z => z.ActiveSelf));
        // Level 3 costs 100 times level 1: the second stage goes from 50 to 5000, the first table
        // from 5 to 500 and the next level from 2000 to 200,000.
        Assert.Equal(5000, c.ikinciseviyefiyat);
        Assert.Equal(500, c.birinciutumasasiacmafiyat);
        Assert.Equal(200000, c.nextlevelfiyat);
    }

    [Fact]
    public void LevelFiveKeepsLevelFourStageAndTablePrices()
    {
        var store = new MemoryStore();
        store.WriteInt("kacincileveldaa", 5);
        var f = new ControllerFixture(store);
        f.Step();
        var c = f.Controller;

        Assert.Equal("20M", c.nextleveltext.Value);
        Assert.Equal(-128.5f, c.nextleveltext.Transform.LocalPosition.X);
        // Stage and table prices stop at 1000 times level 1's, so 50 becomes 50,000, whereas the
        // upgrade prices below reach 10,000 times, from 25 to 250,000.
        Assert.Equal(new[] { 50000, 100000, 250000, 500000, 1000000 },
            new[] { c.ikinciseviyefiyat, c.ucuncuseviyefiyat, c.dorduncuseviyefiyat, c.besinciseviyefiyat, c.altinciseviyefiyat });
        Assert.Equal(new[] { 5000, 75000, 150000, 300000, 600000, 1500000 },
            new[] { c.birinciutumasasiacmafiyat, c.ikinciutumasasiacmafiyat, c.ucuncuutumasasiacmafiyat,
                c.dorduncuutumasasiacmafiyat, c.besinciutumasasiacmafiyat, c.altinciutumasasiacmafiyat });
        Assert.Equal((250000, 200000, 100000), (c.parakazancfiyati, c.speedfiyati, c.ratefiyati));
        Assert.True(c.level5zemin.ActiveSelf);
        Assert.False(c.level4zemin.ActiveSelf);
    }

    /// <summary>
    /// Levels 2 and 4 complete the label checks; 1, 3 and 5 are covered by the fuller start tests.
    /// </summary>
    [Theory]
    [InlineData(2, "20K", -105.9f)]
    [InlineData(4, "2M", -90.4f)]
    public void NextLevelLabelFollowsTheLevel(int level, string text, float x)
    {
        var store = new MemoryStore();
        store.WriteInt("kacincileveldaa", level);
        var f = new ControllerFixture(store);
        f.Step();
        Assert.Equal(text, f.Controller.nextleveltext.Value);
        Assert.Equal(new Vector3(x, 354.2f, 0f), f.Controller.nextleveltext.Transform.LocalPosition);
    }

    [Fact]
    public void TemplateCarriesEverySceneReferenceBeforeTheFirstGarment()
    {
        var f = new ControllerFixture();
        var c = f.Controller;
        f.Step();
        // Spawned garments get their links from this template, so it can be checked before one
        // exists.
        var g = f.Template.GetComponent<giysikod>()!;

        // Every object field the garment shares by name with the controller now holds the controller's object.
        var garmentFields = typeof(giysikod).GetFields().Where(x => x.FieldType == typeof(GameObject)).ToList();
        int shared = 0;
        foreach (var gf in garmentFields)
        {
            var cf = typeof(oyunkodburda).GetField(gf.Name);
            // A name the controller lacks, or holds with another type, is skipped without failing.
            // The count is what catches a renamed field that has stopped matching.
            if (cf is null || cf.FieldType != typeof(GameObject)) continue;
            shared++;
            Assert.True(ReferenceEquals(cf.GetValue(c), gf.GetValue(g)), gf.Name);
            Assert.NotNull(gf.GetValue(g));
        }
        // The links of the stage rows and the six the controller hands on by hand.
        Assert.Equal(oyunkodburda.Links.Sum(l => l.All.Length) + 6, shared);
        Assert.Same(c.GameObject, g.oyunkodburda);
        Assert.Null(g.kapak1kup); // lid triggers are the scene's, not the controller's

        // A hundredth of a second is shorter than one frame, so the next step spawns a garment
        // that can be compared with the template.
        c.spawnInterval = 0.01f;
        f.Step();
        var first = f.Moving.GetChild(0).GameObject.GetComponent<giysikod>()!;
        Assert.Same(c.takipkup1, first.takipkup1);
        Assert.Same(c.askilik6dekitshirtler, first.askilik6dekitshirtler);
    }

    /// <summary>
    /// Six is what the purchase on level 5 stores, and the other numbers also lie outside 1 to 5.
    /// They must lead to level 1 with its saved progress, not to a blank game.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-2)]
    public void LevelWithoutSavedProgressStartsLevelOneInFull(int storedLevel)
    {
        var store = new MemoryStore();
        store.WriteInt("kacincileveldaa", storedLevel);
        store.WriteInt("prefpara", 1234);
        store.WriteInt("prefparakazanci", 7);
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        store.WriteFloat("prefspeed", 23f);
        // Drops the seeding writes, so the empty log expected after the step speaks for the start
        // alone.
        store.ClearLog();
        var f = new ControllerFixture(store);
        var c = f.Controller;
        // Values a scene might leave behind must not survive into play.
        c.ratefiyati = 999; c.speed = 1f; c.utu3acikmi = 1;
        f.Step();

        Assert.Equal(1, c.kacincilevelda);
        Assert.Equal(1234, c.para);
        Assert.Equal((7, 1, 1, 23f), (c.parakazanci, c.utu1acikmi, c.birinciseviyeutuacildimi, c.speed));
        // The rate price and utu3acikmi have no stored value, so 999 and 1 must give way to the
        // defaults 10 and 0.
        Assert.Equal((25, 20, 10, 0), (c.parakazancfiyati, c.speedfiyati, c.ratefiyati, c.utu3acikmi));
        Assert.True(c.level1zemin.ActiveSelf);
        Assert.False(c.level5zemin.ActiveSelf);
        Assert.Equal("2K", c.nextleveltext.Value);
        Assert.Equal(-63.09f, c.nextleveltext.Transform.LocalPosition.X);
        Assert.Equal(25, store.Reads.Count(k => k.StartsWith("pref") && k != "prefpara"));
        Assert.Empty(store.Log); // the stored number is left as it is

        c.para = 1000;
        // A purchase now saves under level 1's unnumbered keys: income 7 becomes 8, the price
        // grows from 25 to 30, and the money is 1000 - 25 = 975.
        c.paraarttirma();
        Assert.Equal(new[] { "int prefparakazanci=8", "int prefparakazancfiyati=30", "int prefpara=975", "flush" },
            store.Log.Select(e => e.ToString()));
        Assert.Equal(storedLevel, store.ReadInt("kacincileveldaa", 1));
    }

    [Fact]
    public void StartResetsTheTimeScaleLeftByABoost()
    {
        var f = new ControllerFixture();
        // Set before the first step, so only the start can bring it back to 1.
        f.Scene.Clock.TimeScale = 2f;
        f.Step();
        Assert.Equal(1f, f.Scene.Clock.TimeScale);
    }
}
