using System.Numerics;

namespace IroningShop.Platform.Tests;

/// <summary>Presses that travel: a drag is not a tap, and a drag on the overlay does not drag the world behind it.</summary>
public class UiDragTests
{
    sealed class Shop : Component
    {
        public int Bought, Presses;
        public void buy() => Bought++;
        protected internal override void FrameStep() { if (Scene.Input.PointerPressed) Presses++; }
    }

    /// <summary>Pans by the held pointer's horizontal travel, as the shop's camera does.</summary>
    sealed class World : Component
    {
        public float Panned;
        Vector2 _last;
        protected internal override void FrameStep()
        {
            var input = Scene.Input;
            if (input.PointerPressed) _last = input.PointerPosition;
            if (!input.PointerHeld) return;
            Panned += input.PointerPosition.X - _last.X;
            _last = input.PointerPosition;
        }
    }

    sealed record Fixture(Scene Scene, Shop Shop, World World, Button Overlay, Button Sign, Vector2 OverlayAt, Vector2 SignAt);

    /// <summary>A big overlay button left of the centre and a big world-space button right of it, on a screen of <paramref name="width"/> × 16/9.</summary>
    static Fixture Make(float width)
    {
        var scene = new Scene(new MemoryStore()) { ScreenSize = new Vector2(width, width * 16 / 9) };
        var shop = scene.CreateObject("controller").AddComponent<Shop>();
        var world = scene.CreateObject("world").AddComponent<World>();
        var cam = scene.CreateObject("camera");
        cam.Transform.Position = new Vector3(0, 0, -100);
        cam.AddComponent<Camera>().OrthographicSize = 100;

        var overlay = scene.CreateObject("overlay");
        overlay.AddComponent<Canvas>();
        var o = scene.CreateObject("speed", overlay.Transform).AddComponent<Button>();
        o.Transform.LocalPosition = new Vector3(-270, 0, 0);
        o.Size = new Vector2(500, 500);
        o.Bind(shop, "buy");

        var sign = scene.CreateObject("sign");
        sign.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        sign.Transform.Position = new Vector3(40, 0, 0);
        var s = scene.CreateObject("table", sign.Transform).AddComponent<Button>();
        s.Size = new Vector2(60, 60);
        s.Bind(shop, "buy");

        scene.Step(1 / 60f);
        static Vector2 Centre(Button b) { var (min, max) = b.GetScreenRect(); return (min + max) * 0.5f; }
        return new Fixture(scene, shop, world, o, s, Centre(o), Centre(s));
    }

    /// <summary>Press at <paramref name="at"/>, move through <paramref name="path"/> one point a frame, release at the last point.</summary>
    static void Press(Scene scene, Vector2 at, params Vector2[] path)
    {
        scene.Input.QueuePointerDown(at);
        scene.Step(1 / 60f);
        var end = at;
        foreach (var d in path)
        {
            end = at + d;
            scene.Input.QueuePointerMove(end);
            scene.Step(1 / 60f);
        }
        scene.Input.QueuePointerUp(end);
        scene.Step(1 / 60f);
        scene.Step(1 / 60f);
    }

    [Theory]
    [InlineData(540f, 8f, true)]       // 9 pixels of travel is still a tap on the 540-wide window
    [InlineData(540f, 8.9f, true)]
    [InlineData(540f, 10f, false)]
    [InlineData(1080f, 17f, true)]     // twice the window, twice the travel
    [InlineData(1080f, 19f, false)]
    public void APressThatTravelsPastTheTapDistanceBuysNothingOnEitherKindOfButton(float width, float travel, bool buys)
    {
        var f = Make(width);
        var diagonal = new Vector2(travel * 0.6f, travel * 0.8f);
        Press(f.Scene, f.OverlayAt, diagonal);
        Press(f.Scene, f.SignAt, diagonal);
        Assert.Equal(buys ? 2 : 0, f.Shop.Bought);
        Assert.Equal(2, f.Shop.Presses); // every press still counts for the game
    }

