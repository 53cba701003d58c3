/*
 * Tests the two points a hanger meets on its round. Entering the reset point condemns the hanger's
 * garments, moves the take point back, sets the animator's "askilik" to 0 and raises
 * askilikkontrol to 1; while that flag is up, each step looks for animators that have run to twice
 * their clip's length, disables them and lowers the flag. The start point only disables the
 * animator of the hanger that arrives. Most tests call Entered directly, and the last one lets
 * colliders do it.
 */
using System.Numerics;
using IroningShop.Game.Tests.Garment;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Stations;

public class HangerPointTests
{
    /// <summary>
    /// One clip of half a second, so NormalizedTime grows by 1 every half second and reaches 2
    /// after one second.
    /// </summary>
    static readonly AnimatorController HalfSecond = new("hanger",
        [new AnimatorStateDef("move", new AnimationClip("move", 0.5f, new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0, Vector3.Zero))))]);

    /// <summary>
    /// Level and hanger number part ways after 3: level 4 is tried with hanger 5 and level 5 with
    /// hanger 6. The last value is the world height the take point must return to.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 85.3f)]
    [InlineData(2, 2, 62.3f)]
    [InlineData(3, 3, 61f)]
    [InlineData(4, 5, 70f)]
    [InlineData(5, 6, 75f)]
    public void ResetDestroysEveryGarmentReturnsTheTakePointAndRaisesTheFlag(int level, int hanger, float y)
    {
        var f = new ShopFixture(level);
        f.Step();
        var s = f.Stages[hanger - 1];
        var garments = f.Hang(hanger, 5);
        // Moves the take point off its place first, so that a reset which left it alone would fail
        // the position check.
        s.TakePoint.Transform.LocalPosition = new Vector3(1, 2, 3);
        var animator = s.Hanger.GetComponent<Animator>()!;
        animator.SetInteger("askilik", 1);

        f.Reset.Entered(s.Hanger);

        // Entered only requests the destruction. The garments leave the holder during the next
        // step, which is why the child count is checked after one.
        Assert.All(garments, g => Assert.True(g.IsDestroyRequested));
        var slot1 = new Vector3(-41.13f, y, 14.7f);
        // As a world position; the fixture's carriers stand away from the origin, so their own coordinates differ.
        AssertNear(slot1, s.TakePoint.Transform.Position);
        Assert.NotEqual(slot1, s.TakePoint.Transform.LocalPosition);
        Assert.Equal(0, animator.GetInteger("askilik"));
        Assert.Equal(1, f.Reset.askilikkontrol);
        f.Step();
        Assert.Equal(0, s.HangerHolder.Transform.ChildCount);
    }

    [Fact]
    public void ResetOfAnEmptyHangerStillMovesTheTakePointAndRaisesTheFlag()
    {
        // Hanger 1 at level 2 lands at height 62.3, not at the 85.3 it gets at level 1: the height
        // follows the level, not the hanger.
        var f = new ShopFixture(2);
        var s = f.Stages[0];
        s.Hanger.GetComponent<Animator>()!.SetInteger("askilik", 1);
        f.Reset.Entered(s.Hanger);
        AssertNear(new Vector3(-41.13f, 62.3f, 14.7f), s.TakePoint.Transform.Position);
        Assert.Equal(0, s.Hanger.GetComponent<Animator>()!.GetInteger("askilik"));
        Assert.Equal(1, f.Reset.askilikkontrol);
    }

    /// <summary>
    /// The values lie just below, just above and well below the range 1 to 5. Destroying the
    /// garments and raising the flag do not depend on the level; the take point and the parameter
    /// do.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    public void LevelOutsideTheFiveLeavesTakePointAndParameterButRaisesTheFlag(int level)
    {
        var f = new ShopFixture(level);
        var s = f.Stages[3];
        var garments = f.Hang(4, 2);
        s.TakePoint.Transform.LocalPosition = new Vector3(1, 2, 3);
        s.Hanger.GetComponent<Animator>()!.SetInteger("askilik", 1);
        f.Reset.Entered(s.Hanger);
        Assert.All(garments, g => Assert.True(g.IsDestroyRequested));
        Assert.Equal(new Vector3(1, 2, 3), s.TakePoint.Transform.LocalPosition);
        Assert.Equal(1, s.Hanger.GetComponent<Animator>()!.GetInteger("askilik"));
        Assert.Equal(1, f.Reset.askilikkontrol);
    }

    [Fact]
    public void StrangerAtEitherPointChangesNothing()
    {
        var f = new ShopFixture();
        var start = f.Scene.CreateObject("start").AddComponent<askilikbaslangickod>();
        start.askilik1 = f.Stages[0].Hanger;
        var animator = f.Stages[0].Hanger.GetComponent<Animator>()!;
        animator.Enabled = true;
        var garments = f.Hang(1, 3);
        // Both points compare the arriving object itself with the hangers, so a child of a hanger
        // must not count as one.
        var stranger = f.Stages[0].HangerHolder; // part of a hanger, but not the hanger
        f.Reset.Entered(stranger);
        start.Entered(stranger);
        Assert.Equal(0, f.Reset.askilikkontrol);
        Assert.True(animator.Enabled);
        Assert.All(garments, g => Assert.False(g.IsDestroyRequested));
    }

    [Fact]
    public void ResetEndsInTheFirstFrameAnyHangersAnimationHasRunToTwiceItsLength()
    {
        var f = new ShopFixture();
        f.Step();
        var reset = f.Stages[1].Hanger;
        // The animator that runs out belongs to the fifth hanger while the second one is reset, so
        // the flag must answer to any hanger's animation.
        var runner = f.Stages[4].Hanger.GetComponent<Animator>()!;
        runner.Controller = HalfSecond;
        runner.Enabled = true;
        f.Reset.Entered(reset);

        // The cap of 200 frames makes a flag that never falls fail the range check instead of
        // hanging the test.
        int frames = 0;
        while (f.Reset.askilikkontrol == 1 && frames < 200)
        {
            // Read before the step, because this is the value the reset point sees during it. With
            // 1.99 seen the flag stays up even if the step carries the time past 2; the following
            // step lowers it.
            float seen = runner.NormalizedTime;
            f.Step();
            frames++;
            // The reset point looks before the animators advance in a frame.
            Assert.Equal(seen >= 2f ? 0 : 1, f.Reset.askilikkontrol);
        }
        // Two lengths of half a second are 60 frames of 1/60 second. The spare frames cover the
        // look that comes before the advance, and rounding.
        Assert.InRange(frames, 60, 62);
        Assert.False(runner.Enabled);
    }

    [Fact]
    public void EveryHangerPastTwiceItsLengthStopsInThatFrame()
    {
        var f = new ShopFixture();
        f.Step();
        var animators = new[] { 0, 2, 5 }.Select(i => f.Stages[i].Hanger.GetComponent<Animator>()!).ToArray();
        foreach (var a in animators) { a.Controller = HalfSecond; a.Enabled = true; }
        // At a tenth of the speed this one has run about 0.23 lengths after 70 frames, while the
        // other two have run about 2.33.
        animators[2].Controller = new AnimatorController("slow", [new AnimatorStateDef("move", HalfSecond.States[0].Clip, Speed: 0.1f)]);
        f.Step(70);
        Assert.All(animators, a => Assert.True(a.Enabled)); // no reset: nothing is stopped

        f.Reset.Entered(f.Stages[3].Hanger);
        f.Step();
        Assert.Equal(0, f.Reset.askilikkontrol);
        // One step stops both finished animators, so the search may not end at the first one it
        // finds; the slow one keeps running.
        Assert.Equal(new[] { false, false, true }, animators.Select(a => a.Enabled));
    }

    [Fact]
    public void StartPointStopsOnlyTheArrivingHanger()
    {
        var f = new ShopFixture();
        var start = f.Scene.CreateObject("start").AddComponent<askilikbaslangickod>();
        var hangers = f.Stages.Select(s => s.Hanger).ToArray();
        (start.askilik1, start.askilik2, start.askilik3, start.askilik4, start.askilik5, start.askilik6) =
            (hangers[0], hangers[1], hangers[2], hangers[3], hangers[4], hangers[5]);
        foreach (var h in hangers)
        {
            h.GetComponent<Animator>()!.Enabled = true;
            h.GetComponent<Animator>()!.SetInteger("askilik", 1);
        }
        // Raised by hand to show that the start point leaves a reset in progress alone.
        f.Reset.askilikkontrol = 1;
        start.Entered(hangers[2]);
        Assert.Equal(new[] { true, true, false, true, true, true }, hangers.Select(h => h.GetComponent<Animator>()!.Enabled));
        Assert.Equal(1, hangers[2].GetComponent<Animator>()!.GetInteger("askilik"));
        Assert.Equal(1, f.Reset.askilikkontrol);
    }

    /// <summary>
    /// Covers the route the other tests skip, from overlapping colliders to Entered.
    /// </summary>
    [Fact]
    public void HangerDrivenByTheEngineIsResetOnReachingThePoint()
    {
        var f = new ShopFixture();
        var s = f.Stages[0];
        var box = f.Reset.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 10, 10);
        s.Hanger.AddComponent<BoxCollider>();
        var garments = f.Hang(1, 5);
        // The hanger still stands away from the box here, so this step must not report a contact.
        f.Step();
        Assert.Equal(0, f.Reset.askilikkontrol);
        s.Hanger.Transform.Position = f.Reset.Transform.Position;
        // A single step has to report the contact, run the reset and finish the destruction:
        // IsDestroyed is asserted, not just the request.
        f.Step();
        Assert.Equal(1, f.Reset.askilikkontrol);
        Assert.All(garments, g => Assert.True(g.IsDestroyed));
    }

    /// <summary>
    /// Allows a thousandth of a unit, since a world position passes through the parents' transforms
    /// and picks up rounding.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");
}
