using System.Numerics;
using System.Runtime.CompilerServices;

namespace IroningShop.Platform;

/// <summary>
/// Trigger detection at step 7. Each pair of live colliders of different objects, at least one of them a trigger
/// volume, gets one entry when it begins to overlap; both objects' enabled components are told, each naming the
/// other. Movement is swept from the previous frame's bounds to the current ones, so a fast body cannot jump a thin
/// volume. A collider that was not live in the previous frame (new, just enabled, just activated) is not swept, and
/// an overlap it starts in already counts as a beginning. Volumes go into a grid, so the cost grows with the number of
/// bodies rather than bodies × volumes; the grid is rebuilt only when a volume moved or the colliders changed, and
/// while it stands, a body that stays inside the padded box it last queried with reuses the volumes that query found
/// instead of walking the grid again.
/// </summary>
internal sealed partial class PhysicsWorld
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
        // Whether the owner is live (not being destroyed, active in the hierarchy), as of OwnerStamp.
        public int OwnerStamp;
        public bool OwnerLive;
        public bool IsLive, IsTrigger, HasPrevious;
        // A body keeps the volumes it overlaps here, this frame's and last frame's (the first two of each), so the
        // usual pair needs no look-up in the pair sets; further ones, and pairs of two volumes, go to the sets.
        public int Cur0, Cur1, Prev0, Prev1;
        public byte CurCount, PrevCount;
        public bool CurOverflow, PrevOverflow, WasTrigger;
    }

    const int InlinePairs = 2;

    /// <summary>How far, in cells, a body's query box reaches past its swept bounds, so slow bodies query rarely.</summary>
    const float PaddingInCells = 0.25f;

    /// <summary>Most volumes a body remembers from its last query; a body near more queries every frame.</summary>
    const int CachedCandidates = 4;

    [InlineArray(CachedCandidates)]
    struct CandidateSlots { int _first; }

    // The volumes a collider's last grid query found around its padded box; they stand while the grid keeps its
    // epoch and the collider's swept bounds stay inside that box.
    struct Candidates
    {
        public Vector4 Min, Max;
        public int Epoch; // 0: nothing remembered
        public int Count;
        public CandidateSlots Slots;
    }

    BoxCollider[] _colliders = new BoxCollider[64];
    State[] _state = new State[64];
    Candidates[] _candidates = new Candidates[64];
    int _count;
    int _nextUid = 1;
    int _queryMark;

    int[] _triggers = new int[16];
    int _triggerCount;
    // The grid stands while the volumes it holds keep their slots and swept bounds; each rebuild opens a new epoch.
    int _gridEpoch;
    float _gridCell;
    bool _slotsMoved = true;
    readonly TriggerGrid _grid = new();
    PairSet _previous = new();
    PairSet _current = new();
    Entry[] _entries = new Entry[16];
    int _entryCount;
    int _inlinePairs, _overlapsHeld;

    readonly Scene _scene;
    // Owner liveness only changes with the scene's hierarchy or destroy versions; while both hold, each collider's
    // cached answer stands and the owners need not be visited.
    int _seenHierarchy = -1, _seenDestroys = -1, _ownerStamp;

    public PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Number of registered colliders (live or not).</summary>
    public int Count => _count;

    /// <summary>Overlapping pairs found by the last step.</summary>
    public int OverlapCount => _previous.Count + _overlapsHeld;

    public void Add(BoxCollider c)
    {
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _state, _count * 2);
            Array.Resize(ref _candidates, _count * 2);
        }
        c.Slot = _count;
        _colliders[_count] = c;
        _state[_count] = new State { Uid = _nextUid++, Owner = c.GameObject, Transform = c.GameObject.Transform };
        _candidates[_count] = default;
        _count++;
        _slotsMoved = true;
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
        _candidates[slot] = default;
        c.Slot = -1;
        // Remembered candidates and grid listings name slots, and one just changed hands.
        _slotsMoved = true;
    }

    public void Step()
    {
        int n = _count;
        int lastTriggerCount = _triggerCount;
        bool volumesChanged = _slotsMoved;
        _slotsMoved = false;
        _triggerCount = 0;
        float triggerExtent = 0f, bodyExtent = 0f;
        int bodies = 0;
        var state = _state;
        var colliders = _colliders;
        int stamp = OwnerStamp();
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            ref var st = ref state[i];
            if (st.OwnerStamp != stamp)
            {
                var owner = st.Owner;
                st.OwnerLive = !owner.IsDestroyRequested && owner.ActiveInHierarchy;
                st.OwnerStamp = stamp;
            }
            if (!c.Enabled || !st.OwnerLive)
            {
                st.IsLive = false;
                st.HasPrevious = false;
                st.CurCount = st.PrevCount = 0;
                st.CurOverflow = st.PrevOverflow = false;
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
            var sweepMin = Vector4.Min(st.FromMin, st.ToMin);
            var sweepMax = Vector4.Max(st.FromMax, st.ToMax);
            bool sameSweep = sweepMin == st.SweepMin && sweepMax == st.SweepMax;
            st.SweepMin = sweepMin;
            st.SweepMax = sweepMax;
            st.IsLive = true;
            st.HasPrevious = true;
            st.Prev0 = st.Cur0;
            st.Prev1 = st.Cur1;
            st.PrevCount = st.CurCount;
            st.PrevOverflow = st.CurOverflow;
            st.CurCount = 0;
            st.CurOverflow = false;
            st.WasTrigger = st.IsTrigger;
            st.IsTrigger = c.IsTrigger;
            var e = st.SweepMax - st.SweepMin;
            float extent = MathF.Max(e.X, e.Z);
            if (st.IsTrigger)
            {
                if (_triggerCount == _triggers.Length) Array.Resize(ref _triggers, _triggers.Length * 2);
                volumesChanged |= !sameSweep || _triggerCount >= lastTriggerCount || _triggers[_triggerCount] != i;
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
        _inlinePairs = 0;
        _entryCount = 0;
        volumesChanged |= _triggerCount != lastTriggerCount;
        if (_triggerCount > 0) FindOverlaps(n, triggerExtent / _triggerCount, bodies > 0 ? bodyExtent / bodies : 0f, volumesChanged);
        (_previous, _current) = (_current, _previous);
        _overlapsHeld = _inlinePairs;
        Deliver();
    }

    static void Measure(BoxCollider c, ref State st)
    {
        Bounds.Of(st.Transform.World, c.Center, c.Size, out st.ToMin, out st.ToMax);
        st.Version = st.Transform.Version;
        st.Center = c.Center;
        st.Size = c.Size;
    }

    // The stamp under which cached owner liveness is valid; a new one whenever the scene's versions moved. Never 0, the
    // stamp of a collider that has not been looked at.
    int OwnerStamp()
    {
        int hierarchy = _scene.HierarchyVersion, destroys = _scene.DestroyVersion;
        if (hierarchy == _seenHierarchy && destroys == _seenDestroys) return _ownerStamp;
        _seenHierarchy = hierarchy;
        _seenDestroys = destroys;
        if (_ownerStamp == int.MaxValue)
        {
            for (int i = 0; i < _state.Length; i++) _state[i].OwnerStamp = 0;
            _ownerStamp = 0;
        }
        return ++_ownerStamp;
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
}
