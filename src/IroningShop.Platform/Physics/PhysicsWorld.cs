using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// Trigger detection at step 7. Each pair of live colliders of different objects, at least one of them a trigger
/// volume, gets one entry when it begins to overlap; both objects' enabled components are told, each naming the
/// other. Movement is swept from the previous frame's bounds to the current ones, so a fast body cannot jump a thin
/// volume. A collider that was not live in the previous frame (new, just enabled, just activated) is not swept, and
/// an overlap it starts in already counts as a beginning. Volumes go into a uniform grid rebuilt each frame, so the
/// cost grows with the number of bodies rather than bodies × volumes.
/// </summary>
internal sealed class PhysicsWorld
{
    readonly record struct Entry(BoxCollider A, BoxCollider B);

    BoxCollider[] _colliders = new BoxCollider[64];
    int _count;
    int _nextUid = 1;

    // Per-slot data of the current step, indexed like _colliders.
    Vector3[] _fromMin = new Vector3[64], _fromMax = new Vector3[64];
    Vector3[] _toMin = new Vector3[64], _toMax = new Vector3[64];
    Vector3[] _sweptMin = new Vector3[64], _sweptMax = new Vector3[64];
    bool[] _live = new bool[64];
    int[] _mark = new int[64];
    int _queryMark;

    int[] _triggers = new int[16];
    int _triggerCount;
    readonly TriggerGrid _grid = new();
    PairSet _previous = new();
    PairSet _current = new();
    Entry[] _entries = new Entry[16];
    int _entryCount;

    public PhysicsWorld(Scene scene) { }

    /// <summary>Number of registered colliders (live or not).</summary>
    public int Count => _count;

    /// <summary>Registered collider by slot; slots change when colliders leave.</summary>
    public BoxCollider this[int slot] => _colliders[slot];

    /// <summary>Overlapping pairs found by the last step.</summary>
    public int OverlapCount => _previous.Count;

    public void Add(BoxCollider c)
    {
        if (_count == _colliders.Length) GrowSlots();
        c.Slot = _count;
        c.Uid = _nextUid++;
        c.HasPrevious = false;
        _colliders[_count++] = c;
    }

    // Swap-with-last keeps removal O(1) while garments and payouts come and go every few frames.
    public void Remove(BoxCollider c)
    {
        int slot = c.Slot;
        if ((uint)slot >= (uint)_count || _colliders[slot] != c) return;
        int last = --_count;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved.Slot = slot;
        _colliders[last] = null!;
        c.Slot = -1;
    }

    public void Step()
    {
        int n = _count;
        _triggerCount = 0;
        float triggerExtent = 0f, bodyExtent = 0f;
        int bodies = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            if (!IsLive(c))
            {
                _live[i] = false;
                c.HasPrevious = false;
                continue;
            }
            _live[i] = true;
            Bounds.Of(c, out var min, out var max);
            var fromMin = c.HasPrevious ? c.PreviousMin : min;
            var fromMax = c.HasPrevious ? c.PreviousMax : max;
            _fromMin[i] = fromMin; _fromMax[i] = fromMax;
            _toMin[i] = min; _toMax[i] = max;
            var sMin = Vector3.Min(fromMin, min);
            var sMax = Vector3.Max(fromMax, max);
            _sweptMin[i] = sMin; _sweptMax[i] = sMax;
            var e = sMax - sMin;
            float extent = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
            if (c.IsTrigger)
            {
                if (_triggerCount == _triggers.Length) Array.Resize(ref _triggers, _triggers.Length * 2);
                _triggers[_triggerCount++] = i;
                triggerExtent += extent;
            }
            else
            {
                bodyExtent += extent;
                bodies++;
            }
        }

        _current.Clear();
        _entryCount = 0;
        if (_triggerCount > 0) FindOverlaps(n, triggerExtent / _triggerCount, bodies > 0 ? bodyExtent / bodies : 0f);

