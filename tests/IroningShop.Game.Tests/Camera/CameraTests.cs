/*
 * Exercises the camera script kamerakod through whole scene frames: pinch zoom, the money target
 * that depends on the zoom, the one-finger pan and the glide. Each of these tests builds a Rig,
 * feeds touches or pointer events into Scene.Input, steps the scene and then reads the camera size
 * or the positions. Input has to be set before the step that should see it. The Rig's constructor
 * has already run one frame, so a test begins with a started script. The last test checks
 * parmakkod in a scene of its own.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Camera;

public class CameraTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The smallest scene the camera script needs: a camera, a rig object with the script and the
    /// money marker below it, and a finger hint.
    /// </summary>
    sealed class Rig
    {
        public readonly Scene Scene = new(new MemoryStore());
        public readonly Platform.Camera Camera;
        public readonly GameObject RigObject;
        public readonly kamerakod Cam;
        public readonly GameObject Marker;
        public readonly GameObject Hint;
        /// <summary>
        /// A starting place for the marker that no zoom band uses, since the expected targets all
        /// have a Z of 55.5. A marker still here was not moved by the script.
        /// </summary>
        static readonly Vector3 Unmoved = new(-1, -1, -1);

        /// <summary>
        /// The size, the gain and the object references are set before the closing Step, so the
        /// script's first frame already works with them. That frame also places the marker, which
        /// is why the band tests need no step of their own.
        /// </summary>
        public Rig(float size = 100f, float zoomSpeed = 10f)
        {
            Camera = Scene.CreateObject("Main Camera").AddComponent<Platform.Camera>();
            Camera.OrthographicSize = size;
            RigObject = Scene.CreateObject("rig");
            RigObject.Transform.Position = new Vector3(5, 6, 0);
            var holder = Scene.CreateObject("kamerakod", RigObject.Transform);
            Cam = holder.AddComponent<kamerakod>();
            Cam.zoomSpeed = zoomSpeed;
            Marker = Scene.CreateObject("paralaringitcegiyer", RigObject.Transform);
            Marker.Transform.LocalPosition = Unmoved;
            Hint = Scene.CreateObject("parmakanim");
            Cam.paralaringitcegiyer = Marker;
            Cam.parmakanim = Hint;
            Step();
        }

        public bool MarkerUnmoved => Marker.Transform.LocalPosition == Unmoved;
        public float RigZ => RigObject.Transform.Position.Z;

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Scene.Step(Frame); }

        /// <summary>One frame with two touches <paramref name="distance"/> pixels apart, touch 1 in <paramref name="phase"/>.</summary>
        public void Pinch(float distance, TouchPhase phase = TouchPhase.Moved, TouchPhase phase0 = TouchPhase.Moved)
        {
            // Both touches share one height, so their distance is exactly the horizontal offset.
            Scene.Input.SetTouches([new Touch(new Vector2(300, 900), phase0), new Touch(new Vector2(300 + distance, 900), phase)]);
            Step();
            // Clearing the touches runs no frame. Two Pinch calls in a row are therefore one
            // continuous gesture to the script; lifted fingers need a separate Step.
            Scene.Input.SetTouches([]);
        }
    }

    [Fact]
    public void SceneStartSetsTheConstantsAndKeepsTheScenesZoomGain()
    {
        var r = new Rig(zoomSpeed: 7f);
        var c = r.Cam;
        Assert.Equal((0, 0f, 0.01f, 0.8f), (c.parmakdurdumu, c.previousDistance, c.deceleration, c.velocity));
        Assert.Equal((0.5f, -500f, 77f, 0.4f), (c.sensitivity, c.minX, c.maxX, c.movementSpeed));
        Assert.Equal(7f, c.zoomSpeed);
        Assert.Equal(10f, new kamerakod().zoomSpeed);
    }

    /// <summary>
    /// With the default gain of 10 a step is ten times the change in pixels. The last distance
    /// moves on only when a step is applied, so small changes add up instead of getting lost.
    /// </summary>
    [Fact]
    public void TheFirstFrameOfAPinchOnlyRecordsItsDistanceAndLaterStepsFollowTheChange()
    {
        var r = new Rig();
        r.Pinch(200f);                // the pinch's own start: nothing to compare with yet
        Assert.Equal(100f, r.Camera.OrthographicSize);
        r.Pinch(200.1f);              // a step of 1: too small, and the last distance stays 200
        Assert.Equal(100f, r.Camera.OrthographicSize);
        r.Pinch(200.3f);              // 3 against 200, not 2 against 200.1
        Assert.Equal(97f, r.Camera.OrthographicSize);
        r.Pinch(150f);                // fingers together: zoom out, clamped to 5
        Assert.Equal(102f, r.Camera.OrthographicSize);
    }

    /// <summary>
    /// Each frame moves the fingers 10 pixels, a step of 100 that is cut to 5. Spreading goes from
    /// 100 to the lower limit 60 in eight frames, closing to the upper limit 110 in two. The later
    /// pinches start at the limit. If the 300 from the first spread were still remembered, the
    /// second pinch's start at 200 would zoom out from 60 to 65.
    /// </summary>
    [Theory]
    [InlineData(200f, 300f, 60f)]     // spreading twice: the second pinch starts closer than the first ended
    [InlineData(300f, 200f, 110f)]    // closing twice: the second starts wider than the first ended
    public void EveryNewPinchZoomsOnlyTheWayItsFingersMove(float from, float to, float limit)
    {
        var r = new Rig();
        for (int pinch = 0; pinch < 3; pinch++)
        {
            float before = r.Camera.OrthographicSize;
            var sizes = new List<float>();
            for (int i = 0; i <= 10; i++)
            {
                r.Pinch(from + (to - from) * i / 10f, i == 0 ? TouchPhase.Began : TouchPhase.Moved, i == 0 ? TouchPhase.Began : TouchPhase.Moved);
                sizes.Add(r.Camera.OrthographicSize);
            }
            r.Step();                 // fingers lifted
            // The frame in which the touches begin only records their distance.
            Assert.Equal(before, sizes[0]);
            for (int i = 1; i < sizes.Count; i++)
                Assert.True(to > from ? sizes[i] <= sizes[i - 1] : sizes[i] >= sizes[i - 1], $"pinch {pinch + 1}: {string.Join(", ", sizes)}");
            Assert.Equal(limit, sizes[^1]);
        }
    }

    /// <summary>
    /// No frame without touches lies between the two pinches, so the Began phase alone has to mark
    /// the new start. Measured against 260, the distance of 100 would have zoomed out to 100.
    /// </summary>
    [Fact]
    public void APinchWhoseFingersAreReplacedStartsAgain()
    {
        var r = new Rig();
        r.Pinch(200f);
        r.Pinch(260f);
        Assert.Equal(95f, r.Camera.OrthographicSize);
        r.Pinch(100f, TouchPhase.Began); // a new second finger, much closer: a start, not a zoom out
        Assert.Equal(95f, r.Camera.OrthographicSize);
        r.Pinch(110f);
        Assert.Equal(90f, r.Camera.OrthographicSize);
    }

    /// <summary>
    /// The distance must be above 50, as 50 itself does not zoom although it is far from the
    /// recorded 200. The third case has plenty of distance and change, and only the second touch's
    /// phase stops it.
    /// </summary>
    [Theory]
    [InlineData(50f, TouchPhase.Moved)]
    [InlineData(30f, TouchPhase.Moved)]
    [InlineData(300f, TouchPhase.Stationary)]
    public void NoZoomWhenTooCloseOrTheSecondTouchIsNotMoving(float distance, TouchPhase phase)
    {
        var r = new Rig();
        r.Pinch(200f);
        r.Pinch(distance, phase, phase0: TouchPhase.Moved);
        Assert.Equal(100f, r.Camera.OrthographicSize);
    }

    /// <summary>
    /// The counterpart of the stationary case above: the same change zooms when the first touch is
    /// the one at rest.
    /// </summary>
    [Fact]
    public void OnlyTheSecondTouchsPhaseCounts()
    {
        var r = new Rig();
        r.Pinch(200f);
        r.Pinch(300f, TouchPhase.Moved, phase0: TouchPhase.Stationary);
        Assert.Equal(95f, r.Camera.OrthographicSize);
    }

    [Theory]
    [InlineData(200.25f)]
    [InlineData(199.75f)]
    public void StepOfExactlyTwoChangesNothing(float distance)
    {
        // A gain of 8 and a quarter pixel are exact in binary, so the product is 2 without
        // rounding and tests the edge itself. A step must be larger than 2 to count.
        var r = new Rig(zoomSpeed: 8f);
        r.Pinch(200f);
        r.Camera.OrthographicSize = 100f;
        r.Pinch(distance);            // 0.25 px times 8 is exactly 2
        Assert.Equal(100f, r.Camera.OrthographicSize);
        r.Pinch(200f + 2 * (distance - 200f)); // 4 against the unchanged last distance
        Assert.Equal(distance > 200f ? 96f : 104f, r.Camera.OrthographicSize);
    }

    /// <summary>
    /// A quarter pixel gives a step of 2.5: 100 becomes 97.5 and then 97, or 102.5 and then 102,
    /// and 98.7 becomes 96.2 and then 96. A whole pixel gives 10, cut to 5, so 62 would reach 57
    /// and stops at 60, and 110 stays at 110.
    /// </summary>
    [Theory]
    [InlineData(100f, 200.25f, 97f)]
    [InlineData(100f, 199.75f, 102f)]
    [InlineData(60f, 201f, 60f)]
    [InlineData(62f, 201f, 60f)]
    [InlineData(110f, 199f, 110f)]
    [InlineData(98.7f, 200.25f, 96f)]
    public void AppliedStepsClampAndDropTheFraction(float size, float distance, float expected)
    {
        var r = new Rig();
        r.Pinch(200f);
        r.Camera.OrthographicSize = size;
        r.Pinch(distance);
        Assert.Equal(expected, r.Camera.OrthographicSize);
    }

    /// <summary>
    /// The lower edge belongs to its band: 63.99 still has the first target and 64 has the next. X
    /// can stay the same while Y changes, as between 70 and 87.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 128.4f, -39.2f)]
    [InlineData(63.99f, 128.4f, -39.2f)]
    [InlineData(64f, 128.4f, -31.4f)]
    [InlineData(70f, 130.0001f, -28.6f)]
    [InlineData(87.5f, 130.0001f, -10.4f)]
    [InlineData(88f, 133.33f, -3.98f)]
    [InlineData(100f, 133.33f, 5.1f)]
    [InlineData(110f, 133.33f, 12.07f)]
    [InlineData(125f, 138.9f, 28.9f)]
    [InlineData(140.9f, 138.9f, 43f)]
    public void MoneyTargetFollowsTheZoomBand(float size, float x, float y)
    {
        var r = new Rig(size);
        Assert.Equal(new Vector3(x, y, 55.5f), r.Marker.Transform.LocalPosition);
    }

    [Fact]
    public void BandConstantIsNotRoundedToAWholeNumber()
    {
        // Floats near 130 lie about 0.000015 apart, so 130.0001 remains a value of its own.
        var r = new Rig(75f);
        Assert.NotEqual(130f, r.Marker.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The bands cover sizes from 60 up to, but not including, 141. Outside them the marker keeps
    /// its last position.
    /// </summary>
    [Theory]
    [InlineData(59.99f)]
    [InlineData(141f)]
    [InlineData(500f)]
    public void SizeOutsideTheBandsLeavesTheMoneyTarget(float size)
    {
        var r = new Rig(size);
        Assert.True(r.MarkerUnmoved);
    }

    [Fact]
    public void DragOfAHundredPixelsMovesTheRigSixteenUnits()
    {
        var r = new Rig();
        r.Scene.Input.QueuePointerDown(new Vector2(500, 900));
        // The press alone hides the finger hint and moves nothing, as there is no earlier pointer
        // position to compare with.
        r.Step();
        Assert.False(r.Hint.ActiveSelf);
        Assert.Equal(0f, r.RigZ);
        r.Scene.Input.QueuePointerMove(new Vector2(600, 940));
        r.Step();
        // 16 is 100 pixels × 0.5 × 0.4 × 0.8, the sensitivity, movementSpeed and velocity that the
        // start test asserts. The 40 pixels of vertical motion have no effect.
        Assert.Equal(16f, r.RigZ, 4);
        Assert.Equal((5f, 6f), (r.RigObject.Transform.Position.X, r.RigObject.Transform.Position.Y));
        r.Step();                     // held still: no further motion, no coasting
        Assert.Equal(16f, r.RigZ, 4);
        r.Scene.Input.QueuePointerUp(new Vector2(600, 940));
        r.Step(3);
        Assert.Equal(16f, r.RigZ, 4);
    }

    [Fact]
    public void NoPanWithTwoTouchesButTheZoomStillRuns()
    {
        var r = new Rig();
        r.Scene.Input.QueuePointerDown(new Vector2(500, 900));
        r.Step();
        // The move is seen in the first two-touch frame. With one finger these 200 pixels would
        // have panned the rig.
        r.Scene.Input.QueuePointerMove(new Vector2(700, 900));
        r.Pinch(200f);
        r.Pinch(260f);
        Assert.Equal(0f, r.RigZ);
        Assert.Equal(95f, r.Camera.OrthographicSize);
    }

    [Fact]
    public void DragPastABoundApproachesItByEightyPercentPerFrame()
    {
        var r = new Rig();
        r.RigObject.Transform.Position = new Vector3(5, 6, 70);
        r.Scene.Input.QueuePointerDown(new Vector2(0, 900));
        r.Step();
        // The rig starts at 70, 7 short of maxX. Each move of 500 pixels aims beyond the bound, so
        // the rig covers 80 % of what is left: 75.6, then 76.72, and never passes 77.
        float gap = 7f;
        for (int i = 1; i <= 6; i++)
        {
            r.Scene.Input.QueuePointerMove(new Vector2(500 * i, 900));
            r.Step();
            gap *= 0.2f;
            Assert.Equal(77f - gap, r.RigZ, 3);
            Assert.True(r.RigZ <= 77f);
        }
    }

    [Fact]
    public void RigOutsideTheRangeIsPulledBackWhileHeldEvenWithoutMotion()
    {
        var r = new Rig();
        r.RigObject.Transform.Position = new Vector3(0, 0, -600);
        r.Scene.Input.QueuePointerDown(new Vector2(500, 900));
        r.Step();
        // The nearest bound is minX, -500, which is 100 away. One held frame covers 80 % of that
        // and ends at -520 without any pointer motion.
        Assert.Equal(-600f + 0.8f * 100f, r.RigZ, 3);
    }

    [Fact]
    public void GlideCalledByNameDecaysItsSpeedAndMovesTheRig()
    {
        var r = new Rig();
        r.Cam.CallByName("parmakazgitmefonk");
        // The speed drops by one percent, 0.8 × 0.99 = 0.792, and the rig moves by the reduced
        // speed, not by 0.8.
        Assert.Equal(0.792f, r.Cam.velocity, 5);
        Assert.Equal(0.792f, r.RigZ, 5);

        // At a speed of zero the call sets the speed back to 1 and leaves the rig where it is.
        r.Cam.velocity = 0f;
        r.Cam.CallByName("parmakazgitmefonk");
        Assert.Equal(1f, r.Cam.velocity);
        Assert.Equal(0.792f, r.RigZ, 5);
        Assert.Null(typeof(kamerakod).GetMethod("parmakazgitmefonk")); // not public
    }

    [Fact]
    public void FingerSpriteFollowsThePointer()
    {
        var scene = new Scene(new MemoryStore());
        var parent = scene.CreateObject("overlay");
        // The offset parent tells world from local coordinates: a local write of the pointer
        // position would put the sprite at (331, 664, 10).
        parent.Transform.Position = new Vector3(10, 10, 10);
        var sprite = scene.CreateObject("parmak", parent.Transform);
        sprite.AddComponent<parmakkod>();
        scene.Input.QueuePointerMove(new Vector2(321, 654));
        scene.Step(Frame);
        Assert.Equal(new Vector3(321, 654, 0), sprite.Transform.Position);
    }
}
