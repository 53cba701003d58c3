using System.Numerics;

namespace IroningShop.Desktop.Rendering;

/// <summary>How one piece of the UI is drawn: scaled about <see cref="Anchor"/>, then moved by <see cref="Offset"/> (game pixels).</summary>
public readonly record struct LensMap(Vector2 Anchor, float Scale, Vector2 Offset)
{
    /// <summary>Drawn where it lies.</summary>
    public static readonly LensMap Identity = new(Vector2.Zero, 1f, Vector2.Zero);

    /// <summary>Where a point of the piece as it lies is drawn.</summary>
    public Vector2 Apply(Vector2 p) => Anchor + (p - Anchor) * Scale + Offset;

    /// <summary>Where a drawn point of the piece lies.</summary>
    public Vector2 Invert(Vector2 drawn) => Anchor + (drawn - Offset - Anchor) / Scale;
}
