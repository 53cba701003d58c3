/*
 * Plays the real shop through named button presses and checks the events it raises, with their
 * kind, number, amount and subject. Each test creates a Run with a chosen amount of saved money,
 * steps frames until something has happened, and then compares the log with the controller's own
 * figures. The log belongs to one scene, so a level change starts a new one, and tests clear or
 * keep the log to limit what they count.
 */
using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Tests.Events;

/// <summary>What the real shop raises on its event stream, and that each event carries what a listener needs.</summary>
public class ShopEventTests
{
    sealed class Run
    {
        public readonly GameHost Host;
        /// <summary>
        /// Replaced each time a scene is built. Keep a reference before a level change if the
        /// events of the old scene are still needed.
        /// </summary>
        public ShopEventLog Log = new();
        public Run(int money)
        {
            var store = new MemoryStore();
            store.WriteInt("prefpara", money);
            // The log joins as the scene is built, so it hears the level start too.
            Host = new GameHost(scene => { ShopScene.Build(scene); Log = ShopEventLog.On(scene); }, store, 1);
        }
        public Scene Scene => Host.Scene;
        /// <summary>
        /// Looked up on every use, because a level change replaces the scene and its controller.
        /// </summary>
        public oyunkodburda Controller => Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        /// <summary>
        /// Fails the test at once if the press reports a problem, then runs three frames so the
        /// click and its events are through before the caller looks.
        /// </summary>
        public void Press(string name) { Assert.Null(Gestures.Press(Scene, name)); Host.RunFrames(3); }
    }

    [Fact]
    public void AGarmentsRoadIsHeardFromItsLidToItsHangersReset()
    {
        var run = new Run(1_000_000);
        run.Host.RunFrames(2);
        Assert.Equal(ShopEvent.LevelStarted(1), run.Log.Events[0]);
        // Read before the press, so the event is compared with the price that was on offer.
        int price = run.Controller.birinciutumasasiacmafiyat;
        run.Press("birinciutumasasiacmabuton");
        var bought = Assert.Single(run.Log.Of(ShopEventKind.PurchaseMade));
        Assert.Equal((PurchaseKind.Table, 1, price, "birinciutumasasiacmabuton"), (bought.Purchase, bought.Number, bought.Amount, bought.Subject!.Name));

        // Taken after the table is paid for, so the later difference is made up of payouts alone.
        int money = run.Controller.para;
        // Stops at the first hanger reset, which is why exactly one leaving and one reset are
        // expected below. The limit of 7,200 frames is two minutes.
        for (int f = 0; f < 60 * 120 && run.Log.Of(ShopEventKind.HangerReset).Count == 0; f++) run.Host.RunFrames(1);

        var paid = run.Log.Of(ShopEventKind.PayoutCredited);
        Assert.NotEmpty(paid);
        Assert.Equal(run.Controller.para - money, paid.Sum(e => e.Amount));
        var counter = run.Scene.Components.OfType<parakod>().Single().Transform.Position;
        Assert.All(paid, e => Assert.True(Vector3.Distance(e.Place, counter) < 15f, $"paid at {e.Place}, the counter is at {counter}"));
        // Cuts the name at the first bracket, so a name like "klonpara(Clone)" compares as
        // "klonpara".
        Assert.All(paid, e => Assert.Equal("klonpara", e.Subject!.Name.Split('(')[0].Trim()));

        var pressed = run.Log.Of(ShopEventKind.GarmentPressed);
        var hung = run.Log.Of(ShopEventKind.GarmentHung);
        Assert.True(pressed.Count >= 5 && hung.Count >= 5, $"{pressed.Count} pressed, {hung.Count} hung");
        Assert.All(pressed.Concat(hung), e => Assert.Equal(1, e.Number));
        // These are bounds rather than equalities, since the run stops with garments still on
        // their way: one may be pressed but not yet hung, or have its lid open but not yet be
        // pressed.
        Assert.True(hung.Count <= pressed.Count);
        Assert.True(run.Log.Of(ShopEventKind.LidOpened).Count >= pressed.Count);
        // Payouts drop at the machine and at the hanger: every garment hung dropped one there.
        Assert.True(run.Log.Of(ShopEventKind.PayoutDropped).Count >= pressed.Count + hung.Count);
        Assert.Equal("askilik1", Assert.Single(run.Log.Of(ShopEventKind.HangerLeft)).Subject!.Name);
        Assert.Equal(1, Assert.Single(run.Log.Of(ShopEventKind.HangerReset)).Number);
    }

