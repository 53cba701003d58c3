/*
 * Subscribes to the events of animators, the user interface and the clock, sets each off once for
 * real and once in a way that must stay silent, and compares everything heard with an exact list.
 * An extra, missing or misordered event therefore fails the test.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

/// <summary>The events that listeners (sound, statistics) hear: states entered, button presses and clicks, the time scale.</summary>
public class EngineEventTests
{
    sealed class Shop : Component
    {
        public int Bought;
        /// <summary>
        /// Bound by its name as a string below, so renaming it means changing that string too.
        /// </summary>
        public void buy() => Bought++;
    }

    [Fact]
    public void EnteringAStateByPlayOrByTransitionIsHeardOnceEach()
    {
        var scene = new Scene(new MemoryStore());
        var clip = new AnimationClip("c", 0.5f, new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0, Vector3.Zero)));
        var ctrl = new AnimatorController("door",
            [new AnimatorStateDef("shut", clip), new AnimatorStateDef("open", clip)],
            [new Transition(0, 1, [new Condition("go", ConditionMode.Equals, 1)])]);
        var a = scene.CreateObject("door").AddComponent<Animator>();
        a.Controller = ctrl;
        var heard = new List<(string, int)>();
        scene.AnimatorStateEntered += (anim, state) => heard.Add((anim.Controller!.Name, state));
        scene.Step(1 / 60f);
        Assert.Empty(heard); // the default state is not entered anew
        // Playing the state that is already current still counts as entering it, so it is heard
        // before the transition to state 1.
        a.Play(0);
        a.SetInteger("go", 1);
        scene.Step(1 / 60f);
        // A further frame in state 1, which has no way out, must add nothing to the list.
        scene.Step(1 / 60f);
        Assert.Equal([("door", 0), ("door", 1)], heard);
    }

    [Fact]
    public void AClickIsHeardAfterItsOperationRanAndAGreyedButtonIsNotClicked()
    {
        var scene = new Scene(new MemoryStore());
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var shop = scene.CreateObject("shop").AddComponent<Shop>();
        var go = scene.CreateObject("b", canvas.Transform);
        var b = go.AddComponent<Button>();
        b.Size = new Vector2(200, 100);
        b.Bind(shop, "buy");
        var log = new List<string>();
        // Logs the purchase count at the moment of the event: "click 1" shows the operation had
        // already run, while "click 0" would mean the listener came first.
        scene.Ui.ButtonClicked += x => log.Add($"click {shop.Bought}");
        scene.Step(1 / 60f);
        var centre = new Vector2(540, 960);
        // Queues press and release together at the middle of the 1080 x 1920 screen, then steps
        // two frames so that both can be handled.
        void Tap() { scene.Input.QueuePointerDown(centre); scene.Input.QueuePointerUp(centre); scene.Step(1 / 60f); scene.Step(1 / 60f); }
        Tap();
        b.Interactable = false;
        Tap();
        Assert.Equal(["click 1"], log);
    }

    [Fact]
    public void AChangedTimeScaleIsHeardWithBothValuesAndAnUnchangedOneIsNot()
    {
        var clock = new Scene(new MemoryStore()).Clock;
        var heard = new List<(float, float)>();
        clock.TimeScaleChanged += (from, to) => heard.Add((from, to));
        clock.TimeScale = 2f;
        // Sets the value the clock already has, so only the changes from 1 to 2 and back are
        // heard.
        clock.TimeScale = 2f;
        clock.TimeScale = 1f;
        Assert.Equal([(1f, 2f), (2f, 1f)], heard);
    }
}