    [Fact]
    public void ADragThatComesBackToWhereItStartedIsStillADrag()
    {
        var f = Make(540);
        Press(f.Scene, f.SignAt, new Vector2(40, 0), new Vector2(80, 0), Vector2.Zero);
        Assert.Equal(0, f.Shop.Bought);
        Assert.False(f.Sign.IsPressed);
        // The next press is a tap again.
        Press(f.Scene, f.SignAt);
        Assert.Equal(1, f.Shop.Bought);
    }

    [Fact]
    public void ADragLetsGoOfItsButtonAndIsNoRefusedTap()
    {
        var f = Make(540);
        f.Sign.Interactable = false;
        var log = ShopEventLog.On(f.Scene);
        f.Scene.Input.QueuePointerDown(f.OverlayAt);
        f.Scene.Step(1 / 60f);
        Assert.True(f.Overlay.IsPressed);
        f.Scene.Input.QueuePointerMove(f.OverlayAt + new Vector2(30, 0));
        f.Scene.Step(1 / 60f);
        Assert.False(f.Overlay.IsPressed);
        Assert.True(f.Scene.Ui.IsDragging);
        f.Scene.Input.QueuePointerUp(f.OverlayAt);
        f.Scene.Step(1 / 60f);
        Assert.False(f.Scene.Ui.IsDragging);
        Press(f.Scene, f.SignAt, new Vector2(30, 0), Vector2.Zero); // a drag on a refusing button
        Assert.Empty(log.Of(ShopEventKind.TapRefused));
        Press(f.Scene, f.SignAt);                                     // a tap on it is refused
        Assert.Single(log.Of(ShopEventKind.TapRefused));
    }

    [Theory]
    [InlineData(false, 80f)] // a HUD button: the view slides once the press is a drag
    [InlineData(true, 0f)]   // a panel that holds its drags (an open screen): the world stays put
    public void ADragOnTheOverlayPansTheWorldUnlessItBeganOnWhatHoldsDrags(bool holds, float panned)
    {
        var f = Make(540);
        f.Overlay.HoldsDrags = holds;
        Press(f.Scene, f.OverlayAt, new Vector2(4, 0)); // within the tap threshold: a tap, the world does not move
        Assert.Equal(0f, f.World.Panned);
        Assert.Equal(1, f.Shop.Bought);
        Press(f.Scene, f.OverlayAt, new Vector2(40, 0), new Vector2(80, 0));
        Assert.Equal(panned, f.World.Panned);
        Assert.False(f.Scene.Input.PointerCapturedByUi);
        Assert.Equal(1, f.Shop.Bought);
    }

    [Fact]
    public void ADragOnTheWorldPansIt()
    {
        var f = Make(540);
        Press(f.Scene, f.SignAt, new Vector2(40, 0), new Vector2(80, 0)); // on a world-space button: the view slides
        Assert.Equal(80f, f.World.Panned);
        Press(f.Scene, new Vector2(500, 100), new Vector2(-30, 0));       // on empty floor
        Assert.Equal(50f, f.World.Panned);
        Assert.Equal(0, f.Shop.Bought);
        Assert.Equal(2, f.Shop.Presses);
    }

    [Fact]
    public void AnOverlayPressIsHeldForTheWorldOnlyInItsPressFrame()
    {
        var f = Make(540);
        var input = f.Scene.Input;
        input.QueuePointerDown(f.OverlayAt);
        f.Scene.Step(1 / 60f);
        // The press frame looks as always (the game's own press handling and the tap boost see it).
        Assert.True(input.PointerPressed && input.PointerHeld && input.PointerCapturedByUi);
        f.Scene.Step(1 / 60f);
        Assert.False(input.PointerHeld);
        input.QueuePointerUp(f.OverlayAt);
        f.Scene.Step(1 / 60f);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerCapturedByUi);
        Assert.Equal(1, f.Shop.Bought);
    }
}
