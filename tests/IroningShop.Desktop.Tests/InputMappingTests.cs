/*
 * Checks how raw mouse, wheel and touch readings become the input that a scene sees, mostly on
 * small scenes stepped by hand at 60 frames a second. PointerMapper takes button flags or single
 * events and lets the scene play them over later steps. WheelPinch collects wheel movement and
 * must run before each step, where the camera code turns it into zoom. TouchTracker works out
 * touch phases from one update to the next, and the last class repeats the wheel check on the real
 * shop.
 */
using System.Numerics;
using IroningShop.Desktop.Input;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// Each test feeds a mapper first and steps the scene after, because presses, releases and clicks
/// show up only when a step plays them.
/// </summary>
public class InputMappingTests
{
    /// <summary>A screen-space button in the middle of a 540 × 960 screen that counts its clicks.</summary>
    static (Scene Scene, Func<int> Clicks) ButtonScene()
    {
        var scene = new Scene(new MemoryStore()) { ScreenSize = new Vector2(540, 960) };
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = scene.CreateObject("button", canvas.Transform);
        var button = go.AddComponent<Button>();
        // Centred on (270, 480), the button spans x 70 to 470 and y 380 to 580, so the tests'
        // point (20, 20) is well outside it.
        button.Size = new Vector2(400, 200);
        int clicks = 0;
        button.Bind(() => clicks++);
        // Hands back a function, not a number, so a test reads the count as it stands after later
        // steps.
        return (scene, () => clicks);
    }