    public static TheoryData<string, PurchaseKind> Upgrades => new()
    {
        { "ratearttirmabutonu", PurchaseKind.Rate },
        { "speedbutonu", PurchaseKind.Speed },
        { "parakazancbuton", PurchaseKind.Income },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void AnUpgradeIsHeardWithWhatItWasAndThePricePaid(string button, PurchaseKind kind)
    {
        var run = new Run(1_000_000);
        run.Host.RunFrames(2);
        run.Press("anasayfabutonu");
        run.Host.RunFrames(40); // the upgrade screen has slid in
        // Read with the upgrade screen already open, so the drop in money can serve as the
        // expected amount. Clearing the log next removes the click that opened the screen, which
        // would break the single ButtonPressed below.
        int money = run.Controller.para;
        run.Log.Clear();
        run.Press(button);
        var e = Assert.Single(run.Log.Of(ShopEventKind.PurchaseMade));
        Assert.Equal((kind, 0, money - run.Controller.para, button), (e.Purchase, e.Number, e.Amount, e.Subject!.Name));
        Assert.Equal(button, Assert.Single(run.Log.Of(ShopEventKind.ButtonPressed)).Subject!.Name);
        // Both events were found above, so neither index is -1 and the comparison really tests
        // their order.
        Assert.True(run.Log.Events.ToList().FindIndex(x => x.Kind == ShopEventKind.PurchaseMade) <
            run.Log.Events.ToList().FindIndex(x => x.Kind == ShopEventKind.ButtonPressed), "the purchase is heard before its click");
    }

    [Fact]
    public void TheNextLevelIsHeardAsAPurchaseAndTheNewLevelsStart()
    {
        var run = new Run(1_000_000);
        run.Host.RunFrames(2);
        // The purchase is raised in the old scene and the level start in the new one, so both logs
        // are needed.
        var oldLog = run.Log;
        run.Press("anasayfabutonu");
        run.Host.RunFrames(30);
        run.Press("nextlevelbuton");
        run.Press("nextlevelevet");
        // The level-up moment comes first, then the purchase.
        run.Host.RunSeconds(IroningShop.Shop.Juice.LevelUp.Seconds + 0.1);
        Assert.Equal(2, run.Host.LoadCount);
        var e = Assert.Single(oldLog.Of(ShopEventKind.PurchaseMade));
        Assert.Equal((PurchaseKind.NextLevel, 2, 2000), (e.Purchase, e.Number, e.Amount));
        Assert.Equal(ShopEvent.LevelStarted(2), run.Log.Events[0]);
    }

    [Fact]
    public void ATapOnTheShopStartsTheBoostOnceAndAGreyedPurchaseRefusesIt()
    {
        // With no money the table button cannot buy, which the refused tap below depends on.
        var run = new Run(0);
        run.Host.RunFrames(2);
        Gestures.Tap(run.Scene);
        run.Host.RunFrames(3);
        Assert.Single(run.Log.Of(ShopEventKind.BoostStarted));
        run.Host.RunFrames(200); // the boost is over
        // Drops the earlier events, so the checks below see only what the press on the table
        // button raises.
        run.Log.Clear();
        run.Press("birinciutumasasiacmabuton");
        Assert.Equal("birinciutumasasiacmabuton", Assert.Single(run.Log.Of(ShopEventKind.TapRefused)).Subject!.Name);
        Assert.Empty(run.Log.Of(ShopEventKind.PurchaseMade));
    }
}
