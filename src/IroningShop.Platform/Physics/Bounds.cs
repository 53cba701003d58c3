using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Axis-aligned box arithmetic for trigger detection, including overlap of two boxes moving linearly within a frame.</summary>
internal static class Bounds
{
    /// <summary>World bounds of a collider's box under its object's current world matrix.</summary>
    public static void Of(BoxCollider c, out Vector3 min, out Vector3 max)
    {
        var m = c.Transform.LocalToWorld;
        var centre = Vector3.Transform(c.Center, m);
        var h = c.Size * 0.5f;
        var ex = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        min = centre - ex;
        max = centre + ex;
    }

    /// <summary>True when two boxes touch or overlap (touching faces count).</summary>
    public static bool Overlap(in Vector3 aMin, in Vector3 aMax, in Vector3 bMin, in Vector3 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X &&
        aMin.Y <= bMax.Y && bMin.Y <= aMax.Y &&
        aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;

    /// <summary>
    /// True when box A, moving linearly from (a0Min, a0Max) to (a1Min, a1Max), and box B, moving likewise, overlap at some
    /// moment of the frame. Exact for straight-line motion, so a fast body crossing a thin volume is caught, while two
    /// boxes whose paths merely cross at different moments are not.
    /// </summary>
    public static bool SweptOverlap(
        in Vector3 a0Min, in Vector3 a0Max, in Vector3 a1Min, in Vector3 a1Max,
        in Vector3 b0Min, in Vector3 b0Max, in Vector3 b1Min, in Vector3 b1Max)
    {
        float lo = 0f, hi = 1f;
        // On each axis: B.max - A.min >= 0 and A.max - B.min >= 0, both linear in t.
        return Keep(b0Max.X - a0Min.X, b1Max.X - a1Min.X, ref lo, ref hi)
            && Keep(a0Max.X - b0Min.X, a1Max.X - b1Min.X, ref lo, ref hi)
            && Keep(b0Max.Y - a0Min.Y, b1Max.Y - a1Min.Y, ref lo, ref hi)
            && Keep(a0Max.Y - b0Min.Y, a1Max.Y - b1Min.Y, ref lo, ref hi)
            && Keep(b0Max.Z - a0Min.Z, b1Max.Z - a1Min.Z, ref lo, ref hi)
            && Keep(a0Max.Z - b0Min.Z, a1Max.Z - b1Min.Z, ref lo, ref hi);
    }

    // Narrows [lo, hi] to the times where f(t) = f0 + (f1 - f0) t >= 0; false once it is empty.
    static bool Keep(float f0, float f1, ref float lo, ref float hi)
    {
        if (f0 >= 0f && f1 >= 0f) return true;
        if (f0 < 0f && f1 < 0f) return false;
        float t = f0 / (f0 - f1);
        if (f0 < 0f) { if (t > lo) lo = t; }
        else if (t < hi) hi = t;
        return lo <= hi;
    }
}
