/*
 * Checks how an Animator moves through the states of its controller and poses the object it sits
 * on and that object's child. Rig builds a two-object scene, Run steps it at 60 frames a second,
 * and Slide and HangerLike supply clips and a small state machine with known numbers. The tests
 * then read the state index, the normalised time and the resulting transforms. Normalised time is
 * elapsed time divided by clip length, so 0.9 s of a 0.5 s clip reads as 1.8.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class AnimatorTests
{
    const float Dt = 1 / 60f;

    // Slides "arm" from x = 0 to x = 10 over one second; the root rises from y = 0 to y = 1.
    static AnimationClip Slide(string name = "slide", float length = 1f) => new(name, length,
        new AnimationCurve("arm", AnimatedProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(length, new Vector3(10, 0, 0))),
        new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(length, Vector3.UnitY)));

    /// <summary>
    /// The child must be called "arm", because the clips' curves find their target by that name; a
    /// curve with an empty path drives the animator's own object.
    /// </summary>
    static (Scene Scene, Animator Animator, Transform Arm) Rig(AnimatorController controller)
    {
        var scene = new Scene(new MemoryStore());
        var go = scene.CreateObject("hanger");
        var arm = scene.CreateObject("arm", go.Transform);
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return (scene, a, arm.Transform);
    }

    static void Run(Scene scene, float seconds)
    {
        // Rounds rather than truncates, since a product such as 0.9 * 60 may land just under 54
        // and a cast would then lose a frame.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) scene.Step(Dt);
    }

    [Fact]
    public void NonLoopingStateCountsPastOneWhileHoldingItsLastPose()
    {
        var (scene, a, arm) = Rig(new AnimatorController("c", new[] { new AnimatorStateDef("go", Slide()) }));
        Run(scene, 0.5f);
        Assert.Equal(0.5f, a.NormalizedTime, 3);
        Assert.Equal(5f, arm.LocalPosition.X, 2);
        Run(scene, 1.6f);
        // The two runs add up to 0.5 + 1.6 = 2.1 lengths of a 1 s clip. The count goes on, but the
        // pose stays at the last keyframe.
        Assert.Equal(2.1f, a.GetNormalizedTime(0), 3);
        Assert.Equal(10f, arm.LocalPosition.X, 4);
        Assert.Equal(1f, a.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void LoopingStateCountsItsLoopsAndWrapsThePose()
    {
        var (scene, a, arm) = Rig(new AnimatorController("c", new[] { new AnimatorStateDef("spin", Slide(), Loop: true) }));
        Run(scene, 2.25f);
        Assert.Equal(2.25f, a.NormalizedTime, 3);
        // 2.25 loops leave a quarter of the clip, and a quarter of the way from 0 to 10 is 2.5.
        Assert.Equal(2.5f, arm.LocalPosition.X, 2);
    }

    [Fact]
    public void SwitchedOffAnimatorHasNoRunningStateLeavesThePoseAloneAndStartsOverWhenSwitchedOn()
    {
        var (scene, a, arm) = Rig(HangerLike());
        a.SetInteger("askilik", 1);
        // State 2 plays a 0.5 s clip, so 0.9 s brings it to 1.8, just short of the exit time of 2
        // that would move it on to state 3.
        a.Play(2);
        Run(scene, 0.9f);
        Assert.Equal(1.8f, a.NormalizedTime, 3);
        a.Enabled = false;
        // Parked late in its state, it must not read as a state that has run that far.
        Assert.Equal(0f, a.NormalizedTime);
        Assert.Equal(0, a.CurrentState);
        // A hand-set position that no clip produces, so any write by the switched-off animator
        // during the next second would show.
        arm.LocalPosition = new Vector3(-7, 0, 0);
        Run(scene, 1f);
        Assert.Equal(0f, a.NormalizedTime);
        Assert.Equal(-7f, arm.LocalPosition.X);
        a.Enabled = true;
        scene.Step(Dt);
        // From the default state, whose transition the kept parameter still takes, the next state begins at 0.
        Assert.Equal(1, a.CurrentState);
        Run(scene, 0.5f);
        // State 1 lasts 2 s, so half a second is a quarter of it. Had the old time of 1.8 been
        // kept, this would read far higher.
        Assert.Equal(0.25f, a.NormalizedTime, 2);
        Assert.Equal(2.5f, arm.LocalPosition.X, 1);
    }

    [Fact]
    public void AnimatorOnInactiveObjectDoesNotAdvance()
    {
        var (scene, a, _) = Rig(new AnimatorController("c", new[] { new AnimatorStateDef("go", Slide()) }));
        a.GameObject.SetActive(false);
        Run(scene, 1f);
        Assert.Equal(0f, a.NormalizedTime);
    }

    /// <summary>
    /// Expected is 0.5 s times both speeds over a 1 s clip: 0.5 * 2 * 1.5 = 1.5 in the third case.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(2f, 1.5f, 1.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    public void PlaybackSpeedAndStateSpeedMultiply(float speed, float stateSpeed, float expected)
    {
        var (scene, a, _) = Rig(new AnimatorController("c", new[] { new AnimatorStateDef("go", Slide(), Speed: stateSpeed) }));
        a.Speed = speed;
        Run(scene, 0.5f);
        Assert.Equal(expected, a.NormalizedTime, 3);
    }

    /// <summary>
    /// Four states with clips of 1, 2, 0.5 and 1 s. A source of -1 lets the transition to state 2
    /// start from whichever state is current. The parameter "askilik" starts at 5, which meets
    /// neither the condition for 1 nor the one for 0, so the machine rests in state 0 until a test
    /// sets it. The last transition has no conditions and waits only for its exit time, two lengths
    /// of the 0.5 s clip, which is 1 s.
    /// </summary>
    static AnimatorController HangerLike() => new("hanger",
        new[]
        {
            new AnimatorStateDef("parked", Slide("parked")),
            new AnimatorStateDef("outbound", Slide("outbound", 2f)),
            new AnimatorStateDef("return", Slide("return", 0.5f)),
            new AnimatorStateDef("after", Slide("after")),
        },
        new[]
        {
            new Transition(0, 1, new[] { new Condition("askilik", ConditionMode.Equals, 1) }),
            new Transition(-1, 2, new[] { new Condition("askilik", ConditionMode.Equals, 0), new Condition("gate", ConditionMode.Greater, 3) }),
            new Transition(2, 3, Array.Empty<Condition>(), ExitTime: 2f),
        },
        new Dictionary<string, int> { ["askilik"] = 5 });

    [Fact]
    public void ParameterTransitionsFireWhenEveryConditionHolds()
    {
        var (scene, a, _) = Rig(HangerLike());
        Assert.Equal(5, a.GetInteger("askilik"));
        Run(scene, 0.5f);
        Assert.Equal(0, a.CurrentState);
        a.SetInteger("askilik", 1);
        Run(scene, 0.5f);
        Assert.Equal(1, a.CurrentState);
        // Meets only one of the two conditions on the transition to state 2, so state 1 must hold
        // until "gate" is above 3.
        a.SetInteger("askilik", 0);
        Run(scene, 0.5f);
        Assert.Equal(1, a.CurrentState); // "gate" still 0
        a.SetInteger("gate", 4);
        scene.Step(Dt);
        Assert.Equal(2, a.CurrentState);
        // The new state counts from its own start and does not carry over the time spent in state
        // 1.
        Assert.True(a.NormalizedTime < 0.1f);
    }

    [Fact]
    public void ExitTimeTransitionWaitsForTheNormalisedTime()
    {
        var (scene, a, _) = Rig(HangerLike());
        a.Play(2);
        Run(scene, 0.9f); // 1.8 of a 0.5 s clip
        Assert.Equal(2, a.CurrentState);
        Assert.InRange(a.NormalizedTime, 1.75f, 1.85f);
        // Brings the total to 1.05 s, or 2.1 clip lengths, which is past the exit time of 2.
        Run(scene, 0.15f);
        Assert.Equal(3, a.CurrentState);
    }

    [Fact]
    public void PlayRestartsTheStateFromTimeZero()
    {
        var (scene, a, arm) = Rig(new AnimatorController("c", new[] { new AnimatorStateDef("a", Slide()), new AnimatorStateDef("b", Slide()) }));
        Run(scene, 3f);
        Assert.Equal(3f, a.NormalizedTime, 2);
        a.Play(0);
        // Read before any step, so Play itself resets the time; the next step then adds one frame.
        Assert.Equal(0f, a.NormalizedTime);
        scene.Step(Dt);
        Assert.Equal(1f / 60f, a.NormalizedTime, 4);
        Assert.Equal(10f / 60f, arm.LocalPosition.X, 3);
        // The controller has states 0 and 1 only, so 2 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Play(2));
    }

    [Fact]
    public void CopyKeepsParametersApartAndAnimatesItsOwnChild()
    {
        var (scene, a, arm) = Rig(HangerLike());
        a.SetInteger("askilik", 1);
        var copy = scene.Instantiate(a.GameObject, new Vector3(100, 0, 0), Quaternion.Identity, null);
        var ca = copy.GetComponent<Animator>()!;
        // The value 7 triggers no transition, so the copy stays in state 0 while the source, set
        // to 1, moves on. Shared parameters would make the two agree.
        ca.SetInteger("askilik", 7);
        Assert.Equal(1, a.GetInteger("askilik"));
        Run(scene, 0.5f);
        Assert.Equal(1, a.CurrentState);
        Assert.Equal(0, ca.CurrentState);
        // The copy's "parked" clip has to move the copy's own arm. Curves still bound to the
        // source's child would leave this one at 0.
        Assert.NotEqual(0f, copy.Transform.GetChild(0).LocalPosition.X);
        Assert.NotSame(arm, copy.Transform.GetChild(0));
    }

    [Fact]
    public void RotationAndScaleCurvesInterpolate()
    {
        var clip = new AnimationClip("lid", 1f,
            new AnimationCurve("", AnimatedProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 90, 0))),
            new AnimationCurve("arm", AnimatedProperty.Scale, new Keyframe(0, Vector3.One), new Keyframe(1, new Vector3(3))));
        var (scene, a, arm) = Rig(new AnimatorController("c", new[] { new AnimatorStateDef("open", clip) }));
        Run(scene, 0.5f);
        // Halfway through the clip the turn is 45 of 90 degrees, and the scale, going from 1 to 3,
        // is 2.
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, a.Transform.LocalRotation), 1);
        Assert.Equal(2f, arm.LocalScale.X, 2);
    }
}
