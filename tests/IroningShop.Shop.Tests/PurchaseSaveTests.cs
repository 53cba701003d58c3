using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Tests;

/// <summary>A purchase in a game stopped before any payout, played through the interface on the real save file.</summary>
public sealed class PurchaseSaveTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-purchase-" + Guid.NewGuid().ToString("N"));

    public PurchaseSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string SavePath => Path.Combine(_dir, "ironing-shop.db");

    // Presses, in order, that make one purchase: the upgrades sit on the upgrade screen, which slides in first.
    [Theory]
    [InlineData(120, "birinciutumasasiacmabuton")]
    [InlineData(120, "anasayfabutonu", "parakazancbuton")]
    [InlineData(120, "anasayfabutonu", "speedbutonu")]
    [InlineData(120, "anasayfabutonu", "ratearttirmabutonu")]
    public void AGameStoppedRightAfterAPurchaseRestartsWithTheMoneyShownAfterIt(int money, params string[] presses)
    {
        using (var seed = new SqliteStore(SavePath))
        {
            seed.WriteInt("prefpara", money);
            seed.Flush();
        }

        // Played until just after the purchase, then stopped as a killed process stops: closing the store without
        // a flush rolls back whatever was written since the last one.
        string shown;
        using (var store = new SqliteStore(SavePath))
        {
            var run = new ShopRun(store);
            run.Host.ScreenSize = new Vector2(540, 960);
            run.Run(2);
            foreach (var name in presses)
            {
                run.Press(name);
                run.RunSeconds(0.6);
            }
            Assert.True(run.Controller.para < money, "the purchase was made");
            Assert.Equal(0, run.State.PayoutsInFlight + run.State.Garments); // nothing has been paid out yet
            shown = run.Scene.Get("paratext").GetComponent<Text>()!.Value;
            Assert.Equal(ShortNumber.Format(run.Controller.para), shown);
        }

        using var again = new SqliteStore(SavePath);
        var restarted = new ShopRun(again);
        restarted.Run(2);
        Assert.Equal(shown, restarted.Scene.Get("paratext").GetComponent<Text>()!.Value);
        Assert.Equal(shown, ShortNumber.Format(restarted.Controller.para));
    }
}
