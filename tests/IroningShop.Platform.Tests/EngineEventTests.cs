/*
 * Pins down when an event reaches its listeners and what it carries. Animator and button events
 * need a scene that is stepped, while the event hub and the clock are called directly and answer
 * at once. ShopEventLog collects what was raised; Relay runs a callback during the delivery, so a
 * test can change the listeners or read the shop's state at that very moment.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

/// <summary>The events that listeners (sound, statistics) hear: states that raise one, clicks and refused taps, the time scale.</summary>
public class EngineEventTests
{
    sealed class Shop : Component
    {
        public int Bought;
        /// <summary>
        /// Bound to the button by the string "buy", so a rename must change the Bind call too.
        /// </summary>
        public void buy() => Bought++;
    }

    [Fact]
    public void AStateThatRaisesAnEventRaisesItOnEveryEntryByPlayOrByTransition()
    {
        var scene = new Scene(new MemoryStore());
        // The only keyframe equals the position the door is given below, so playing the clip
        // leaves it there and the event's Place can be compared with a fixed value.
        var clip = new AnimationClip("c", 0.5f, new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0, new Vector3(1, 2, 3))));
        // The first transition waits for "go" to equal 1; the second has no condition, so the door
        // moves on to "quiet" by itself.
        var ctrl = new AnimatorController("door",
            [new AnimatorStateDef("shut", clip, Raises: ShopEventKind.LidOpened), new AnimatorStateDef("open", clip, Raises: ShopEventKind.HangerLeft), new AnimatorStateDef("quiet", clip)],
            [new Transition(0, 1, [new Condition("go", ConditionMode.Equals, 1)]), new Transition(1, 2, [], 1f)]);
        var door = scene.CreateObject("door");
        door.Transform.Position = new Vector3(1, 2, 3);
        var a = door.AddComponent<Animator>();
        a.Controller = ctrl;
        var log = ShopEventLog.On(scene);
        scene.Step(1 / 60f);
        Assert.Empty(log.Events); // the default state is not entered anew
        // Entering the state the animator is already in counts as an entry and raises LidOpened.
        // The transition then adds HangerLeft, which gives the order asserted below.
        a.Play(0);
        a.SetInteger("go", 1);
        // Sixty frames are one second, twice the clip's length, which leaves time for both
        // transitions.
        for (int i = 0; i < 60; i++) scene.Step(1 / 60f); // on to "quiet", which raises nothing
        Assert.Equal(2, a.CurrentState);
        Assert.Equal([ShopEventKind.LidOpened, ShopEventKind.HangerLeft], log.Events.Select(e => e.Kind));
        Assert.All(log.Events, e => { Assert.Same(door, e.Subject); Assert.Equal(new Vector3(1, 2, 3), e.Place); });
    }

    [Fact]
    public void AListenerMayJoinAndLeaveWhileAnEventIsDelivered()
    {
        var events = new ShopEvents();
        var late = new ShopEventLog();
        // Joining, leaving and joining again all happen inside the delivery, and the last call
        // decides: late is a listener from the next event on.
        var first = new Relay(() => { events.Listen(late); events.Stop(late); events.Listen(late); });
        events.Listen(first);
        // A second Listen for the same listener adds nothing: it hears the event once, and one
        // Stop removes it.
        events.Listen(first);
        events.Raise(new ShopEvent(ShopEventKind.BoostStarted));
        Assert.Equal(1, first.Heard);
        Assert.Empty(late.Events); // joined during the delivery: hears from the next event
        events.Stop(first);
        events.Raise(new ShopEvent(ShopEventKind.BoostStarted));
        Assert.Equal(1, first.Heard);
        Assert.Single(late.Events);
    }

    sealed class Relay(Action onEvent) : IShopEventListener
    {
        public int Heard;
        /// <summary>
        /// Implemented explicitly because the class already has a field of the same name. The count
        /// goes up before the callback runs.
        /// </summary>
        void IShopEventListener.Heard(in ShopEvent e) { Heard++; onEvent(); }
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
        scene.Events.Listen(new Relay(() => log.Add($"event {shop.Bought}")));
        var events = ShopEventLog.On(scene);
        scene.Step(1 / 60f);
        var centre = new Vector2(540, 960);
        // Press and release are queued together, and two steps give the scene time to handle both.
        void Tap() { scene.Input.QueuePointerDown(centre); scene.Input.QueuePointerUp(centre); scene.Step(1 / 60f); scene.Step(1 / 60f); }
        Tap();
        b.Interactable = false;
        Tap();
        // The relay notes the purchase count as it hears each event. "event 0" first would mean
        // the click was announced before buy ran; "event 2" second would mean the greyed button
        // still bought.
        Assert.Equal(["event 1", "event 1"], log);
        Assert.Equal([ShopEventKind.ButtonPressed, ShopEventKind.TapRefused], events.Events.Select(e => e.Kind));
        Assert.All(events.Events, e => Assert.Same(go, e.Subject));
    }

    [Fact]
    public void AChangedTimeScaleIsHeardWithBothValuesAndAnUnchangedOneIsNot()
    {
        var clock = new Scene(new MemoryStore()).Clock;
        var heard = new List<(float, float)>();
        clock.TimeScaleChanged += (from, to) => heard.Add((from, to));
        // The clock starts at 1, so this is heard as (1, 2). Setting 2 again is silent, and the
        // return to 1 is heard as (2, 1).
        clock.TimeScale = 2f;
        clock.TimeScale = 2f;
        clock.TimeScale = 1f;
        Assert.Equal([(1f, 2f), (2f, 1f)], heard);
    }
}
