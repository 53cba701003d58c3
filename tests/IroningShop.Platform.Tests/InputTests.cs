/*
 * Checks how input that arrives between frames turns into the state a component sees during a
 * frame. The fixture hands one InputState to the scene and to the test: the test queues events on
 * it, Step takes them in, and the Watcher writes down one short string per frame. Comparing the
 * list of strings thus checks both the flags and the frame in which they appear.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class InputTests
{
    sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void FrameStep()
        {
            var i = Scene.Input;
            // "PH10" means pressed and held at X = 10. A leading "-" stands for no flag at all, so
            // "-30" is an idle pointer at X = 30, not a negative position.
            string s = (i.PointerPressed ? "P" : "") + (i.PointerHeld ? "H" : "") + (i.PointerReleased ? "R" : "");
            Seen.Add($"{(s.Length == 0 ? "-" : s)}{i.PointerPosition.X}");
        }
    }

    static (Scene, InputState, Watcher) Fixture()
    {
        var input = new InputState();
        var scene = new Scene(new MemoryStore(), input: input);
        var w = scene.CreateObject("w").AddComponent<Watcher>();
        return (scene, input, w);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesAreSeenInTwoFrames()
    {
        var (scene, input, w) = Fixture();
        input.QueuePointerDown(new Vector2(10, 0));
        input.QueuePointerMove(new Vector2(20, 0));
        input.QueuePointerUp(new Vector2(30, 0));
        for (int i = 0; i < 3; i++) scene.Step(1 / 60f);
        // The press gets a frame of its own at X = 10, and the release waits for the next one. The
        // move to 20 leaves no trace, since the release at 30 is taken in the same frame.
        Assert.Equal(new[] { "PH10", "R30", "-30" }, w.Seen);
    }

    [Fact]
    public void TwoClicksInOneGapAreTwoPressesAndTwoReleases()
    {
        var (scene, input, w) = Fixture();
        input.QueuePointerDown(new Vector2(1, 0));
        input.QueuePointerUp(new Vector2(1, 0));
        input.QueuePointerDown(new Vector2(2, 0));
        input.QueuePointerUp(new Vector2(2, 0));
        for (int i = 0; i < 5; i++) scene.Step(1 / 60f);
        // Four button changes need four frames, or a click would be lost. The fifth shows that the
        // queue is empty and the pointer rests at its last position.
        Assert.Equal(new[] { "PH1", "R1", "PH2", "R2", "-2" }, w.Seen);
    }

    [Fact]
    public void AHeldPointerFollowsMovesAndDuplicateEventsAreIgnored()
    {
        var (scene, input, w) = Fixture();
        input.QueuePointerUp(new Vector2(5, 0));    // not down: nothing to release
        input.QueuePointerDown(new Vector2(6, 0));
        scene.Step(1 / 60f);
        input.QueuePointerDown(new Vector2(7, 0));  // already down
        input.QueuePointerMove(new Vector2(8, 0));
        scene.Step(1 / 60f);
        scene.Step(1 / 60f);
        input.QueuePointerUp(new Vector2(9, 0));
        scene.Step(1 / 60f);
        // The second press at 7 sets no new P, and the move to 8 decides the position. The
        // following frame has no events and still reads H8, because holding lasts until a release.
        Assert.Equal(new[] { "PH6", "H8", "H8", "R9" }, w.Seen);
    }

    [Fact]
    public void TouchesAndWheelAreTakenAtTheSnapshot()
    {
        var (scene, input, _) = Fixture();
        input.SetTouches(new[] { new Touch(new Vector2(1, 2), TouchPhase.Began), new Touch(new Vector2(3, 4), TouchPhase.Began) });
        input.QueueWheel(1);
        input.QueueWheel(2);
        // Setting touches or queuing the wheel leaves the readable state alone until Step takes
        // the snapshot.
        Assert.Equal(0, input.TouchCount);
        scene.Step(1 / 60f);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Touch(new Vector2(3, 4), TouchPhase.Began), input.GetTouch(1));
        // Wheel amounts queued in the same gap add up, here 1 + 2. The next frame, with nothing
        // queued, reads 0 again.
        Assert.Equal(3f, input.Wheel);

        // New touches set between frames do not show until the next snapshot.
        input.SetTouches(new[] { new Touch(new Vector2(9, 9), TouchPhase.Moved) });
        Assert.Equal(new Touch(new Vector2(1, 2), TouchPhase.Began), input.GetTouch(0));
        scene.Step(1 / 60f);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(0f, input.Wheel);
        // Only one touch is left in this snapshot, so index 1, valid a frame earlier, is now out
        // of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }
}
