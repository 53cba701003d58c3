using System.Numerics;
using IroningShop.Desktop.Input;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

/// <summary>The keyboard's focus over the authored shop's buttons, stepped headless at 540 × 960.</summary>
public class FocusRingTests
{
    static string[] Names(IReadOnlyList<Button> buttons) => buttons.Select(b => b.GameObject.Name).ToArray();

    [Fact]
    public void TabWalksTheButtonsOnScreenInReadingOrderAndPastTheLastLetsGo()
    {
        var shop = new LiveShop();
        var ring = new FocusRing();
        // The first table's world button above the shop's first stage, then the home button at the bottom.
        var order = Names(ring.Focusable(shop.Scene));
        Assert.Equal(["birinciutumasasiacmabuton", "anasayfabutonu"], order);
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            ring.Step(shop.Scene, 1);
            seen.Add(ring.Focused?.GameObject.Name);
        }
        Assert.Equal(["birinciutumasasiacmabuton", "anasayfabutonu", null], seen);
        ring.Step(shop.Scene, -1);
        Assert.Equal("anasayfabutonu", ring.Focused?.GameObject.Name);
    }

    [Fact]
    public void TheOpenUpgradeScreenCoversWhatLiesUnderItAndArrowsMoveAlongItsRows()
    {
        var shop = new LiveShop().WithUpgradeScreenOpen();
        var ring = new FocusRing();
        var order = Names(ring.Focusable(shop.Scene));
        // Greyed rows and the locked home button can take the focus (Enter on one answers as a click on it does); the
        // shop's world buttons are put aside while the screen is up.
        Assert.Equal(["upgradeekranikapatbuton", "ratearttirmabutonu", "speedbutonu", "parakazancbuton", "anasayfabutonu"], order);
        ring.Step(shop.Scene, 1);
        Assert.True(ring.Move(shop.Scene, new Vector2(0, -1)));
        Assert.Equal("ratearttirmabutonu", ring.Focused?.GameObject.Name);
        ring.Move(shop.Scene, new Vector2(0, -1));
        ring.Move(shop.Scene, new Vector2(0, -1));
        Assert.Equal("parakazancbuton", ring.Focused?.GameObject.Name);
        // Nothing further that way: the focus stays.
        ring.Move(shop.Scene, new Vector2(-1, 0));
        Assert.Equal("parakazancbuton", ring.Focused?.GameObject.Name);
        // Closing the screen takes the row away: the focus goes to the first button still there.
        shop.Controller.upgradeekranikapan();
        shop.Step(120);
        ring.Refresh(shop.Scene);
        Assert.Equal("birinciutumasasiacmabuton", ring.Focused?.GameObject.Name);
        ring.Clear();
        Assert.False(ring.Move(shop.Scene, new Vector2(1, 0)));
    }

    [Fact]
    public void SpaceFindsASpotOfTheShopNoButtonOrPanelCoversAlsoBesideTheUpgradeScreen()
    {
        var shop = new LiveShop();
        Assert.Equal(new Vector2(270, 480), KeyboardPlay.FreeSpot(shop.Scene));
        // With the upgrade screen up the floor beside it is still the shop's (its world buttons are put aside).
        shop.WithUpgradeScreenOpen();
        var spot = KeyboardPlay.FreeSpot(shop.Scene);
        Assert.NotNull(spot);
        Assert.Null(shop.Scene.Ui.HitTest(spot!.Value));
        shop.Controller.upgradeekranikapan();
        shop.Step(120);
        Assert.Equal(new Vector2(270, 480), KeyboardPlay.FreeSpot(shop.Scene));
    }
}
