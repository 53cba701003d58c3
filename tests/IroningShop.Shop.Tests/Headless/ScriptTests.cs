/*
 * Checks how a parsed script turns into pointer and touch input, on a tiny scene with one canvas
 * button in place of the shop. SceneWithButton binds that button to a Counter, where Bought rises
 * through a click on the button and Presses rises in each frame that reports a pointer press,
 * wherever it lands. The frame loops call BeforeFrame with the frame's time and then step the
 * scene, in that order, so that input queued by an action is there for the same frame's step. A
 * script that cannot be carried out ends in a ScriptException that holds the number of its line.
 */
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Tests.Headless;

public class ScriptTests
{
    static (Scene Scene, Counter Counter) SceneWithButton()
    {
        var scene = new Scene(new MemoryStore());
        var canvasGo = scene.CreateObject("canvas");
        canvasGo.AddComponent<Canvas>();
        var go = scene.CreateObject("buy", canvasGo.Transform);
        go.Transform.LocalPosition = new Vector3(300, -500, 0);
        var button = go.AddComponent<Button>();
        button.Size = new Vector2(200, 100);
        var counter = scene.CreateObject("shop").AddComponent<Counter>();
        // The handler is bound by name; nameof keeps that text right if the method is renamed.
        button.Bind(counter, nameof(Counter.Buy));
        return (scene, counter);
    }

    sealed class Counter : Component
    {
        /// <summary>
        /// The two counts part when a tap misses the button: Presses goes up and Bought does not.
        /// </summary>
        public int Bought, Presses;
        public void Buy() => Bought++;
        protected override void FrameStep() { if (Scene.Input.PointerPressed) Presses++; }
    }

    [Fact]
    public void PressClicksTheNamedButtonOnceAtItsTime()
    {
        var (scene, counter) = SceneWithButton();
        var script = Script.Parse("0.5 press buy\n1 tap");
        script.Validate(scene);
        var player = new ScriptPlayer(script);
        // 120 frames at 60 a second make two seconds, well past the last action at 1 s.
        for (int f = 0; f < 120; f++)
        {
            player.BeforeFrame(scene, f / 60.0);
            scene.Step(1 / 60f);
            // Frame 29 stands at about 0.483 s, just before the press falls due at frame 30.
            if (f == 29) Assert.Equal(0, counter.Bought);
        }
        Assert.Equal(1, counter.Bought);
        Assert.Equal(2, counter.Presses); // the press and the tap both reach the game as pointer presses
        Assert.True(player.Finished);
    }

    // A press reaches a button only where a player could tap it; otherwise the run stops naming the line and the button.
    [Theory]
    [InlineData("off screen", "off screen")]
    [InlineData("hidden", "hidden")]
    [InlineData("covered", "covered by 'panel'")]
    [InlineData("partly covered", null)]
    public void PressTapsTheButtonWhereItShowsOrFailsNamingTheLineAndTheButton(string setup, string? failure)
    {
        var (scene, counter) = SceneWithButton();
        var button = scene.Get("buy");
        switch (setup)
        {
            case "off screen": button.Transform.LocalPosition = new Vector3(1200, 0, 0); break;
            // Hides the canvas and leaves the button's own flag on, so the press has to look at
            // the parents too.
            case "hidden": button.Transform.Parent!.GameObject.SetActive(false); break;
            default:
                // Drawn over the button: all of it, or only its middle (a tap then lands on a free part).
                var panel = scene.CreateObject("panel", button.Transform.Parent);
                panel.Transform.LocalPosition = button.Transform.LocalPosition;
                // The button is 200 by 100: a 400 by 300 panel hides it all, while 60 by 40 leaves
                // a free border.
                panel.AddComponent<Image>().Size = setup == "covered" ? new Vector2(400, 300) : new Vector2(60, 40);
                break;
        }
        var player = new ScriptPlayer(Script.Parse("0 tap\n0.5 press buy"));
        ScriptException? error = null;
        for (int f = 0; f < 60 && error is null; f++)
        {
            try { player.BeforeFrame(scene, f / 60.0); }
            catch (ScriptException e) { error = e; }
            // The step also runs in the frame that failed, so a click queued before the exception
            // would still show in Bought.
            scene.Step(1 / 60f);
        }
        if (failure is null)
        {
            Assert.Null(error);
            Assert.Equal(1, counter.Bought);
            return;
        }
        Assert.NotNull(error);
        Assert.Equal(2, error.Line);
        Assert.StartsWith("script line 2: cannot press 'buy': ", error.Message);
        Assert.Contains(failure, error.Message);
        Assert.Equal(0, counter.Bought);
    }

    [Fact]
    public void ValidationNamesAMissingObject()
    {
        var (scene, _) = SceneWithButton();
        // Parsing knows no scene and accepts any name; the lookup happens in Validate.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("1 tap\n2 press nothere").Validate(scene));
        Assert.Equal(2, e.Line);
        Assert.Contains("nothere", e.Message);
    }

    [Fact]
    public void PinchMovesTheSecondTouchApart()
    {
        var (scene, _) = SceneWithButton();
        var player = new ScriptPlayer(Script.Parse("0 pinch 80"));
        var distances = new List<float>();
        for (int f = 0; f < 15; f++)
        {
            player.BeforeFrame(scene, f / 60.0);
            scene.Step(1 / 60f);
            // Samples only frames in which the second touch moves, which leaves out the frame
            // where it lands.
            if (scene.Input.TouchCount == 2 && scene.Input.GetTouch(1).Phase == TouchPhase.Moved)
                distances.Add(Vector2.Distance(scene.Input.GetTouch(0).Position, scene.Input.GetTouch(1).Position));
        }
        Assert.True(distances.Count >= 4);
        Assert.True(distances.Zip(distances.Skip(1)).All(p => p.Second > p.First));
        float step = distances[1] - distances[0];
        // The first sample already includes one step, so that step is added back. With eight steps
        // of 10 the samples span 70, and 70 + 10 = 80.
        Assert.Equal(80f, distances[^1] - distances[0] + step, 1); // equal steps from the starting distance, 80 px in all
        Assert.Equal(0, scene.Input.TouchCount);
    }
}
