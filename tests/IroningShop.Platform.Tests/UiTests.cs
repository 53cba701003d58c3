/*
 * Drives the overlay UI with queued pointer events and stepped frames, then checks which button
 * fired, which element a point hits and in what order elements draw. Fixture and AddButton build a
 * small scene, Tap plays a press and release, and the counters in Shop tell whether a click
 * reached its target and whether the game saw the press as well. Input is only queued until a
 * frame is stepped, so counts are asserted after Tap or an explicit Step, whereas hit tests are
 * asked directly between changes.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class UiTests
{
    /// <summary>
    /// Click target and stand-alone press counter in one. AddButton binds to the method by the name
    /// "buy", so renaming it breaks the bindings. Presses is counted from the scene's input in the
    /// frame step, independently of any button, which lets a test show that a press taken by the UI
    /// still reaches the game.
    /// </summary>
    sealed class Shop : Component
    {
        public int Bought, Presses;
        public void buy() => Bought++;
        protected internal override void FrameStep() { if (Scene.Input.PointerPressed) Presses++; }
    }

    /// <summary>
    /// Runs no frame, so a test can still change the screen size or add elements before the first
    /// step.
    /// </summary>
    static (Scene Scene, Shop Shop, GameObject Canvas) Fixture()
    {
        var scene = new Scene(new MemoryStore());
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var shop = scene.CreateObject("controller").AddComponent<Shop>();
        return (scene, shop, canvas);
    }

    /// <summary>
    /// The position is relative to the parent. With the default screen and a canvas parent, a
    /// button at zero covers x 440 to 640 and y 910 to 1010, the ranges the tap points below are
    /// chosen against.
    /// </summary>
    static Button AddButton(Scene scene, Transform parent, string name, Vector2 at, Component target)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var b = go.AddComponent<Button>();
        b.Size = new Vector2(200, 100);
        b.Bind(target, "buy");
        return b;
    }

    /// <summary>
    /// Both events are queued before the first step, so no frame passes between press and release.
    /// A test that must change something in between has to queue them itself.
    /// </summary>
    static void Tap(Scene scene, Vector2 down, Vector2 up)
    {
        scene.Input.QueuePointerDown(down);
        scene.Input.QueuePointerUp(up);
        scene.Step(1 / 60f);
        scene.Step(1 / 60f);
    }

    /// <summary>
    /// Where a button at local zero lies while the scene keeps its initial screen size; it is not
    /// valid once ScreenSize is changed.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void ReleaseOverThePressedButtonFiresOnceAndThePressStillCounts()
    {
        var (scene, shop, canvas) = Fixture();
        AddButton(scene, canvas.Transform, "buy", Vector2.Zero, shop);
        scene.Step(1 / 60f);
        Tap(scene, Centre, Centre + new Vector2(10, 8)); // moved a little, less than a drag
        // One more frame gives a click that wrongly repeats the chance to show in the count.
        scene.Step(1 / 60f);
        Assert.Equal(1, shop.Bought);
        Assert.Equal(1, shop.Presses);

        // The point (100, 100) is far outside the button's rectangle, so each of these two taps
        // has only one of its ends on the button. Neither buys, yet both raise Presses, to 3.
        Tap(scene, Centre, new Vector2(100, 100)); // dragged off before release
        Assert.Equal(1, shop.Bought);
        Tap(scene, new Vector2(100, 100), Centre); // pressed elsewhere, released on it
        Assert.Equal(1, shop.Bought);
        Assert.Equal(3, shop.Presses);
    }

    [Fact]
    public void NonInteractableButtonNeverFiresButStillTakesThePress()
    {
        var (scene, shop, canvas) = Fixture();
        var b = AddButton(scene, canvas.Transform, "buy", Vector2.Zero, shop);
        b.Interactable = false;
        Tap(scene, Centre, Centre);
        Assert.Equal(0, shop.Bought);
        Assert.Equal(1, shop.Presses);

        // Pressed while interactable, made non-interactable before the release.
        b.Interactable = true;
        // Press and release go into separate frames here, so that Interactable can be switched off
        // while the button is held. The release must look at the state of that moment, not at the
        // state when the press began.
        scene.Input.QueuePointerDown(Centre);
        scene.Step(1 / 60f);
        Assert.True(b.IsPressed);
        b.Interactable = false;
        scene.Input.QueuePointerUp(Centre);
        scene.Step(1 / 60f);
        Assert.Equal(0, shop.Bought);
    }

    [Fact]
    public void MovingAnElementAmongItsSiblingsMovesItInTheDrawingOrder()
    {
        var (scene, shop, canvas) = Fixture();
        var under = AddButton(scene, canvas.Transform, "under", Vector2.Zero, shop);
        var over = AddButton(scene, canvas.Transform, "over", Vector2.Zero, shop);
        // Both buttons fill the same rectangle, so only the drawing order decides the hit. No
        // frame is stepped, so the new order must count at once after SetSiblingIndex.
        Assert.Same(over, scene.Ui.HitTest(Centre));
        over.Transform.SetSiblingIndex(0);
        Assert.Equal(0, over.Transform.SiblingIndex);
        Assert.Same(under, scene.Ui.HitTest(Centre));
        // The list runs from back to front: its last entry is the one the hit test returns.
        Assert.Equal(new UiElement[] { over, under }, scene.Ui.DrawList);
    }

    [Fact]
    public void ATapThatRunsNoOperationIsReportedAsRefusedOnceAndOnlyWhenPressedAndReleasedOnIt()
    {
        var (scene, shop, canvas) = Fixture();
        var b = AddButton(scene, canvas.Transform, "buy", Vector2.Zero, shop);
        var log = ShopEventLog.On(scene);
        Tap(scene, Centre, Centre); // interactable: bought, not refused
        b.Interactable = false;
        Tap(scene, Centre, Centre);
        Tap(scene, Centre, new Vector2(100, 100)); // released elsewhere
        Tap(scene, new Vector2(100, 100), Centre); // pressed elsewhere
        Assert.Equal(1, shop.Bought);
        // Four taps leave one entry. The first bought something, and the last two had only one end
        // on the button, so only the second counts as refused.
        Assert.Equal(["buy"], log.Of(ShopEventKind.TapRefused).Select(e => e.Subject!.Name));
    }

    [Fact]
    public void TopmostElementTakesThePress()
    {
        var (scene, shop, canvas) = Fixture();
        // A second counter on its own object tells which of the two overlapping buttons fired.
        var lower = scene.CreateObject("lower").AddComponent<Shop>();
        AddButton(scene, canvas.Transform, "under", Vector2.Zero, lower);
        AddButton(scene, canvas.Transform, "over", new Vector2(50, 0), shop); // later sibling draws on top
        // The lower button spans x 440 to 640 and the upper one 490 to 690. A tap at 560 is inside
        // both and goes to the upper; the later one at 450 is inside the lower only.
        Tap(scene, Centre + new Vector2(20, 0), Centre + new Vector2(20, 0));
        Assert.Equal(1, shop.Bought);
        Assert.Equal(0, lower.Bought);
        Tap(scene, Centre - new Vector2(90, 0), Centre - new Vector2(90, 0)); // only the lower one is there
        Assert.Equal(1, lower.Bought);

        // A label on top does not block; a panel does.
        var label = scene.CreateObject("label", canvas.Transform).AddComponent<Text>();
        // The label covers the tap point and is the last sibling, so the click below reaches the
        // button only because text is passed over. The image of the same size takes the hit
        // itself.
        label.Size = new Vector2(1000, 1000);
        Tap(scene, Centre, Centre);
        Assert.Equal(2, shop.Bought);
        var panel = scene.CreateObject("panel", canvas.Transform).AddComponent<Image>();
        panel.Size = new Vector2(1000, 1000);
        Assert.Same(panel, scene.Ui.HitTest(Centre));
        Tap(scene, Centre, Centre);
        Assert.Equal(2, shop.Bought);

        // A canvas with a higher sort order draws above, whatever its creation order.
        panel.GameObject.SetActive(false);
        // This canvas is created later, so creation order alone would put it on top. Raising the
        // first canvas to 10 against 5 must bring "over" back, and dropping it to 0 must give the
        // hit to "popup".
        var overlay = scene.CreateObject("overlay");
        overlay.AddComponent<Canvas>().SortOrder = 5;
        var top = scene.CreateObject("top").AddComponent<Shop>();
        AddButton(scene, overlay.Transform, "popup", Vector2.Zero, top);
        canvas.GetComponent<Canvas>()!.SortOrder = 10;
        Assert.Equal("over", scene.Ui.HitTest(Centre + new Vector2(20, 0))!.GameObject.Name);
        canvas.GetComponent<Canvas>()!.SortOrder = 0;
        Assert.Equal("popup", scene.Ui.HitTest(Centre + new Vector2(20, 0))!.GameObject.Name);
    }

    [Fact]
    public void HiddenDisabledAndDestroyedButtonsAreNotHit()
    {
        var (scene, shop, canvas) = Fixture();
        var b = AddButton(scene, canvas.Transform, "buy", Vector2.Zero, shop);
        scene.Step(1 / 60f);
        // Each switch is followed by a hit test without a frame, so hiding and disabling must take
        // effect immediately, and undoing them must make the button hittable again.
        b.GameObject.SetActive(false);
        Assert.Null(scene.Ui.HitTest(Centre));
        b.GameObject.SetActive(true);
        b.Enabled = false;
        Assert.Null(scene.Ui.HitTest(Centre));
        b.Enabled = true;
        Assert.Same(b, scene.Ui.HitTest(Centre));
        scene.Destroy(b.GameObject);
        Tap(scene, Centre, Centre);
        Assert.Equal(0, shop.Bought);
    }

    [Fact]
    public void ScreenSpaceCanvasScalesTheReferenceLayoutToTheScreen()
    {
        var (scene, shop, canvas) = Fixture();
        // Half the reference size in each direction, so layout units count for half a pixel.
        scene.ScreenSize = new Vector2(540, 960);
        var b = AddButton(scene, canvas.Transform, "buy", new Vector2(200, 400), shop);
        scene.Step(1 / 60f);
        var (min, max) = b.GetScreenRect();
        // The offset (200, 400) becomes (100, 200) pixels from the centre (270, 480), and the half
        // size (100, 50) becomes (50, 25). That gives corners (320, 655) and (420, 705), with the
        // tap at their middle (370, 680).
        Assert.Equal(new Vector2(270 + 50, 480 + 175), min);
        Assert.Equal(new Vector2(270 + 150, 480 + 225), max);
        Tap(scene, new Vector2(370, 680), new Vector2(370, 680));
        Assert.Equal(1, shop.Bought);
    }

    [Fact]
    public void WorldSpaceCanvasIsHitWhereTheMainCameraShowsIt()
    {
        var scene = new Scene(new MemoryStore());
        var camGo = scene.CreateObject("camera");
        camGo.Transform.Position = new Vector3(0, 0, -100);
        // The tilt makes the sign's screen position depend on its depth and the camera's rotation,
        // so a hit test that used only x and y offsets would miss.
        camGo.Transform.LocalRotation = Rotation.FromEuler(new Vector3(20, 0, 0));
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 80;
        var canvas = scene.CreateObject("sign");
        canvas.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        canvas.Transform.Position = new Vector3(30, -10, 50);
        var shop = scene.CreateObject("c").AddComponent<Shop>();
        var b = AddButton(scene, canvas.Transform, "open", Vector2.Zero, shop);
        b.Size = new Vector2(20, 10);
        // The expected point comes from the camera's own projection, which ties hit testing to the
        // same mapping.
        var at = cam.WorldToScreen(new Vector3(30, -10, 50));
        var p = new Vector2(at.X, at.Y);
        Assert.Same(b, scene.Ui.HitTest(p));
        Assert.Null(scene.Ui.HitTest(p + new Vector2(300, 0)));
        Tap(scene, p, p);
        Assert.Equal(1, shop.Bought);
    }

    [Fact]
    public void CopiedButtonCallsItsOwnCopyOfTheTarget()
    {
        var (scene, _, canvas) = Fixture();
        var template = scene.CreateObject("row", canvas.Transform);
        var rowShop = template.AddComponent<Shop>();
        // The button is bound to the Shop on its own template root, so the copied subtree contains
        // both ends of the binding. The copy's button must call the copy's Shop.
        var b = AddButton(scene, template.Transform, "buy", Vector2.Zero, rowShop);
        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, canvas.Transform);
        // Moved up by 500, the copy no longer overlaps the template's 100-high button, so the tap
        // can land on one of them only.
        copy.Transform.LocalPosition = new Vector3(0, 500, 0);
        Tap(scene, Centre + new Vector2(0, 500), Centre + new Vector2(0, 500));
        Assert.Equal(0, rowShop.Bought);
        Assert.Equal(1, copy.GetComponent<Shop>()!.Bought);
        Assert.NotNull(b);
    }
}
