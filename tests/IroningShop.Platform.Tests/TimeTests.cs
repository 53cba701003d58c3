/*
 * Checks how a scene's clock drives waiting sequences and repeated calls: scaling, the cap on long
 * frames, stopping, and calls by method name. Fixture puts one Timed component into an empty
 * scene, Run steps it frame by frame, and Timed records its calls and the frame numbers. Time
 * moves only through Step, so the expected frames can be worked out by hand.
 */
using System.Collections;

namespace IroningShop.Platform.Tests;

public class TimeTests
{
    const float Frame = 1f / 60f;

    sealed class Timed : Component
    {
        public readonly List<string> Log = new();
        public int Calls;
        public readonly List<long> CallFrames = new();

        public void Tick()
        {
            Calls++;
            CallFrames.Add(Scene.Clock.FrameCount);
        }

        /// <summary>
        /// Returns a value so that calls by name can be tried on a method that is not void.
        /// </summary>
        public int Answer() => ++Calls;

        public void WithArgument(int n) => Calls += n;

        public IEnumerator WaitThenLog(float seconds, string label)
        {
            yield return Wait.Seconds(seconds);
            Log.Add($"{label}@{Scene.Clock.FrameCount}");
        }

        /// <summary>
        /// Stops all sequences from inside one of them; the yield after it must never resume, so
        /// "survived" must not be logged.
        /// </summary>
        public IEnumerator StopsEverything()
        {
            yield return null;
            StopAllSequences();
            yield return null;
            Log.Add("survived");
        }
    }

    static (Scene, Timed) Fixture()
    {
        var scene = new Scene(new MemoryStore());
        var t = scene.CreateObject("timed").AddComponent<Timed>();
        return (scene, t);
    }

    static void Run(Scene scene, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) scene.Step(dt);
    }

    [Fact]
    public void WaitsCountScaledSecondsAndSeveralRunSideBySide()
    {
        var (scene, t) = Fixture();
        scene.Clock.TimeScale = 2f;
        Run(scene, 1); // frame 1: scaled time 1/30 s
        // Both start after frame 1, so they are logged at frames 1 + 30 and 1 + 15, the shorter
        // wait first.
        t.StartSequence(t.WaitThenLog(1f, "one"));
        t.StartSequence(t.WaitThenLog(0.5f, "half"));
        Run(scene, 40);
        // At twice the speed one scaled second is 30 frames, half a second 15.
        Assert.Equal(new[] { "half@16", "one@31" }, t.Log);
        Assert.Equal(2f / 60f, scene.Clock.DeltaTime, 6);
        Assert.Equal(1f / 60f, scene.Clock.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void AFrameIsCappedAtAThirdOfASecondBeforeScaling()
    {
        var (scene, _) = Fixture();
        scene.Clock.TimeScale = 2f;
        // The cap comes before the scale: 5 s becomes 1/3 s, then doubles to 2/3 s. Scaling first
        // would cap the scaled step at 1/3 s as well.
        scene.Step(5f);
        Assert.Equal(1f / 3f, scene.Clock.UnscaledDeltaTime, 6);
        Assert.Equal(2f / 3f, scene.Clock.DeltaTime, 6);
        Assert.Equal(2.0 / 3.0, scene.Clock.Time, 5);
        Assert.Equal(1, scene.Clock.FrameCount);
    }

    [Fact]
    public void TimeScaleZeroHoldsWaitsAndRepeatedCalls()
    {
        var (scene, t) = Fixture();
        t.StartSequence(t.WaitThenLog(0.1f, "w"));
        t.InvokeRepeating(nameof(Timed.Tick), 0.1f, 0.1f);
        scene.Clock.TimeScale = 0f;
        // Two seconds of real frames, far beyond the 0.1 s that both are waiting for.
        Run(scene, 120);
        Assert.Empty(t.Log);
        Assert.Equal(0, t.Calls);
        scene.Clock.TimeScale = 1f;
        // Seven frames are about 0.117 s: past the first due time of 0.1 s and short of the second
        // at 0.2 s, so exactly one call.
        Run(scene, 7);
        Assert.Single(t.Log);
        Assert.Equal(1, t.Calls);
    }

    [Fact]
    public void StoppingInsideASequenceEndsIt()
    {
        var (scene, t) = Fixture();
        t.StartSequence(t.StopsEverything());
        // This wait would end after about three frames, but the first sequence stops it as soon as
        // it resumes.
        t.StartSequence(t.WaitThenLog(0.05f, "other"));
        Run(scene, 10);
        Assert.Empty(t.Log);
    }

    [Fact]
    public void RepeatedCallsComeAfterTheDelayThenEveryIntervalInScaledTime()
    {
        var (scene, t) = Fixture();
        t.InvokeRepeating(nameof(Timed.Tick), 0.5f, 0.25f);
        scene.Clock.TimeScale = 2f;
        Run(scene, 30);
        // Scaled time runs 1/30 s per frame: due at 0.5, 0.75 and 1.0 s, i.e. frames 15, 23 (0.7667 ≥ 0.75), 30.
        Assert.Equal(new long[] { 15, 23, 30 }, t.CallFrames);
    }

    [Fact]
    public void AFrameLongerThanTheIntervalMakesOneCallAndKeepsThePhase()
    {
        var (scene, t) = Fixture();
        t.InvokeRepeating(nameof(Timed.Tick), 0f, 0.1f);
        scene.Step(0.001f);       // t = 0.001: due at 0 -> call 1; next due 0.1
        scene.Step(0.3f);         // t = 0.301: 0.1, 0.2, 0.3 were due -> one call; next due 0.4
        Assert.Equal(2, t.Calls);
        scene.Step(0.09f);        // t = 0.391: not yet
        Assert.Equal(2, t.Calls);
        scene.Step(0.01f);        // t = 0.401: due at 0.4 -> call 3
        Assert.Equal(3, t.Calls);
    }

    [Fact]
    public void RepeatedCallsEndWithTheirDestroyedComponent()
    {
        var (scene, t) = Fixture();
        // The interval equals one frame, so the three steps below make one call each.
        t.InvokeRepeating(nameof(Timed.Tick), 0f, Frame);
        Run(scene, 3);
        scene.Destroy(t.GameObject);
        Run(scene, 5);
        Assert.Equal(4, t.Calls); // the frame of the destruction still calls it
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Timed.WithArgument))]
    [InlineData("")]
    public void ANameThatIsNotAParameterlessMethodFailsAtOnceNamingIt(string name)
    {
        var (_, t) = Fixture();
        var ex = Assert.Throws<MissingMethodException>(() => t.InvokeRepeating(name, 1f, 1f));
        // The quotes matter for the empty name: without them the check would hold for any message.
        Assert.Contains($"'{name}'", ex.Message);
        Assert.Contains(nameof(Timed), ex.Message);
    }

    [Fact]
    public void CallsByNameReachMethodsWithAnyResultAndStartIterators()
    {
        var (scene, t) = Fixture();
        t.CallByName(nameof(Timed.Answer));
        Assert.Equal(1, t.Calls);
        // The resolved delegate takes no arguments and hides that the method is an iterator; the
        // steps after the call let the sequence run up to the point where it stops itself.
        var started = MethodResolver.Resolve(t, nameof(Timed.StopsEverything));
        started();
        Run(scene, 3);
        Assert.Empty(t.Log);
    }
}
