/*
 * Compares the arithmetic of Exact with System.Numerics and Math, on random placements and on even
 * sweeps of the argument. Vectors, rotations and matrix rows are all turned into Vector4 by Of or
 * taken as such, so one Near can judge them. Exact equality is asked only at a few fixed points;
 * elsewhere a tolerance allows for different rounding.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class ExactTests
{
    /// <summary>
    /// The fixed seed gives the same inputs on each run, so a failure can be repeated. The helpers
    /// share this one generator, so adding or moving a draw changes the values after it.
    /// </summary>
    static readonly Random Random = new(7);

    static float R() => (float)(Random.NextDouble() * 4 - 2);
    static Vector3 V() => new(R(), R(), R());
    static Quaternion Q() => Quaternion.Normalize(new Quaternion(R(), R(), R(), R()));

    // A placement as the scene makes them: scale, turn, move.
    static Matrix4x4 M() => Matrix4x4.CreateScale(1 + MathF.Abs(R()), 1 + MathF.Abs(R()), 1 + MathF.Abs(R()))
        * Matrix4x4.CreateFromQuaternion(Q()) * Matrix4x4.CreateTranslation(V() * 50);

    /// <summary>
    /// The tolerance grows with the expected value: 0.0001 up to length 1, but 0.01 for a row of
    /// length 100, as translations of up to about 100 a side can give.
    /// </summary>
    static void Near(Vector4 expected, Vector4 actual, string what) =>
        Assert.True(Vector4.Distance(expected, actual) <= 1e-4f * MathF.Max(1, expected.Length()), $"{what}: {actual} instead of {expected}");

    static Vector4 Of(Vector3 v) => new(v, 0);
    static Vector4 Of(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [Fact]
    public void EveryOperationAgreesWithSystemNumericsToRounding()
    {
        for (int i = 0; i < 200; i++)
        {
            var (a, b) = (M(), M());
            var (v, w) = (V(), V());
            var (p, q) = (Q(), Q());
            float t = (float)Random.NextDouble();
            var product = Exact.Multiply(a, b);
            var expected = a * b;
            // The first row carries scale and turn, the last one the translation.
            Near(expected.X, product.X, "matrix product");
            Near(expected.W, product.W, "matrix product");
            Near(Of(Vector3.Transform(v, a)), Of(Exact.Transform(v, a)), "point");
            Near(Of(Vector3.TransformNormal(v, a)), Of(Exact.TransformNormal(v, a)), "direction");
            Near(Of(Vector3.Transform(v, p)), Of(Exact.Rotate(v, p)), "rotated");
            Near(Of(p * q), Of(Exact.Multiply(p, q)), "rotation product");
            Near(Of(Vector3.Lerp(v, w, t)), Of(Exact.Lerp(v, w, t)), "lerp");
            Near(Of(Vector3.Cross(v, w)), Of(Exact.Cross(v, w)), "cross");
            Near(Of(Vector3.Normalize(v)), Of(Exact.Normalize(v)), "unit vector");
            var slerp = Exact.Slerp(p, q, t);
            // Compared by angle, not by component, because q and -q are the same rotation and
            // either may be returned.
            Assert.True(Rotation.Angle(Quaternion.Slerp(p, q, t), slerp) < 0.05f, $"slerp {slerp}");
            Assert.True(Exact.Invert(a, out var inverse));
            Matrix4x4.Invert(a, out var expectedInverse);
            Near(expectedInverse.X, inverse.X, "inverse");
            Near(expectedInverse.W, inverse.W, "inverse");
        }
        // A scale of 0 on one axis flattens space, so no inverse exists: the call must return
        // false and fill the result with NaN.
        Assert.False(Exact.Invert(Matrix4x4.CreateScale(1, 0, 1), out var none));
        Assert.True(float.IsNaN(none.M11));
    }

    [Fact]
    public void SlerpEndsOnItsEndsAndTakesTheShorterArc()
    {
        // Turns about one axis make the answer easy to check: halfway between 10 and 80 degrees is
        // 45.
        var p = Rotation.FromEuler(0, 10, 0);
        var q = Rotation.FromEuler(0, 80, 0);
        Assert.True(Rotation.Angle(p, Exact.Slerp(p, q, 0)) < 0.01f);
        Assert.True(Rotation.Angle(q, Exact.Slerp(p, q, 1)) < 0.01f);
        // The same rotation written with the opposite sign: halfway is still 45 degrees, not the long way round.
        var half = Exact.Slerp(p, new Quaternion(-q.X, -q.Y, -q.Z, -q.W), 0.5f);
        Assert.True(Rotation.Angle(Rotation.FromEuler(0, 45, 0), half) < 0.01f);
    }

    [Fact]
    public void SinesArcsAndExponentialsAgreeWithTheSystemLibraryToAFloatsPrecision()
    {
        // Hides the class's Near inside this test. The bound of 2e-7 is under two float steps at 1
        // and becomes relative above it, so exp(20), about 4.85e8, may differ by about 97.
        static void Near(double expected, float actual, string what) =>
            Assert.True(Math.Abs(expected - actual) <= 2e-7 * Math.Max(1, Math.Abs(expected)), $"{what}: {actual} instead of {expected}");
        for (int i = 0; i <= 4000; i++)
        {
            float x = -60f + i * 0.03f; // several turns either way, and across the quadrant boundaries
            Near(Math.Sin(x), Exact.Sin(x), $"sin {x}");
            Near(Math.Cos(x), Exact.Cos(x), $"cos {x}");
            // Runs from exactly -1 to exactly 1, the whole domain of both arc functions, ends
            // included.
            float c = -1f + i / 2000f;
            Near(Math.Acos(c), Exact.Acos(c), $"acos {c}");
            Near(Math.Asin(c), Exact.Asin(c), $"asin {c}");
            float e = -20f + i * 0.01f;
            Near(Math.Exp(e), Exact.Exp(e), $"exp {e}");
            // Walks once round a circle of radius 3, so atan2 meets every quadrant and its result
            // cannot depend on a unit length.
            float a = i * MathF.Tau / 4000f;
            var (y, xx) = (MathF.Sin(a) * 3f, MathF.Cos(a) * 3f);
            Near(Math.Atan2(y, xx), Exact.Atan2(y, xx), $"atan2 {y}, {xx}");
        }
        // No tolerance here: these results must be exact, and a zero y with a negative x must give
        // plus pi, not minus.
        Assert.Equal((0f, MathF.PI, 1f), (Exact.Atan2(0f, 1f), Exact.Atan2(0f, -1f), Exact.Exp(0f)));
        var q = Exact.FromAxisAngle(Vector3.UnitY, 1.2f);
        Near(Of(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f)).Y, q.Y, "axis angle");
    }
}
