using System.Numerics;
using System.Runtime.CompilerServices;

namespace IroningShop.Platform;

/// <summary>
/// A dense uniform grid over the floor plan (X and Z) of the trigger volumes, rebuilt every frame: each volume is
/// listed in every cell its swept bounds touch, so a body only looks at the volumes near it, and a body outside the
/// volumes' area is turned away by one comparison. Volumes much larger than a cell go on a side list that every
/// query sees. Storage is reused from frame to frame.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Most cells the grid uses; the cell size grows to keep within it.</summary>
    public const int MaxCells = 4096;

    /// <summary>One listing of a volume in a cell, carrying the volume's box so most rejections read only the grid.</summary>
    public struct Link
    {
        public Vector4 Min, Max;
        public int Item, Next;
    }

    float _originX, _originZ, _inverseCell = 1f;
    int _columns, _rows;
    Vector4 _areaMin, _areaMax;
    bool _empty = true;
    int[] _heads = new int[256];
    Link[] _links = new Link[256];
    int _linkCount;
    int[] _large = new int[16];
    int _largeCount;

    /// <summary>Volumes on the side list.</summary>
    public ReadOnlySpan<int> Large => _large.AsSpan(0, _largeCount);

    /// <summary>Starts a frame's grid over the area (min, max) with cells of about <paramref name="cellSize"/>; an inverted area makes an empty grid.</summary>
    public void Reset(in Vector4 min, in Vector4 max, float cellSize)
    {
        _linkCount = 0;
        _largeCount = 0;
        _empty = !(min.X <= max.X && min.Z <= max.Z);
        if (_empty) return;
        float width = max.X - min.X, depth = max.Z - min.Z;
        float cell = MathF.Max(cellSize, 1e-3f);
        // Grow the cells until the grid fits its budget.
        while ((MathF.Floor(width / cell) + 1f) * (MathF.Floor(depth / cell) + 1f) > MaxCells) cell *= 1.5f;
        _inverseCell = 1f / cell;
        _originX = min.X;
        _originZ = min.Z;
        _columns = (int)(width * _inverseCell) + 1;
        _rows = (int)(depth * _inverseCell) + 1;
        _areaMin = min;
        _areaMax = max;
        int cells = _columns * _rows;
        if (_heads.Length < cells) _heads = new int[Capacity(cells)];
        _heads.AsSpan(0, cells).Fill(-1);
    }

    /// <summary>Puts an item on the side list, seen by every query.</summary>
    public void AddLarge(int item)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = item;
    }

    /// <summary>Lists <paramref name="item"/> in every cell its box touches.</summary>
    public void Insert(int item, in Vector4 min, in Vector4 max)
    {
        if (!Range(min, max, out int x0, out int x1, out int z0, out int z1)) return;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            if (_linkCount == _links.Length) Array.Resize(ref _links, _links.Length * 2);
            int cell = z * _columns + x;
            _links[_linkCount] = new Link { Min = min, Max = max, Item = item, Next = _heads[cell] };
            _heads[cell] = _linkCount++;
        }
    }

    /// <summary>The cells a box touches, clamped to the grid; false when the box lies outside the listed volumes' area.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Range(in Vector4 min, in Vector4 max, out int x0, out int x1, out int z0, out int z1)
    {
        if (_empty || min.X > _areaMax.X || max.X < _areaMin.X || min.Z > _areaMax.Z || max.Z < _areaMin.Z)
        {
            x0 = x1 = z0 = z1 = 0;
            return false;
        }
        x0 = Index(min.X - _originX, _columns);
        x1 = Index(max.X - _originX, _columns);
        z0 = Index(min.Z - _originZ, _rows);
        z1 = Index(max.Z - _originZ, _rows);
        return true;
    }

    /// <summary>Cells per row; cell (x, z) is at z × Columns + x in <see cref="Heads"/>.</summary>
    public int Columns => _columns;

    /// <summary>First entry of each cell, or -1 when the cell is empty.</summary>
    public ReadOnlySpan<int> Heads => _heads;

    /// <summary>The entries: each volume, its box, and the next entry of the same cell (-1 at the end).</summary>
    public ReadOnlySpan<Link> Links => _links.AsSpan(0, _linkCount);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Index(float offset, int count)
    {
        float f = offset * _inverseCell;
        if (!(f > 0f)) return 0;
        return f < count - 1 ? (int)f : count - 1;
    }

    static int Capacity(int n)
    {
        int c = 256;
        while (c < n) c *= 2;
        return c;
    }
}