        for (int i = 0; i < n; i++)
        {
            if (!_live[i]) continue;
            var c = _colliders[i];
            c.PreviousMin = _toMin[i];
            c.PreviousMax = _toMax[i];
            c.HasPrevious = true;
        }
        (_previous, _current) = (_current, _previous);
        Deliver();
    }

    void FindOverlaps(int n, float meanTriggerExtent, float meanBodyExtent)
    {
        float cell = MathF.Max(MathF.Max(meanTriggerExtent, meanBodyExtent), 1e-3f);
        if (!float.IsFinite(cell)) cell = 1e6f;
        _grid.Reset(cell, _triggerCount * TriggerGrid.MaxCellsPerItem);
        for (int t = 0; t < _triggerCount; t++)
        {
            int j = _triggers[t];
            _grid.Insert(j, _sweptMin[j], _sweptMax[j]);
        }

        for (int i = 0; i < n; i++)
        {
            if (!_live[i]) continue;
            int mark = NextMark();
            _grid.CellRange(_sweptMin[i], _sweptMax[i], out var lo, out var hi);
            long cells = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
            if (cells > TriggerGrid.MaxCellsPerItem)
            {
                // A body that spans (or jumped across) many cells checks every volume instead.
                for (int t = 0; t < _triggerCount; t++) Consider(i, _triggers[t], mark);
                continue;
            }
            for (int x = lo.X; x <= hi.X; x++)
            for (int y = lo.Y; y <= hi.Y; y++)
            for (int z = lo.Z; z <= hi.Z; z++)
                for (int e = _grid.First(x, y, z); e >= 0; e = _grid.Next(e))
                    Consider(i, _grid.Item(e), mark);
            var large = _grid.Large;
            for (int k = 0; k < large.Length; k++) Consider(i, large[k], mark);
        }
    }

    void Consider(int i, int j, int mark)
    {
        if (i == j || _mark[j] == mark) return;
        _mark[j] = mark;
        var a = _colliders[i];
        var b = _colliders[j];
        // A pair of two volumes is seen from both sides; take it from the lower slot only.
        if (a.IsTrigger && j < i) return;
        if (a.GameObject == b.GameObject) return;
        if (!Bounds.Overlap(_sweptMin[i], _sweptMax[i], _sweptMin[j], _sweptMax[j])) return;
        if (!Bounds.SweptOverlap(_fromMin[i], _fromMax[i], _toMin[i], _toMax[i],
                _fromMin[j], _fromMax[j], _toMin[j], _toMax[j])) return;
        long key = PairSet.Key(a.Uid, b.Uid);
        if (!_current.Add(key) || _previous.Contains(key)) return;
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = new Entry(a, b);
    }

    int NextMark()
    {
        if (_queryMark == int.MaxValue)
        {
            Array.Clear(_mark);
            _queryMark = 0;
        }
        return ++_queryMark;
    }

    // Entries are delivered after detection, so handlers may create, destroy, enable or move colliders freely.
    void Deliver()
    {
        for (int k = 0; k < _entryCount; k++)
        {
            var (a, b) = _entries[k];
            Tell(a.GameObject, b);
            Tell(b.GameObject, a);
            _entries[k] = default;
        }
        _entryCount = 0;
    }

    static void Tell(GameObject target, BoxCollider other)
    {
        if (target.IsDestroyed) return;
        var list = target.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Removed || !c.Enabled) continue;
            c.TriggerEntry(other);
        }
    }

    static bool IsLive(BoxCollider c) =>
        c.Enabled && !c.Removed && !c.GameObject.IsDestroyRequested && c.GameObject.ActiveInHierarchy;

    void GrowSlots()
    {
        int n = _colliders.Length * 2;
        Array.Resize(ref _colliders, n);
        Array.Resize(ref _fromMin, n); Array.Resize(ref _fromMax, n);
        Array.Resize(ref _toMin, n); Array.Resize(ref _toMax, n);
        Array.Resize(ref _sweptMin, n); Array.Resize(ref _sweptMax, n);
        Array.Resize(ref _live, n);
        Array.Resize(ref _mark, n);
    }
}
