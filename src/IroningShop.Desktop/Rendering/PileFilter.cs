using System.Numerics;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Finds instances that stand where an earlier instance of the same mesh already stands, turned and scaled the same:
/// garments piling up on the belt and at a machine when they spawn fast. Such a copy is all but hidden by the first
/// (they even fight over the same depth), while on software GL each of its vertices costs as much as a visible one,
/// and piles can hold hundreds. Places are compared in cells of <see cref="CellSize"/> world units.
/// </summary>
internal sealed class PileFilter
{
    /// <summary>Edge of the cells that count as one place, in world units (garments are about 20 across).</summary>
    public const float CellSize = 2f;
    const float SameTurn = 1e-3f;

    readonly record struct Cell(int Kind, int X, int Y, int Z);

    readonly Dictionary<Cell, Matrix4x4> _taken = new();

    /// <summary>Forgets the places of the last frame.</summary>
    public void Clear() => _taken.Clear();

    /// <summary>True when an instance of mesh <paramref name="kind"/> placed by <paramref name="world"/> adds to the picture; false when an equal one already stands there.</summary>
    public bool Admit(int kind, in Matrix4x4 world)
    {
        var t = world.Translation;
        var cell = new Cell(kind, (int)MathF.Floor(t.X / CellSize), (int)MathF.Floor(t.Y / CellSize), (int)MathF.Floor(t.Z / CellSize));
        if (!_taken.TryGetValue(cell, out var first))
        {
            _taken[cell] = world;
            return true;
        }
        return !SameShape(first, world);
    }

    static bool SameShape(in Matrix4x4 a, in Matrix4x4 b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13)
        + MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23)
        + MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < SameTurn * 9;
}
