using System.Numerics;
using System.Runtime.CompilerServices;

namespace IroningShop.Platform;

/// <summary>
/// Trigger detection at step 7. Each pair of live colliders of different objects, at least one of them a trigger
/// volume, gets one entry when it begins to overlap; both objects' enabled components are told, each naming the
/// other. Movement is swept from the previous frame's bounds to the current ones, so a fast body cannot jump a thin
/// volume. A collider that was not live in the previous frame (new, just enabled, just activated) is not swept, and
/// an overlap it starts in already counts as a beginning. Volumes go into a grid rebuilt each frame, so the cost
/// grows with the number of bodies rather than bodies × volumes.
/// </summary>
internal sealed class PhysicsWorld
{
    /// <summary>A volume wider than this many cells goes on the grid's side list.</summary>
    const float LargeInCells = 8f;

    readonly record struct Entry(BoxCollider A, BoxCollider B);

    // What the pair tests read about one collider, side by side in memory; moves with the collider's slot.
    struct State
    {
        public Vector4 FromMin, FromMax, ToMin, ToMax;
        // The box swept over the frame: from the previous bounds to the current ones.
        public Vector4 SweepMin, SweepMax;
        public GameObject Owner; // fixed for the collider's life
        public Transform Transform; // the owner's, kept here to spare a hop
        // What the current bounds were computed from: while neither the placement nor the box changed, they still hold.
        public Vector3 Center, Size;
        public int Version;
        public int Uid;
        public int Mark;
        public bool IsLive, IsTrigger, HasPrevious;
    }

    BoxCollider[] _colliders = new BoxCollider[64];
    State[] _state = new State[64];
    int _count;
    int _nextUid = 1;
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

    /// <summary>Overlapping pairs found by the last step.</summary>
    public int OverlapCount => _previous.Count;

