using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// Uniform hash grid of trigger volumes, rebuilt every frame: each volume is listed in every cell its (swept) bounds
/// touch, so a body only looks at the volumes near it. Volumes that would cover too many cells are kept on a side list
/// that every query sees. Storage is reused from frame to frame.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>A volume covering more cells than this goes on the side list.</summary>
    public const int MaxCellsPerItem = 64;

    float _inverseCell = 1f;
    int _stamp = 1;
    int[] _slotStamp = new int[256];
    int[] _slotX = new int[256], _slotY = new int[256], _slotZ = new int[256];
    int[] _slotHead = new int[256];
    int[] _entryItem = new int[256];
    int[] _entryNext = new int[256];
    int _entryCount;
    int[] _large = new int[16];
    int _largeCount;

    /// <summary>Volumes on the side list.</summary>
    public ReadOnlySpan<int> Large => _large.AsSpan(0, _largeCount);

    /// <summary>Empties the grid and sets the cell size; <paramref name="cellInserts"/> bounds the number of cell entries to come.</summary>
    public void Reset(float cellSize, int cellInserts)
    {
        _inverseCell = 1f / cellSize;
        _entryCount = 0;
        _largeCount = 0;
        if (_entryItem.Length < cellInserts)
        {
            int n = Capacity(cellInserts);
            _entryItem = new int[n];
            _entryNext = new int[n];
        }
        int slots = Capacity(cellInserts * 2);
        if (_slotStamp.Length < slots)
        {
            _slotStamp = new int[slots];
            _slotX = new int[slots]; _slotY = new int[slots]; _slotZ = new int[slots];
            _slotHead = new int[slots];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_slotStamp);
            _stamp = 1;
        }
    }

    /// <summary>Number of cells the box spans (saturating), used to decide between the grid and the side list.</summary>
    public long CellCount(in Vector3 min, in Vector3 max)
    {
        CellRange(min, max, out var lo, out var hi);
        return (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
    }

    /// <summary>Lists <paramref name="item"/> in every cell the box touches, or on the side list when it spans too many.</summary>
    public void Insert(int item, in Vector3 min, in Vector3 max)
    {
        CellRange(min, max, out var lo, out var hi);
        long cells = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        if (cells > MaxCellsPerItem)
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
            _large[_largeCount++] = item;
            return;
        }
        for (int x = lo.X; x <= hi.X; x++)
        for (int y = lo.Y; y <= hi.Y; y++)
        for (int z = lo.Z; z <= hi.Z; z++)
        {
            int slot = FindOrAddSlot(x, y, z);
            int e = _entryCount++;
            _entryItem[e] = item;
            _entryNext[e] = _slotHead[slot];
            _slotHead[slot] = e;
        }
    }

    /// <summary>Integer cell coordinates of the cells a box touches.</summary>
    public void CellRange(in Vector3 min, in Vector3 max, out (int X, int Y, int Z) lo, out (int X, int Y, int Z) hi)
    {
        lo = (Cell(min.X), Cell(min.Y), Cell(min.Z));
        hi = (Cell(max.X), Cell(max.Y), Cell(max.Z));
    }

    /// <summary>First entry of a cell, or -1 when the cell is empty.</summary>
    public int First(int x, int y, int z)
    {
        int mask = _slotStamp.Length - 1;
        for (int i = Hash(x, y, z) & mask; ; i = (i + 1) & mask)
        {
            if (_slotStamp[i] != _stamp) return -1;
            if (_slotX[i] == x && _slotY[i] == y && _slotZ[i] == z) return _slotHead[i];
        }
    }

    /// <summary>The entry after <paramref name="entry"/> in its cell, or -1.</summary>
    public int Next(int entry) => _entryNext[entry];

    /// <summary>The item an entry lists.</summary>
    public int Item(int entry) => _entryItem[entry];

    int FindOrAddSlot(int x, int y, int z)
    {
        int mask = _slotStamp.Length - 1;
        for (int i = Hash(x, y, z) & mask; ; i = (i + 1) & mask)
        {
            if (_slotStamp[i] != _stamp)
            {
                _slotStamp[i] = _stamp;
                _slotX[i] = x; _slotY[i] = y; _slotZ[i] = z;
                _slotHead[i] = -1;
                return i;
            }
            if (_slotX[i] == x && _slotY[i] == y && _slotZ[i] == z) return i;
        }
    }

    // Far-away or non-finite coordinates are clamped so cell arithmetic cannot overflow.
    int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCell);
        if (!(c > -1_000_000f)) return -1_000_000;
        return c < 1_000_000f ? (int)c : 1_000_000;
    }

    static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    static int Capacity(int n)
    {
        int c = 256;
        while (c < n) c *= 2;
        return c;
    }
}