    [Fact]
    public void AClickShorterThanAFrameStillPressesTheButton()
    {
        var (scene, clicks) = ButtonScene();
        var mapper = new PointerMapper(scene.Input);
        var centre = new Vector2(270, 480);
        // Pressed and released between two polls: the button is up again when polled.
        mapper.Poll(centre, isDown: false, wentDown: true, wentUp: true);
        // Press and release are spread over two steps. If both fell into one, the scene would not
        // see the button held, and the click is counted on the release.
        scene.Step(1 / 60f);
        Assert.True(scene.Input.PointerPressed);
        Assert.Equal(0, clicks());
        scene.Step(1 / 60f);
        Assert.True(scene.Input.PointerReleased);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AClickSeenOnlyAsAReleaseIsAWholeClickAndALaterReleaseIsNot()
    {
        // raylib's flags after a press and release delivered together: released, never pressed, not down.
        var (scene, clicks) = ButtonScene();
        var mapper = new PointerMapper(scene.Input);
        var centre = new Vector2(270, 480);
        mapper.Poll(centre, isDown: false, wentDown: false, wentUp: true);
        // More steps than the press and release need, so a stray second click would be counted
        // too.
        for (int i = 0; i < 3; i++) scene.Step(1 / 60f);
        Assert.Equal(1, clicks());
        // A held click: pressed in one poll, released in a later one; one click, not two.
        mapper.Poll(centre, isDown: true, wentDown: true, wentUp: false);
        scene.Step(1 / 60f);
        mapper.Poll(centre, isDown: false, wentDown: false, wentUp: true);
        for (int i = 0; i < 3; i++) scene.Step(1 / 60f);
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void ButtonEventsOfOneFrameArePlayedInOrderAtTheirOwnPlaces()
    {
        var (scene, clicks) = ButtonScene();
        var mapper = new PointerMapper(scene.Input);
        // Two clicks in one poll, the second off the button, then an up nobody pressed for (the menu took the press).
        mapper.Down(new Vector2(270, 480));
        mapper.Up(new Vector2(270, 480));
        mapper.Down(new Vector2(20, 20));
        mapper.Up(new Vector2(20, 20));
        mapper.Up(new Vector2(270, 480));
        // Sync gives the final position and button state after the single events. With the button
        // up and each press already released, it must add nothing.
        mapper.Sync(new Vector2(270, 480), isDown: false);
        var presses = new List<Vector2>();
        // Eight steps leave room for the four paired events and for anything the unmatched last up
        // might wrongly add.
        for (int i = 0; i < 8; i++)
        {
            scene.Step(1 / 60f);
            if (scene.Input.PointerPressed) presses.Add(scene.Input.PointerPosition);
        }
        Assert.Equal([new Vector2(270, 480), new Vector2(20, 20)], presses);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void SeveralQuickClicksBetweenLogicFramesAreAllPlayed()
    {
        var (scene, clicks) = ButtonScene();
        var mapper = new PointerMapper(scene.Input);
        var centre = new Vector2(270, 480);
        // Three polls with no step between them: six edges have to wait their turn, and the eight
        // steps below play them out.
        for (int i = 0; i < 3; i++) mapper.Poll(centre, false, true, true);
        for (int i = 0; i < 8; i++) scene.Step(1 / 60f);
        Assert.Equal(3, clicks());
    }

    [Fact]
    public void APressThatEndsOutsideTheButtonDoesNotClickIt()
    {
        var (scene, clicks) = ButtonScene();
        var mapper = new PointerMapper(scene.Input);
        mapper.Poll(new Vector2(270, 480), isDown: true, wentDown: true, wentUp: false);
        scene.Step(1 / 60f);
        // A move with the button held must update the position without ending the press.
        mapper.Poll(new Vector2(20, 20), isDown: true, wentDown: false, wentUp: false);
        scene.Step(1 / 60f);
        Assert.False(scene.Input.PointerReleased);
        Assert.Equal(new Vector2(20, 20), scene.Input.PointerPosition);
        mapper.Poll(new Vector2(20, 20), isDown: false, wentDown: false, wentUp: true);
        scene.Step(1 / 60f);
        Assert.True(scene.Input.PointerReleased);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void AMissedEdgeIsCaughtUpFromTheButtonState()
    {
        var (scene, _) = ButtonScene();
        var mapper = new PointerMapper(scene.Input);
        // The button is down but no press edge was reported, so the mapper has to derive the press
        // from the state.
        mapper.Poll(new Vector2(5, 5), isDown: true, wentDown: false, wentUp: false);
        scene.Step(1 / 60f);
        Assert.True(scene.Input.PointerPressed);
        // Cancel ends the held press, which the scene sees as a release on its next step.
        mapper.Cancel(new Vector2(5, 5));
        scene.Step(1 / 60f);
        Assert.True(scene.Input.PointerReleased);
    }

    /// <summary>The real camera code on a rig, the main camera at <paramref name="size"/>.</summary>
    static Scene CameraScene(float size)
    {
        var scene = new Scene(new MemoryStore()) { ScreenSize = new Vector2(540, 960) };
        var rig = scene.CreateObject("rig");
        var cam = scene.CreateObject("camera", rig.Transform);
        cam.AddComponent<Camera>().OrthographicSize = size;
        var k = cam.AddComponent<kamerakod>();
        k.paralaringitcegiyer = scene.CreateObject("target", rig.Transform);
        k.parmakanim = scene.CreateObject("finger");
        return scene;
    }

    /// <summary>
    /// Runs the wheel before every step, the order the camera code depends on, and returns the
    /// final camera size. When a list is given it also records the size after each frame, so a test
    /// can look at the way there and not just the end.
    /// </summary>
    static float Play(Scene scene, WheelPinch wheel, int frames, List<float>? sizes = null)
    {
        for (int i = 0; i < frames; i++)
        {
            wheel.BeforeFrame(scene);
            scene.Step(1 / 60f);
            sizes?.Add(scene.MainCamera!.OrthographicSize);
        }
        return scene.MainCamera!.OrthographicSize;
    }

    /// <summary>
    /// Each notch changes the size by 5, up zooming in, and the result stays within 60 to 110. From
    /// 100, -2 gives 110 and 3 gives 85; -20 would give 200 and stops at 110, and 20 would give 0
    /// and stops at 60.
    /// </summary>
    [Theory]
    [InlineData(100f, -1, 105f)]
    [InlineData(100f, 1, 95f)]
    [InlineData(100f, -2, 110f)]
    [InlineData(100f, 3, 85f)]
    [InlineData(100f, -20, 110f)]
    [InlineData(100f, 20, 60f)]
    [InlineData(62f, -1, 67f)]
    public void TheWheelZoomsTheWayItTurnsFromTheFirstNotch(float start, int notches, float expected)
    {
        var scene = CameraScene(start);
        var wheel = new WheelPinch();
        wheel.AddWheel(notches);
        var sizes = new List<float>();
        // One frame for each notch and four to spare, so that the gesture can start and finish.
        Assert.Equal(expected, Play(scene, wheel, Math.Abs(notches) + 4, sizes));
        Assert.All(sizes, s => Assert.InRange(s, 60f, 110f));
        // Never a frame the other way, not even at the first notch.
        float last = start;
        foreach (float s in sizes)
        {
            Assert.True(notches > 0 ? s <= last : s >= last, $"{start} by {notches}: {string.Join(", ", sizes)}");
            last = s;
        }
        // The wheel acts on the camera through touches; none may be left on the scene afterwards.
        Assert.Equal(0, scene.Input.TouchCount);
    }

    [Fact]
    public void LaterNotchesKeepZoomingEachWayWithinTheLimits()
    {
        var scene = CameraScene(100);
        var wheel = new WheelPinch();
        // Traced from 100: 105, 110, 105, 100, 95, then -30 stops at 110. The next 4 notches give
        // 90, so turns beyond a limit are dropped and not saved up.
        int[] turns = [-1, -1, 1, 1, 1, -30, 4, 30, -2];
        float[] expected = [105, 110, 105, 100, 95, 110, 90, 60, 70];
        for (int i = 0; i < turns.Length; i++)
        {
            wheel.AddWheel(turns[i]);
            Assert.Equal(expected[i], Play(scene, wheel, Math.Abs(turns[i]) + 4));
        }
    }

    [Fact]
    public void FractionalWheelMovementAddsUpToWholeNotches()
    {
        var scene = CameraScene(100);
        var wheel = new WheelPinch();
        // Five fifths make one whole notch: 100 becomes 95. The half notch back below is too
        // little to move the camera.
        for (int i = 0; i < 5; i++) wheel.AddWheel(0.2f);
        Assert.Equal(95f, Play(scene, wheel, 6));
        wheel.AddWheel(-0.5f);
        Assert.Equal(95f, Play(scene, wheel, 4));
    }

    [Fact]
    public void AReloadedSceneZoomsFromItsFirstNotch()
    {
        // The same wheel object serves both scenes, so nothing it remembers from the first may
        // swallow or bend the first notch in the second.
        var wheel = new WheelPinch();
        var first = CameraScene(100);
        wheel.AddWheel(-1);
        Assert.Equal(105f, Play(first, wheel, 5));
        var second = CameraScene(100);
        wheel.AddWheel(-1);
        Assert.Equal(105f, Play(second, wheel, 5));
    }

    [Fact]
    public void AMouseDragPansTheRigThroughTheCameraCode()
    {
        var scene = CameraScene(100);
        var mapper = new PointerMapper(scene.Input);
        var wheel = new WheelPinch();
        var rig = scene.Get("rig").Transform;
        mapper.Poll(new Vector2(200, 400), true, true, false);
        // The idle wheel runs along in each frame and must not disturb the drag. The press gets
        // its own frame so that the next one has a starting point to measure from.
        Play(scene, wheel, 1);
        mapper.Poll(new Vector2(300, 400), true, false, false);
        Play(scene, wheel, 1);
        Assert.Equal(16f, rig.Position.Z, 3);
    }
}

/// <summary>
/// Uses ids 4 and 9 to show that touches are matched by id and not by their place in the list.
/// </summary>
public class TouchTrackerTests
{
    [Fact]
    public void PhasesFollowThePointsFromFrameToFrame()
    {
        var t = new TouchTracker();
        t.Update([4, 9], [new(10, 10), new(50, 50)]);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], t.Touches.ToArray().Select(x => x.Phase));
        t.Update([4, 9], [new(10, 10), new(60, 50)]);
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Moved], t.Touches.ToArray().Select(x => x.Phase));
        // Id 4 is gone, so it is reported once more as Ended, after the live touches and at its
        // last known position (10, 10).
        t.Update([9], [new(60, 50)]);
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Ended], t.Touches.ToArray().Select(x => x.Phase));
        Assert.Equal(new Vector2(10, 10), t.Touches[1].Position);
        t.Update([], []);
        // Now id 9 has its one Ended update while id 4 has dropped out; the next empty update
        // leaves none.
        Assert.Equal(1, t.TouchCount);
        t.Update([], []);
        Assert.Equal(0, t.TouchCount);
    }
}

/// <summary>
/// The same wheel against the full shop scene, which shows that its real camera setup reacts to it
/// as the small rig does.
/// </summary>
public class ShopWheelTests
{
    [Fact]
    public void TheWheelZoomsTheShopItselfBothWays()
    {
        var host = new GameHost(IroningShop.Shop.ShopScene.Build, new MemoryStore());
        host.ScreenSize = new Vector2(540, 960);
        // One step before the camera size is read, so that the starting value comes from a running
        // scene.
        host.Step();
        var camera = host.Scene.MainCamera!;
        float start = camera.OrthographicSize;
        var wheel = new WheelPinch();
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++) { wheel.BeforeFrame(host.Scene); host.Step(); }
        }
        wheel.AddWheel(2);
        Play(5);
        float zoomedIn = camera.OrthographicSize;
        wheel.AddWheel(-1);
        Play(4);
        // A smaller orthographic size shows less of the shop, so zooming in means the number goes
        // down.
        Assert.True(zoomedIn < start, $"wheel up went from {start} to {zoomedIn}");
        Assert.True(camera.OrthographicSize > zoomedIn, $"wheel down went from {zoomedIn} to {camera.OrthographicSize}");
        Assert.InRange(camera.OrthographicSize, 60f, 110f);
    }
}
