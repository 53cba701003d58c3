using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace IroningShop.Platform;

/// <summary>
/// Axis-aligned box arithmetic for trigger detection, including overlap of two boxes moving linearly within a frame.
/// Boxes are kept as Vector4 (W unused, always 0) so the tests run on whole SIMD registers.
/// </summary>
internal static class Bounds
{
    /// <summary>World bounds of a collider's box under its object's current world matrix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Of(BoxCollider c, out Vector4 min, out Vector4 max) =>
        Of(c.Transform.LocalToWorld, c.Center, c.Size, out min, out max);

    /// <summary>World bounds of a box (centre and size in an object's space) under that object's world matrix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Of(in Matrix4x4 m, Vector3 ctr, Vector3 size, out Vector4 min, out Vector4 max)
    {
        Offsets(m, ctr, size, out var lower, out var upper);
        Place(lower, upper, m, out min, out max);
    }

    /// <summary>
    /// The world bounds of a box less the object's world position: they depend only on the matrix's rotation and
    /// scale, so while those hold, an object that moves needs only <see cref="Place"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Offsets(in Matrix4x4 m, Vector3 ctr, Vector3 size, out Vector4 lower, out Vector4 upper)
    {
        var r1 = m.X;
        var r2 = m.Y;
        var r3 = m.Z;
        var h = size * 0.5f;
        var centre = r1 * ctr.X + r2 * ctr.Y + r3 * ctr.Z;
        var extent = Vector4.Abs(r1) * MathF.Abs(h.X) + Vector4.Abs(r2) * MathF.Abs(h.Y) + Vector4.Abs(r3) * MathF.Abs(h.Z);
        lower = centre - extent;
        upper = centre + extent;
    }

    /// <summary>World bounds from <see cref="Offsets"/> and the object's world position (the matrix's last row).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Place(in Vector4 lower, in Vector4 upper, in Matrix4x4 m, out Vector4 min, out Vector4 max)
    {
        var position = m.W;
        // W cleared in the register: a separate narrow store would stall the wide reads that follow.
        min = (lower + position).AsVector128().WithElement(3, 0f).AsVector4();
        max = (upper + position).AsVector128().WithElement(3, 0f).AsVector4();
    }

    /// <summary>
    /// The box covering boxes A and B, in single instructions. A lane that is NaN in B stays NaN; one that is NaN only
    /// in A may not (it depends on the processor), so callers keep A free of NaN where B is not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Union(in Vector4 aMin, in Vector4 aMax, in Vector4 bMin, in Vector4 bMax, out Vector4 min, out Vector4 max)
    {
        min = Vector128.MinNative(aMin.AsVector128(), bMin.AsVector128()).AsVector4();
        max = Vector128.MaxNative(aMax.AsVector128(), bMax.AsVector128()).AsVector4();
    }

    /// <summary>True when no coordinate of the box is NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNumber(in Vector4 min, in Vector4 max) =>
        (Vector128.Equals(min.AsVector128(), min.AsVector128()) & Vector128.Equals(max.AsVector128(), max.AsVector128()))
        .ExtractMostSignificantBits() == 0b1111;

    /// <summary>
    /// Cuts back the region (rMin, rMax), which holds box A, so that it no longer touches box B, which A does not
    /// touch; of the faces it could move, it moves the one facing the widest gap between A and B. False, leaving the
    /// region as it was, when no gap can be found (a NaN in either box).
    /// </summary>
    public static bool KeepOut(in Vector4 aMin, in Vector4 aMax, in Vector4 bMin, in Vector4 bMax, ref Vector4 rMin, ref Vector4 rMax)
    {
        var above = bMin - aMax; // positive on an axis where B lies wholly above A
        var below = aMin - bMax;
        int axis = -1;
        bool up = false;
        float widest = 0f;
        for (int k = 0; k < 3; k++)
        {
            if (above[k] > widest) { widest = above[k]; axis = k; up = true; }
            if (below[k] > widest) { widest = below[k]; axis = k; up = false; }
        }
        if (axis < 0) return false;
        // Touching counts as meeting, so the new face stops one step short of B.
        if (up) rMax = rMax.AsVector128().WithElement(axis, MathF.Min(rMax[axis], MathF.BitDecrement(bMin[axis]))).AsVector4();
        else rMin = rMin.AsVector128().WithElement(axis, MathF.Max(rMin[axis], MathF.BitIncrement(bMax[axis]))).AsVector4();
        return true;
    }

    /// <summary>True when two boxes touch or overlap (touching faces count).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlap(in Vector4 aMin, in Vector4 aMax, in Vector4 bMin, in Vector4 bMax) =>
        Vector128.LessThanOrEqualAll(aMin.AsVector128(), bMax.AsVector128()) &&
        Vector128.LessThanOrEqualAll(bMin.AsVector128(), aMax.AsVector128());

    /// <summary>True when the inner box lies wholly inside the outer one (faces may touch); false when either holds a NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Contains(in Vector4 outerMin, in Vector4 outerMax, in Vector4 innerMin, in Vector4 innerMax) =>
        Vector128.LessThanOrEqualAll(outerMin.AsVector128(), innerMin.AsVector128()) &&
        Vector128.LessThanOrEqualAll(innerMax.AsVector128(), outerMax.AsVector128());

    /// <summary>
    /// True when box A, moving linearly from (a0Min, a0Max) to (a1Min, a1Max), and box B, moving likewise, overlap at some
    /// moment of the frame. Exact for straight-line motion, so a fast body crossing a thin volume is caught, while two
    /// boxes whose paths merely cross at different moments are not.
    /// </summary>
    public static bool SweptOverlap(
        in Vector4 a0Min, in Vector4 a0Max, in Vector4 a1Min, in Vector4 a1Max,
        in Vector4 b0Min, in Vector4 b0Max, in Vector4 b1Min, in Vector4 b1Max)
    {
        // On each axis: B.max - A.min >= 0 and A.max - B.min >= 0, both linear in t over [0, 1].
        var p0 = b0Max - a0Min;
        var p1 = b1Max - a1Min;
        var q0 = a0Max - b0Min;
        var q1 = a1Max - b1Min;
        float lo = 0f, hi = 1f;
        return Keep(p0.X, p1.X, ref lo, ref hi) && Keep(q0.X, q1.X, ref lo, ref hi)
            && Keep(p0.Y, p1.Y, ref lo, ref hi) && Keep(q0.Y, q1.Y, ref lo, ref hi)
            && Keep(p0.Z, p1.Z, ref lo, ref hi) && Keep(q0.Z, q1.Z, ref lo, ref hi);
    }

    // Narrows [lo, hi] to the times where f(t) = f0 + (f1 - f0) t >= 0; false once it is empty.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
