using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// A line through points inside the element's rectangle, for charts: each point is (0..1, 0..1) from the rectangle's
/// bottom-left corner. The points live in a buffer the element owns; <see cref="SetPoints"/> copies into it, so
/// changing the line allocates nothing once the buffer is large enough.
/// </summary>
public sealed class Polyline : UiElement
{
    Vector2[] _points = [];

    /// <summary>Creates a line that does not take pointer presses.</summary>
    public Polyline() => RaycastTarget = false;

    /// <summary>Line colour.</summary>
    public Color Color = Color.White;

    /// <summary>Line width in the element's units.</summary>
    public float Thickness = 4f;

    /// <summary>Number of points in use.</summary>
    public int Count { get; private set; }

    /// <summary>Point <paramref name="i"/> (0..Count-1), in rectangle fractions.</summary>
    public Vector2 this[int i] => (uint)i < (uint)Count ? _points[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Replaces the points; values are clamped to the rectangle.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (_points.Length < points.Length) _points = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) _points[i] = Vector2.Clamp(points[i], Vector2.Zero, Vector2.One);
        Count = points.Length;
    }
}
