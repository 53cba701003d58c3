/*
 * Checks the conversion between Euler angles in degrees and quaternions, and the stepwise turn
 * towards a target. The expected results come from elementary rotations written out with sines and
 * cosines, so they do not depend on the quaternion code under test. One shared table of angles
 * feeds both the forward check and the round trip, and Near compares vectors by distance, since
 * rounding rules out exact equality.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class RotationTests
{
    const float Tol = 1e-4f;

    // Elementary rotations written out by hand (left-handed, Y up): +Y turns forward (z) to right (x),
    // +X turns forward down, +Z turns right up.
    static Vector3 AboutX(Vector3 v, float deg)
    {
        float c = MathF.Cos(deg * MathF.PI / 180), s = MathF.Sin(deg * MathF.PI / 180);
        return new Vector3(v.X, v.Y * c - v.Z * s, v.Y * s + v.Z * c);
    }

    static Vector3 AboutY(Vector3 v, float deg)
    {
        float c = MathF.Cos(deg * MathF.PI / 180), s = MathF.Sin(deg * MathF.PI / 180);
        return new Vector3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }

    static Vector3 AboutZ(Vector3 v, float deg)
    {
        float c = MathF.Cos(deg * MathF.PI / 180), s = MathF.Sin(deg * MathF.PI / 180);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>
    /// The innermost call runs first, so the nesting reads from the inside out: Z, then X, then Y.
    /// Swapping two calls would change the result for most combined angles.
    /// </summary>
    static Vector3 ZThenXThenY(Vector3 v, Vector3 e) => AboutY(AboutX(AboutZ(v, e.Z), e.X), e.Y);

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Besides single axes, the table holds angles beyond a full turn, such as -451 and 725, and
    /// rows with x at 90 or -90. There the turns about Y and Z share an axis, so the angles read
    /// back are not unique.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 90, 0 },
        { 90, 0, 0 },
        { 0, 0, 90 },
        { 30, 45, 60 },
        { -65, 180, -451 },
        { -90, -180, -90 },
        { 90, 30, 20 },
        { 200, -370, 725 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesApplyZThenXThenY(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        var q = Rotation.FromEuler(e);
        // A rotation is fixed by where it sends the three axes, so checking these vectors covers
        // the whole rotation.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(ZThenXThenY(axis, e), Vector3.Transform(axis, q));
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesReadBackGiveTheSameRotation(float x, float y, float z)
    {
        var q = Rotation.FromEuler(x, y, z);
        var back = Rotation.ToEuler(q);
        // The rotations are compared, not the angles, because different triples can describe the
        // same rotation. An input of -451, for one, cannot come back as it was, since the angles
        // read back are not negative.
        Assert.InRange(Rotation.Angle(q, Rotation.FromEuler(back)), 0f, 0.05f);
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-6f);
    }

    [Fact]
    public void TheGamesRotationsMapTheBasisAsWorkedOutByHand()
    {
        // (-90, -180, -90): z -90 sends right to down; x -90 sends down to forward; y -180 sends forward to back.
        var q = Rotation.FromEuler(-90, -180, -90);
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, q));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitZ, q));

        // (-65, 180, -451): z -451 is z -91. Forward is untouched by z, x -65 tips it up (y = sin 65),
        // then y 180 reverses its z.
        var g = Rotation.FromEuler(-65, 180, -451);
        Near(new Vector3(0, 0.906308f, -0.422618f), Vector3.Transform(Vector3.UnitZ, g));
        // Right: z -91 gives (cos 91, -sin 91, 0) = (-0.017452, -0.999848, 0); x -65 then y 180.
        Near(new Vector3(0.017452f, -0.422554f, -0.906170f), Vector3.Transform(Vector3.UnitX, g));
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 20, 30)]
    public void EulerAnglesInRangeReadBackUnchanged(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.FromEuler(x, y, z));
        // These triples keep x below 90 and lie within 0 to 360, so here the angles themselves
        // must come back.
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void RotateTowardsTurnsByAtMostTheStepAndLandsOnTheTarget()
    {
        var from = Quaternion.Identity;
        var to = Rotation.FromEuler(0, 90, 0);
        var step = Rotation.RotateTowards(from, to, 30);
        // The target is 90 degrees away, so a step of 30 leaves 60.
        Assert.Equal(30f, Rotation.Angle(from, step), 2);
        Assert.Equal(60f, Rotation.Angle(step, to), 2);
        // The remaining 60 degrees are less than the step of 61, so the turn must stop at the
        // target and not pass it. The comparison has no tolerance, so the result has to equal the
        // target itself.
        Assert.Equal(to, Rotation.RotateTowards(step, to, 61));
    }
}
