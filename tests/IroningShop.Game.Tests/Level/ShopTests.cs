/*
 * Checks the shop's operations: the three upgrades, opening stages and tables, moving to the next
 * level and the upgrade screen. Tests call the controller directly or through CallByName, then
 * read its fields, the scene objects and the MemoryStore log, where writes and flushes appear in
 * order. A purchase charges the current price, changes its fields, writes its own keys followed by
 * the money, and flushes once; with the level set to 6 the fields change but nothing is written.
 * Many member names are built from Ordinals and found by reflection, so a renamed controller
 * member breaks these tests at run time.
 */
using IroningShop.Game.Tests.Fixtures;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Level;

public class ShopTests
{
    /// <summary>
    /// The money is set after the first step because the start loads it from the store and would
    /// replace it. The log is cleared last, so it holds only what the test itself causes.
    /// </summary>
    static ControllerFixture Started(int level = 1, int money = 100_000_000)
    {
        var store = new MemoryStore();
        if (level != 1) store.WriteInt("kacincileveldaa", level);
        var f = new ControllerFixture(store);
        f.Step();
        f.Controller.para = money;
        store.ClearLog();
        return f;
    }

    static string[] Log(ControllerFixture f) => f.Store.Log.Select(e => e.ToString()).ToArray();

    /// <summary>
    /// Each price grows from the truncated one before it: 12 × 1.2 = 14.4 becomes 14, then 14 × 1.2
    /// = 16.8 becomes 16. The lost fraction is not carried along.
    /// </summary>
    [Theory]
    [InlineData("ratearttırma", "ratefiyati", new[] { 10, 12, 14, 16, 19, 22, 26 })]
    [InlineData("speedtusu", "speedfiyati", new[] { 20, 24, 28, 33, 39 })]
    [InlineData("paraarttirma", "parakazancfiyati", new[] { 25, 30, 36, 43, 51 })]
    public void UpgradePricesGrowByAFifthTruncated(string operation, string priceField, int[] series)
    {
        var f = Started();
        var price = typeof(oyunkodburda).GetField(priceField)!;
        var seen = new List<int> { (int)price.GetValue(f.Controller)! };
        int moneyBefore = f.Controller.para, spent = 0;
        for (int i = 1; i < series.Length; i++)
        {
            // The last price seen is the one this call will charge. For the rate series that adds
            // up to 10 + 12 + 14 + 16 + 19 + 22 = 93.
            spent += seen[^1];
            f.Controller.CallByName(operation);
            seen.Add((int)price.GetValue(f.Controller)!);
        }
        Assert.Equal(series, seen);
        Assert.Equal(moneyBefore - spent, f.Controller.para); // each purchase pays the price before it grew
    }

