/*
 * Turns the camera's orthographic size into a local position for the money target by scanning a
 * fixed table of size ranges. The camera component asks on each frame step and moves the target
 * only when a band matches. Each row starts where the one before ends, so moving one edge means
 * moving its neighbour's too. Pinch steps keep the size within 60 to 110, so the rows from 112 up
 * serve only sizes set another way.
 */
using System.Numerics;

namespace IroningShop.Game;

/// <summary>Orthographic sizes from <paramref name="From"/> (inclusive) to <paramref name="To"/> (exclusive) put the money target at <paramref name="Position"/>.</summary>
internal readonly record struct ZoomBand(float From, float To, Vector3 Position)
{
    /// <summary>Contiguous bands from size 60 to 141; each size falls in at most one.</summary>
    internal static readonly ZoomBand[] Table =
    {
        new(60f, 64f, new(128.4f, -39.2f, 55.5f)),
        new(64f, 67f, new(128.4f, -31.4f, 55.5f)),
        new(67f, 70f, new(128.4f, -31.4f, 55.5f)),
        new(70f, 73f, new(130.0001f, -28.6f, 55.5f)),
        new(73f, 76f, new(130.0001f, -25.18f, 55.5f)),
        new(76f, 79f, new(130.0001f, -18.74f, 55.5f)),
        new(79f, 82f, new(130.0001f, -10.4f, 55.5f)),
        new(82f, 85f, new(130.0001f, -10.4f, 55.5f)),
        new(85f, 88f, new(130.0001f, -10.4f, 55.5f)),
        new(88f, 92f, new(133.33f, -3.98f, 55.5f)),
        new(92f, 95f, new(133.33f, -3.98f, 55.5f)),
        new(95f, 98f, new(133.33f, -3.98f, 55.5f)),
        new(98f, 102f, new(133.33f, 5.1f, 55.5f)),
        new(102f, 105f, new(133.33f, 5.1f, 55.5f)),
        new(105f, 108f, new(133.33f, 9.02f, 55.5f)),
        new(108f, 112f, new(133.33f, 12.07f, 55.5f)),
        new(112f, 115f, new(133.33f, 15.12f, 55.5f)),
        new(115f, 118f, new(133.33f, 15.12f, 55.5f)),
        new(118f, 122f, new(138.9f, 18.7f, 55.5f)),
        new(122f, 125f, new(138.9f, 18.7f, 55.5f)),
        new(125f, 128f, new(138.9f, 28.9f, 55.5f)),
        new(128f, 132f, new(138.9f, 28.9f, 55.5f)),
        new(132f, 135f, new(138.9f, 28.9f, 55.5f)),
        new(135f, 138f, new(138.9f, 43f, 55.5f)),
        new(138f, 141f, new(138.9f, 43f, 55.5f)),
    };

    /// <summary>The band holding <paramref name="size"/>, if any.</summary>
    internal static bool TryFind(float size, out Vector3 position)
    {
        foreach (var band in Table)
        {
            // A size on a shared edge belongs to the upper band: 64 fails the first row and
            // matches the second, giving Y -31.4.
            if (band.From <= size && size < band.To)
            {
                position = band.Position;
                return true;
            }
        }
        // Reached below 60 and from 141 up; the zero vector is no placement, so callers must check
        // the result first.
        position = default;
        return false;
    }
}
