using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace IroningShop.Platform;

/// <summary>
/// A dense uniform grid over the floor plan (X and Z) of the trigger volumes, rebuilt every frame: each volume is
/// listed in every cell its swept bounds touch, so a body only looks at the volumes near it, and a body outside the
/// volumes' area is turned away by one comparison. The listings are stored cell after cell, row by row, so the cells
/// a box covers in one row are one contiguous run and empty cells cost nothing to walk. Volumes much larger than a
/// cell go on a side list that every query sees. Storage is reused from frame to frame.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Most cells the grid uses; the cell size grows to keep within it.</summary>
    public const int MaxCells = 4096;

    /// <summary>One listing of a volume in a cell, carrying the volume's box so most rejections read only the grid.</summary>
    public struct Link
    {
        public Vector4 Min, Max;
        public int Item;
    }

    // A volume waiting for the grid to be built, with the cells it covers.
    struct Pending
    {
        public Vector4 Min, Max;
        public int Item, X0, X1, Z0, Z1;
    }

    float _inverseCell = 1f;
    // (origin X, origin Z) twice and (last column, last row) twice, matching a box's (min X, min Z, max X, max Z).
    Vector128<float> _origin, _lastCell;
    int _columns, _rows;
    Vector4 _areaMin = new(float.PositiveInfinity), _areaMax = new(float.NegativeInfinity);
    // Cell c's listings are _links[_starts[c] .. _starts[c + 1]).
    int[] _starts = new int[257];
    Link[] _links = new Link[256];
    int _linkCount;
    Pending[] _pending = new Pending[64];
    int _pendingCount;
    int[] _large = new int[16];
    int _largeCount;

    /// <summary>Volumes on the side list.</summary>
    public ReadOnlySpan<int> Large => _large.AsSpan(0, _largeCount);

    /// <summary>Starts a frame's grid over the area (min, max) with cells of about <paramref name="cellSize"/>; an inverted area makes an empty grid.</summary>
    public void Reset(in Vector4 min, in Vector4 max, float cellSize)
    {
        _linkCount = 0;
        _largeCount = 0;
        _pendingCount = 0;
        _columns = _rows = 0;
        if (!(min.X <= max.X && min.Z <= max.Z))
        {
            // An inverted area that every box misses.
            _areaMin = new Vector4(float.PositiveInfinity);
            _areaMax = new Vector4(float.NegativeInfinity);
            return;
        }
        float width = max.X - min.X, depth = max.Z - min.Z;
        float cell = MathF.Max(cellSize, 1e-3f);
        // Grow the cells until the grid fits its budget.
        while ((MathF.Floor(width / cell) + 1f) * (MathF.Floor(depth / cell) + 1f) > MaxCells) cell *= 1.5f;
        _inverseCell = 1f / cell;
        _origin = Vector128.Create(min.X, min.Z, min.X, min.Z);
        _columns = (int)(width * _inverseCell) + 1;
        _rows = (int)(depth * _inverseCell) + 1;
        _lastCell = Vector128.Create(_columns - 1f, _rows - 1f, _columns - 1f, _rows - 1f);
        _areaMin = new Vector4(min.X, float.NegativeInfinity, min.Z, 0f);
        _areaMax = new Vector4(max.X, float.PositiveInfinity, max.Z, 0f);
        int cells = _columns * _rows;
        if (_starts.Length < cells + 1) _starts = new int[Capacity(cells + 1)];
    }

    /// <summary>Puts an item on the side list, seen by every query.</summary>
    public void AddLarge(int item)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = item;
    }

    /// <summary>Lists <paramref name="item"/> in every cell its box touches, once <see cref="Build"/> has run.</summary>
    public void Insert(int item, in Vector4 min, in Vector4 max)
    {
        if (!Range(min, max, out int x0, out int x1, out int z0, out int z1)) return;
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = new Pending { Min = min, Max = max, Item = item, X0 = x0, X1 = x1, Z0 = z0, Z1 = z1 };
    }

    /// <summary>Lays out the inserted volumes cell by cell; within a cell, the last inserted comes first.</summary>
    public void Build()
    {
        int cells = _columns * _rows;
        var starts = _starts;
        if (cells == 0) { starts[0] = 0; return; }
        starts.AsSpan(0, cells + 1).Clear();
        var pending = _pending;
        int total = 0;
        for (int p = 0; p < _pendingCount; p++)
        {
            ref var v = ref pending[p];
            for (int z = v.Z0; z <= v.Z1; z++)
                for (int x = v.X0; x <= v.X1; x++)
                    starts[z * _columns + x]++;
            total += (v.X1 - v.X0 + 1) * (v.Z1 - v.Z0 + 1);
        }
        // Each cell's count becomes its end; filling then steps each end back to the cell's start.
        for (int c = 1; c < cells; c++) starts[c] += starts[c - 1];
        starts[cells] = total;
        if (_links.Length < total) _links = new Link[Capacity(total)];
        var links = _links;
        // Each cell filled from its end in insertion order, so it lists the last inserted volume first.
        for (int p = 0; p < _pendingCount; p++)
        {
            ref var v = ref pending[p];
            for (int z = v.Z0; z <= v.Z1; z++)
                for (int x = v.X0; x <= v.X1; x++)
                    links[--starts[z * _columns + x]] = new Link { Min = v.Min, Max = v.Max, Item = v.Item };
        }
        _linkCount = total;
    }

    /// <summary>The cells a box touches, clamped to the grid; false when the box lies outside the listed volumes' area.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Range(in Vector4 min, in Vector4 max, out int x0, out int x1, out int z0, out int z1)
    {
        // One vector test for the area (its Y runs without bound); a box with a NaN in X or Z is turned away here,
        // where no volume could overlap it anyway.
        if (!Bounds.Overlap(min, max, _areaMin, _areaMax))
        {
            x0 = x1 = z0 = z1 = 0;
            return false;
        }
        // All four cell numbers at once, clamped to the grid before the conversion so it needs no saturation: the
        // lower clamp also maps NaN to 0 (the native max returns its second operand when either is NaN).
        var offsets = (Vector128.Create(min.X, min.Z, max.X, max.Z) - _origin) * _inverseCell;
        var cells = Vector128.ConvertToInt32Native(Vector128.MinNative(Vector128.MaxNative(offsets, Vector128<float>.Zero), _lastCell));
        x0 = cells.GetElement(0);
        z0 = cells.GetElement(1);
        x1 = cells.GetElement(2);
        z1 = cells.GetElement(3);
        return true;
    }

    /// <summary>Cells per row; cell (x, z) is at z × Columns + x in <see cref="Starts"/>.</summary>
    public int Columns => _columns;

    /// <summary>Where each cell's listings begin in <see cref="Links"/>; one more than the cells, the last being the end.</summary>
    public ReadOnlySpan<int> Starts => _starts;

    /// <summary>The listings, cell after cell: each volume and its box.</summary>
    public ReadOnlySpan<Link> Links => _links.AsSpan(0, _linkCount);

    static int Capacity(int n)
    {
        int c = 256;
        while (c < n) c *= 2;
        return c;
    }
}
