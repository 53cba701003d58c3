using System.Numerics;

namespace IroningShop.Game.Tests.Shared;

public class MotionTests
{
    const float Frame = 1f / 60f;

    // Expected values worked out by hand from the damping formula (T 0.1: omega 20; one frame: x 1/3, k 0.716655).
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 0f, 0.1f, 1000f, Frame, 0.444592f, 0f, 0f, 47.77704f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 0f, 0.1f, 1000f, Frame, 0.133378f, 0.177837f, 0f, 14.33311f, 19.11082f, 0f)]
    [InlineData(5f, 0f, 0f, 10f, 0f, 0f, 2f, 0.05f, 1000f, 1f / 30f, 6.901464f, 0f, 0f, 71.05263f, 0f, 0f)]
    // Speed limit: the offset is cut to S*T = 2 units before damping.
    [InlineData(0f, 0f, 0f, 100f, 0f, 0f, 0f, 0.1f, 20f, Frame, 0.0889184f, 0f, 0f, 9.555408f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 30f, 40f, 0f, 0.1f, 20f, Frame, 0f, 0.053351f, 0.0711347f, 0f, 5.733245f, 7.644326f)]
    // A smoothing time of 0 counts as 0.0001.
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 0f, 0f, 1000f, Frame, 0.0999962f, 0f, 0f, 0.0761263f, 0f, 0f)]
    // No time passes: nothing moves.
    [InlineData(1f, 2f, 3f, 10f, 0f, 0f, 0f, 0.1f, 1000f, 0f, 1f, 2f, 3f, 0f, 0f, 0f)]
    public void SmoothDampMatchesHandComputedSteps(
        float cx, float cy, float cz, float tx, float ty, float tz, float vx, float smooth, float maxSpeed, float dt,
        float rx, float ry, float rz, float nvx, float nvy, float nvz)
    {
        var v = new Vector3(vx, 0, 0);
        var r = Motion.SmoothDamp(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), ref v, smooth, maxSpeed, dt);
        Assert.Equal(new Vector3(rx, ry, rz), r, new Tolerance(2e-4f));
        Assert.Equal(new Vector3(nvx, nvy, nvz), v, new Tolerance(2e-3f));
    }

    [Fact]
    public void SmoothDampThatWouldPassTheTargetLandsOnItAndStops()
    {
        var v = new Vector3(100, 0, 0);
        var r = Motion.SmoothDamp(Vector3.Zero, new Vector3(1, 0, 0), ref v, 0.1f, 1000f, Frame);
        Assert.Equal(new Vector3(1, 0, 0), r);
        Assert.Equal(Vector3.Zero, v);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 5f, 3f, 4f, 0f)]     // exactly one step away: lands
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 6f, 3f, 4f, 0f)]     // within a step: lands
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)] // half way
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -3f, 1f, 1f, 1f)]    // no distance left
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f, -1f, 0f, 0f, -1f)]  // a negative step moves away
    public void MoveTowardsStepsAlongTheLine(float cx, float cy, float cz, float tx, float ty, float tz, float step, float rx, float ry, float rz)
    {
        var r = Motion.MoveTowards(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), step);
        Assert.Equal(new Vector3(rx, ry, rz), r, new Tolerance(1e-5f));
    }

    sealed class Tolerance(float t) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= t && MathF.Abs(a.Y - b.Y) <= t && MathF.Abs(a.Z - b.Z) <= t;
        public int GetHashCode(Vector3 v) => 0;
    }
}