    public void Add(BoxCollider c)
    {
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _state, _count * 2);
        }
        c.Slot = _count;
        _colliders[_count] = c;
        _state[_count] = new State { Uid = _nextUid++, Owner = c.GameObject, Transform = c.GameObject.Transform };
        _count++;
    }

    // Swap-with-last keeps removal O(1) while garments and payouts come and go every few frames.
    public void Remove(BoxCollider c)
    {
        int slot = c.Slot;
        if ((uint)slot >= (uint)_count || _colliders[slot] != c) return;
        int last = --_count;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        _state[slot] = _state[last];
        moved.Slot = slot;
        _colliders[last] = null!;
        _state[last] = default;
        c.Slot = -1;
    }

    public void Step()
    {
        int n = _count;
        _triggerCount = 0;
        float triggerExtent = 0f, bodyExtent = 0f;
        int bodies = 0;
        var state = _state;
        var colliders = _colliders;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            ref var st = ref state[i];
            var owner = st.Owner;
            if (!c.Enabled || owner.IsDestroyRequested || !owner.ActiveInHierarchy)
            {
                st.IsLive = false;
                st.HasPrevious = false;
                continue;
            }
            var t = st.Transform;
            if (st.HasPrevious)
            {
                st.FromMin = st.ToMin;
                st.FromMax = st.ToMax;
                // A still volume keeps last frame's bounds rather than computing them again.
                if (t.Version != st.Version || c.Center != st.Center || c.Size != st.Size) Measure(c, ref st);
            }
            else
            {
                Measure(c, ref st);
                st.FromMin = st.ToMin;
                st.FromMax = st.ToMax;
            }
            st.SweepMin = Vector4.Min(st.FromMin, st.ToMin);
            st.SweepMax = Vector4.Max(st.FromMax, st.ToMax);
            st.IsLive = true;
            st.HasPrevious = true;
            st.IsTrigger = c.IsTrigger;
            var e = st.SweepMax - st.SweepMin;
            float extent = MathF.Max(e.X, e.Z);
            if (st.IsTrigger)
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
        (_previous, _current) = (_current, _previous);
        Deliver();
    }

    static void Measure(BoxCollider c, ref State st)
    {
        Bounds.Of(c, out st.ToMin, out st.ToMax);
        st.Version = st.Transform.Version;
        st.Center = c.Center;
        st.Size = c.Size;
    }

    void FindOverlaps(int n, float meanTriggerExtent, float meanBodyExtent)
    {
        var state = _state;
        float cell = MathF.Max(MathF.Max(meanTriggerExtent, meanBodyExtent), 1e-3f);
        if (!float.IsFinite(cell)) cell = 1e6f;
        float large = cell * LargeInCells;
        var areaMin = new Vector4(float.MaxValue);
        var areaMax = new Vector4(float.MinValue);
        for (int t = 0; t < _triggerCount; t++)
        {
            ref var st = ref state[_triggers[t]];
            var sMin = st.SweepMin;
            var sMax = st.SweepMax;
            var e = sMax - sMin;
            if (!(e.X <= large && e.Z <= large)) continue;
            areaMin = Vector4.Min(areaMin, sMin);
            areaMax = Vector4.Max(areaMax, sMax);
        }
        _grid.Reset(areaMin, areaMax, cell);
        for (int t = 0; t < _triggerCount; t++)
        {
            int j = _triggers[t];
            ref var st = ref state[j];
            var sMin = st.SweepMin;
            var sMax = st.SweepMax;
            var e = sMax - sMin;
            if (!(e.X <= large && e.Z <= large)) _grid.AddLarge(j);
            else _grid.Insert(j, sMin, sMax);
        }

        var largeItems = _grid.Large;
        var heads = _grid.Heads;
        var links = _grid.Links;
        int columns = _grid.Columns;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref state[i];
            if (!a.IsLive) continue;
            var aMin = a.SweepMin;
            var aMax = a.SweepMax;
            bool inArea = _grid.Range(aMin, aMax, out int x0, out int x1, out int z0, out int z1);
            if (!inArea && largeItems.Length == 0) continue;
            int mark = NextMark();
            if (inArea)
                for (int z = z0; z <= z1; z++)
                {
                    int row = z * columns;
                    for (int x = x0; x <= x1; x++)
                        for (int e = heads[row + x]; e >= 0;)
                        {
                            ref readonly var link = ref links[e];
                            e = link.Next;
                            if (Bounds.Overlap(aMin, aMax, link.Min, link.Max)) Consider(i, ref a, link.Item, mark);
                        }
                }
            for (int k = 0; k < largeItems.Length; k++)
            {
                int j = largeItems[k];
                ref var b = ref state[j];
                if (Bounds.Overlap(aMin, aMax, b.SweepMin, b.SweepMax)) Consider(i, ref a, j, mark);
            }
        }
    }

    // Narrow test of a pair whose swept boxes overlap.
    void Consider(int i, ref State a, int j, int mark)
    {
        ref var b = ref _state[j];
        if (b.Mark == mark || i == j) return;
        b.Mark = mark;
        // A pair of two volumes is seen from both sides; take it from the lower slot only.
        if (a.IsTrigger && j < i) return;
        if (a.Owner == b.Owner) return;
        // Boxes that overlap at the end of the frame overlap during it; the swept test is for those that do not.
        if (!Bounds.Overlap(a.ToMin, a.ToMax, b.ToMin, b.ToMax)
            && !Bounds.SweptOverlap(a.FromMin, a.FromMax, a.ToMin, a.ToMax, b.FromMin, b.FromMax, b.ToMin, b.ToMax)) return;
        long key = PairSet.Key(a.Uid, b.Uid);
        if (!_current.Add(key) || _previous.Contains(key)) return;
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = new Entry(_colliders[i], _colliders[j]);
    }

    int NextMark()
    {
        if (_queryMark == int.MaxValue)
        {
            for (int i = 0; i < _state.Length; i++) _state[i].Mark = 0;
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
}
