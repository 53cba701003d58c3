using IroningShop.Desktop.Input;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop.Tests;

/// <summary>One pointer on screen: the system's is hidden exactly while the shop's finger sprite follows the mouse.</summary>
public class SystemCursorTests
{
    [Fact]
    public void TheSystemPointerIsHiddenWhileTheFingerShowsAndBackOnceAPressPutsTheFingerAway()
    {
        var shop = new LiveShop();
        var cursor = new SystemCursor();
        Assert.True(cursor.ShouldHide(shop.Scene, pointerIsThePlayers: true));
        // Over the menu, or watching a replay, the mouse is not the finger's.
        Assert.False(cursor.ShouldHide(shop.Scene, pointerIsThePlayers: false));
        Gestures.Tap(shop.Scene);
        shop.Step(3);
        Assert.False(shop.Scene.Get("parmakanim").ActiveSelf);
        Assert.False(cursor.ShouldHide(shop.Scene, pointerIsThePlayers: true));
    }
}