    /// <summary>
    /// The expected values match a truncated fifth added to the integer price: 172 gains 34 and
    /// becomes 206, while 4 and 1 gain nothing and never grow. 16,777,216 gains 3,355,443.
    /// 1,800,000,000 would gain 360,000,000 and pass the int limit, so it stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, 120)]
    [InlineData(120, 144)]
    [InlineData(144, 172)]
    [InlineData(172, 206)]
    [InlineData(4, 4)]
    [InlineData(1, 1)]
    [InlineData(5, 6)]
    [InlineData(16_777_216, 20_132_659)]
    [InlineData(16_777_217, 20_132_660)] // grows from its single-precision value, like 2^24
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(1_800_000_000, int.MaxValue)]
    public void PriceGrowthIsSinglePrecisionAndSaturates(int price, int grown)
    {
        Assert.Equal(grown, oyunkodburda.GrownPrice(price));
    }

    [Fact]
    public void RepeatedPurchasesNeverWrapThePriceNegative()
    {
        var f = Started(money: int.MaxValue);
        var c = f.Controller;
        int last = c.ratefiyati;
        // Growing by a fifth from 10 reaches the int limit after a little more than 100 purchases,
        // so the rest of the 200 run at the cap. A wrapped price would show as a drop below the
        // last one.
        for (int i = 0; i < 200; i++)
        {
            c.para = int.MaxValue;
            c.ratearttırma();
            Assert.True(c.ratefiyati >= last);
            last = c.ratefiyati;
        }
        Assert.Equal(int.MaxValue, c.ratefiyati);
        f.Step();
        // The cap of 2,147,483,647 is cut to whole millions for the label.
        Assert.Equal("2147M", c.ratetext.Value);
    }

    [Fact]
    public void IncomeAndMoneySaturate()
    {
        var f = Started();
        var c = f.Controller;
        c.parakazanci = int.MaxValue;
        c.paraarttirma();
        Assert.Equal(int.MaxValue, c.parakazanci);

        // Three above the lowest int minus 10 would wrap to a huge positive balance; it has to
        // stop at int.MinValue instead. The operation is called directly, so the button's price
        // check plays no part.
        c.para = int.MinValue + 3;
        c.nextlevelfiyat = 10;
        c.nextlevelbuttonfonk();
        Assert.Equal(int.MinValue, c.para);
    }

    [Fact]
    public void RateShortensTheIntervalUntilItTurnsNegative()
    {
        var f = Started();
        var c = f.Controller;
        c.ratearttırma();
        Assert.Equal(3.95f, c.spawnInterval);
        // A purchase takes off 0.05, and the one above plus 79 here make 80, which on paper brings
        // 4 down to exactly 0. Single-precision rounding leaves a tiny positive rest;
        // float.Epsilon, the smallest positive float, as lower bound rules out zero. Purchase 81
        // then goes below it.
        for (int i = 1; i < 80; i++) c.ratearttırma();
        Assert.InRange(c.spawnInterval, float.Epsilon, 0.001f);
        c.ratearttırma();
        Assert.True(c.spawnInterval < 0f);
    }

    [Fact]
    public void SpeedRaisesMovementAnimationsAndEveryHanger()
    {
        var f = Started();
        var c = f.Controller;
        var hangers = new[] { c.askilik1, c.askilik2, c.askilik3, c.askilik4, c.askilik5, c.askilik6 }
            .Select(h => h.GetComponent<Animator>()!).ToArray();
        c.speedtusu();
        Assert.Equal((21f, 1.05f), (c.speed, c.animhizi));
        Assert.All(hangers, h => Assert.Equal(1.01f, h.Speed));
        c.speedtusu();
        // The sum is spelled out so that it rounds like two successive additions; the literal
        // 1.02f could differ in the last bit under this exact comparison.
        Assert.All(hangers, h => Assert.Equal(1f + 0.01f + 0.01f, h.Speed)); // closed hangers too
        Assert.False(c.askilik6.ActiveSelf);
    }

    /// <summary>
    /// Entry k - 1 is the word that stage or table k carries in its field, method and key names.
    /// </summary>
    static readonly string[] Ordinals = ["birinci", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci"];

    public static TheoryData<string, int, string[]> WriteGroups()
    {
        var data = new TheoryData<string, int, string[]>();
        // Every stage and table, each on a different level so a wrong prefix or key in any row shows.
        for (int k = 2; k <= 6; k++)
        {
            int level = k - 1;
            // Level 1's keys carry no number; the other levels put theirs straight after "pref".
            string p = level == 1 ? "pref" : "pref" + level;
            data.Add(Ordinals[k - 1] + "seviyeacma", level, [$"int {p}seviye{k}=1", $"int {p}kacseviyeactik=2", "flush"]);
        }
        for (int k = 1; k <= 6; k++)
        {
            // There are six tables but five levels, so table 6 wraps round to level 1: (6 - 1) % 5
            // + 1 = 1.
            int level = (k - 1) % 5 + 1;
            string p = level == 1 ? "pref" : "pref" + level;
            // The first table's method has no ordinal in its name, although its fields and keys
            // do.
            string op = k == 1 ? "utumasasiacma" : Ordinals[k - 1] + "utumasasiacma";
            data.Add(op, level, [$"int {p}utu{k}=1", $"int {p}{Ordinals[k - 1]}seviyeutuacildimi=1", "flush"]);
        }
        data.Add("ratearttırma", 1, ["float prefrate=3.95", "int prefratefiyati=12", "flush"]);
        // Level 4's speed price starts at 20,000 and grows by a fifth to 24,000, while speed and
        // animhizi start from the same 20 and 1 as on level 1.
        data.Add("speedtusu", 4, ["float pref4speed=21", "float pref4animhizi=1.05", "int pref4speedfiyati=24000", "flush"]);
        data.Add("paraarttirma", 3, ["int pref3parakazanci=2", "int pref3parakazancfiyati=3000", "flush"]);
        return data;
    }

    [Theory]
    [MemberData(nameof(WriteGroups))]
    public void EachPurchaseWritesItsGroupAndTheMoneyAfterItsChargeThenFlushesOnce(string operation, int level, string[] expected)
    {
        const int money = 100_000_000;
        var f = Started(level, money);
        f.Controller.CallByName(operation);
        int after = f.Controller.para;
        Assert.True(after < money, "the purchase was charged");
        // The group's closing flush is taken off, the money inserted and the flush put back.
        // Writing the money before the charge, or after the flush, would fail here, so a purchase
        // and its cost reach the store together.
        Assert.Equal([.. expected[..^1], $"int prefpara={after}", "flush"], Log(f));
        Assert.Equal(1, f.Store.FlushCount);
    }

    [Fact]
    public void LevelWithoutSavedProgressStoresNothing()
    {
        var f = Started();
        var c = f.Controller;
        // Set after the start, which would have turned a stored 6 into level 1.
        c.kacincilevelda = 6;
        c.ikinciseviyeacma();
        c.utumasasiacma();
        c.ratearttırma();
        c.speedtusu();
        c.paraarttirma();
        Assert.Empty(f.Store.Log);
        Assert.Equal((1, 1, 2), (c.seviye2acikmi, c.utu1acikmi, c.parakazanci)); // the fields still change
    }

    /// <summary>
    /// Finds public fields only; a misspelled name makes GetField return null and the call throws.
    /// </summary>
    static object Field(oyunkodburda c, string name) => typeof(oyunkodburda).GetField(name)!.GetValue(c)!;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void OpeningAStageShowsItAndOffersItsTable(int k)
    {
        var f = Started(money: 5000);
        var c = f.Controller;
        string o = Ordinals[k - 1];
        int price = (int)Field(c, o + "seviyefiyat");
        c.CallByName(o + "seviyeacma");
        Assert.Equal((5000 - price, 2, 1), (c.para, c.kacseviyeacik, (int)Field(c, $"seviye{k}acikmi")));
        // No step follows the call, so the operation itself must switch these objects instead of
        // leaving them to the next frame.
        Assert.True(((GameObject)Field(c, o + "seviyedekiler")).ActiveSelf);
        Assert.True(((GameObject)Field(c, o + "utumasasiacmabuton")).ActiveSelf);
        Assert.False(((GameObject)Field(c, o + "seviyeacmabuton")).ActiveSelf);
        // Exactly one stage flag may be set, which catches a row wired to another stage's field.
        Assert.Equal(1, new[] { 2, 3, 4, 5, 6 }.Count(j => (int)Field(c, $"seviye{j}acikmi") == 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void OpeningATableShowsItWithItsHanger(int k)
    {
        var f = Started(money: 5000);
        var c = f.Controller;
        string o = Ordinals[k - 1];
        int price = (int)Field(c, o + "utumasasiacmafiyat");
        c.CallByName(k == 1 ? "utumasasiacma" : o + "utumasasiacma");
        // The stage is not opened first: the operation does not depend on it and sets the table's
        // two flags by itself.
        Assert.Equal((5000 - price, 1, 1), (c.para, (int)Field(c, $"utu{k}acikmi"), (int)Field(c, o + "seviyeutuacildimi")));
        Assert.True(((GameObject)Field(c, o + "utumasasi")).ActiveSelf);
        Assert.True(((GameObject)Field(c, $"askilik{k}")).ActiveSelf);
        Assert.False(((GameObject)Field(c, o + "utumasasiacmabuton")).ActiveSelf);
        Assert.Equal(1, Enumerable.Range(1, 6).Count(j => (int)Field(c, $"utu{j}acikmi") == 1));
    }

    [Fact]
    public void IncomePurchaseOnLevelThreeIsReadBackThereOnly()
    {
        var f = Started(3);
        f.Controller.paraarttirma();
        // A second controller on the same store plays the part of a later session. It finds level
        // 3 stored and reads back income 2 and the price 2500 grown to 3000.
        var again = new ControllerFixture(f.Store);
        again.Step();
        Assert.Equal((2, 3000), (again.Controller.parakazanci, again.Controller.parakazancfiyati));
        // Flush entries may have no key, hence the null check before the prefix is compared.
        Assert.DoesNotContain(f.Store.Log, e => e.Key is not null && e.Key.StartsWith("pref4"));
    }

    [Fact]
    public void NextLevelStoresTheLevelAndMoneyAndStartsTheNextLevel()
    {
        var store = new MemoryStore();
        var host = new GameHost(s => _ = new ControllerFixture(s), store);
        host.Step();
        var c = (oyunkodburda)host.Scene.Components.First(x => x is oyunkodburda);
        c.para = 2500;
        store.ClearLog();

        c.nextlevelbuttonfonk();
        Assert.Equal(new[] { "int kacincileveldaa=2", "int prefpara=500", "flush" }, store.Log.Select(e => e.ToString()));
        Assert.Equal(0, host.Scene.RequestedLoad);

        // The press only requested the load. This step carries it out, and the one after it lets
        // the new controller start before its fields are read.
        host.Step();
        Assert.Equal(2, host.LoadCount);
        host.Step();
        var next = (oyunkodburda)host.Scene.Components.First(x => x is oyunkodburda);
        Assert.Equal((2, 500), (next.kacincilevelda, next.para));
        Assert.Equal((250, 200, 100, 20000), (next.parakazancfiyati, next.speedfiyati, next.ratefiyati, next.nextlevelfiyat));
        Assert.True(next.level2zemin.ActiveSelf);
    }

    [Fact]
    public void NextLevelPressedDuringABoostStartsTheNewLevelAtNormalSpeed()
    {
        var store = new MemoryStore();
        var scene = new Scene(store);
        var f = new ControllerFixture(scene);
        f.Step();
        f.Controller.para = 2000;
        f.Tap();
        f.Step();
        Assert.Equal(2f, scene.Clock.TimeScale);
        f.Controller.nextlevelbuttonfonk();

        // A host that keeps its clock across the reload still begins the next level at time scale 1.
        var next = new ControllerFixture(new Scene(store));
        // Carries the boosted scale over, so the 1 expected below has to come from the new
        // controller's start.
        next.Scene.Clock.TimeScale = scene.Clock.TimeScale;
        next.Step();
        Assert.Equal(2, next.Controller.kacincilevelda);
        Assert.Equal(1f, next.Scene.Clock.TimeScale);
        Assert.False(next.Controller.isSpeedingUp);
    }

    [Fact]
    public void FifthLevelPurchaseStoresSixAndTheShopStartsOverAtLevelOne()
    {
        var store = new MemoryStore();
        store.WriteInt("kacincileveldaa", 5);
        store.WriteInt("prefpara", 30_000_000);
        store.WriteInt("prefparakazanci", 4);
        var f = new ControllerFixture(store);
        f.Step();
        f.Controller.nextlevelbuttonfonk();
        // The last level still charges its 20M, leaving 30M - 20M = 10M. Six has no progress of
        // its own, so the next start goes to level 1 with the shared money and the old income of
        // 4.
        Assert.Equal(6, store.ReadInt("kacincileveldaa", 0));

        var next = new ControllerFixture(store);
        next.Step();
        var c = next.Controller;
        Assert.Equal((1, 10_000_000, 4, 2000), (c.kacincilevelda, c.para, c.parakazanci, c.nextlevelfiyat));
        Assert.True(c.level1zemin.ActiveSelf);
        Assert.False(c.level5zemin.ActiveSelf);
    }

    [Fact]
    public void UpgradeScreenOpensAndClosesWithoutBeingHidden()
    {
        var f = Started();
        var c = f.Controller;
        var home = ControllerFixture.ButtonOf(c.anasayfabutonu);
        var screen = c.upgradelerekrani.GetComponent<Animator>()!;

        c.upgradeekraniacil();
        Assert.Equal((false, true, 0), (home.Interactable, c.upgradelerekrani.ActiveSelf, screen.GetInteger("durum")));
        // Closing frees the home button and sets durum to 1 but leaves the screen object active;
        // deactivating it here would fail the test.
        c.upgradeekranikapan();
        Assert.Equal((true, true, 1), (home.Interactable, c.upgradelerekrani.ActiveSelf, screen.GetInteger("durum")));
        c.upgradeekraniacil();
        Assert.Equal(0, screen.GetInteger("durum"));
        Assert.Empty(f.Store.Log);
    }

    [Fact]
    public void ClickOnAPurchaseButtonBuysAndStartsABoost()
    {
        var f = Started(money: 30);
        var c = f.Controller;
        ControllerFixture.ButtonOf(c.ratearttirmabutonu).Bind(c, "ratearttırma");
        // Started stepped with no money, which left the button disabled; this step lets it see the
        // 30. The click then pays 10, and the same press also counts as the tap that starts the
        // boost.
        f.Step();
        f.Click(c.ratearttirmabutonu);
        Assert.Equal((20, 12), (c.para, c.ratefiyati));
        Assert.True(c.isSpeedingUp);
    }
}
