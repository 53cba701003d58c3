using System.Numerics;
using IroningShop.Desktop.Rendering;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

/// <summary>The UI scale's lens over the authored shop at 540 × 960: what is drawn larger is where the pointer reaches it.</summary>
public class UiLensTests
{
    static UiElement Element(LiveShop shop, string name) => shop.Scene.Get(name).GetComponent<UiElement>()!;

    [Fact]
    public void PiecesGrowFromTheEdgeTheySitByAndMoveOnFromItWhereTheyWouldMeet()
    {
        var shop = new LiveShop();
        var lens = new UiLens();
        lens.Update(shop.Scene, 1f);
        Assert.Equal(Element(shop, "anasayfabutonu").GetScreenRect(), lens.Rect(Element(shop, "anasayfabutonu"), out _));
        lens.Update(shop.Scene, 2f);
        // The counter sits by the top, in the middle: twice as large, its gap to the top edge grown alike, still centred.
        var (min, max) = Element(shop, "canvaspara").GetScreenRect();
        var (cmin, cmax) = lens.Rect(Element(shop, "canvaspara"), out float grow);
        Assert.Equal(2f, grow, 3);
        Assert.Equal((LiveShop.Height - max.Y) * grow, LiveShop.Height - cmax.Y, 2);
        Assert.Equal(LiveShop.Width / 2f, (cmin.X + cmax.X) / 2, 2);
        // The level badge by the top-left corner grows right and down; the grown counter and the income under it fill
        // the top, so it moves on down below them, keeping its gap to the left edge.
        var (bmin, _) = Element(shop, "levelrozet").GetScreenRect();
        var (lmin, lmax) = lens.Rect(Element(shop, "levelrozet"), out float badge);
        var (imin, _) = lens.Rect(Element(shop, "kazanczemin"), out _);
        Assert.Equal(2f, badge, 3);
        Assert.Equal(bmin.X * 2f, lmin.X, 2);
        Assert.True(lmax.Y < imin.Y, "the badge is not below the income");
        // The home button grows up from the bottom; the wider tap hint above it grows less and moves up clear of it.
        var (hmin, hmax) = lens.Rect(Element(shop, "anasayfabutonu"), out float home);
        var (tmin, tmax) = lens.Rect(Element(shop, "tapyazi"), out float hint);
        Assert.Equal(2f, home, 3);
        Assert.InRange(hint, 1.1f, 1.9f);
        Assert.True(tmin.Y > hmax.Y, "the hint stays above the button");
        Assert.True(hmin.Y >= 0 && tmin.X >= 0 && tmax.X <= LiveShop.Width);
        // The 3D view's world buttons are not the overlay's.
        var table = Element(shop, "birinciutumasasiacmabuton");
        Assert.Equal(table.GetScreenRect(), lens.Rect(table, out _));
    }

    [Fact]
    public void APointerOverWhatIsDrawnReachesItAndOneOverWhereItNoLongerIsReachesNothing()
    {
        var shop = new LiveShop();
        var lens = new UiLens();
        lens.Update(shop.Scene, 2f);
        var home = Element(shop, "anasayfabutonu");
        var (min, max) = home.GetScreenRect();
        var (gmin, gmax) = lens.Rect(home, out float grow);
        // Near the drawn button's top edge: above where the button lies, so only the lens brings the press onto it.
        var drawn = new Vector2((gmin.X + gmax.X) / 2, gmax.Y - 2);
        Assert.True(drawn.Y > max.Y);
        var reached = lens.ToGame(shop.Scene, drawn, UiLens.Press.Start);
        Assert.Same(home, shop.Scene.Ui.HitTest(reached));
        // The press keeps its mapping while held: a move of 10 drawn pixels moves it 10 / scale in the game.
        var moved = lens.ToGame(shop.Scene, drawn + new Vector2(10, 0), UiLens.Press.Held);
        Assert.Equal(10 / grow, moved.X - reached.X, 3);
        // Over the shop, away from the overlay, the pointer is where it is.
        var free = new Vector2(270, 480);
        Assert.Equal(free, lens.ToGame(shop.Scene, free, UiLens.Press.None));
        // The strip along the button's bottom edge: the button lies there but is drawn above it now, and nothing else
        // of the overlay is drawn there, so a press there reaches no part of the overlay.
        var ghost = new Vector2((min.X + max.X) / 2, min.Y + 1);
        Assert.True(gmin.Y > ghost.Y + 1, $"the grown button still covers {ghost}");
        Assert.Same(home, shop.Scene.Ui.HitTest(ghost));
        var taken = lens.ToGame(shop.Scene, ghost, UiLens.Press.Start);
        Assert.NotEqual(CanvasMode.ScreenSpace, shop.Scene.Ui.HitTest(taken)?.Canvas?.Mode);
    }
}
