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
/// while it stands, a body that stays inside the region its last query found clear of other volumes reuses the
/// volumes that query found instead of walking the grid again.
/// </summary>
/// <remarks>
/// A frame takes three passes. Which colliders take part, and which of them are volumes, is worked out again only
/// when something it depends on changed (the scene's hierarchy, a destroy, a collider's flags, the set of colliders).
/// The volumes are measured next, so the grid is known to stand or is rebuilt before any body looks at it. Last, one
/// walk over the colliders in slot order measures each body and tests it against the volumes near it.
/// </remarks>
internal sealed partial class PhysicsWorld
{
    /// <summary>A volume wider than this many cells goes on the grid's side list.</summary>
    const float LargeInCells = 8f;

    readonly record struct Entry(BoxCollider A, BoxCollider B);

    // What the frame's walk reads and writes about one collider, side by side in memory; moves with the slot.
    struct State
    {
        public Vector4 FromMin, FromMax, ToMin, ToMax;
        // The bounds less the world position, as of the transform's LinearVersion: a body that only moves is
        // measured by adding its new position.
        public Vector4 LowerOffset, UpperOffset;
        public Transform Transform; // the owner's, fixed for the collider's life
        // The transform versions the current bounds and offsets were measured at.
        public int Version, LinearVersion;
        public int Uid;
        // A body keeps the volumes it overlaps here, this frame's and last frame's (the first two of each), so the
        // usual pair needs no look-up in the pair sets; further ones, and pairs of two volumes, go to the sets. The
        // two lists take turns by frame, so a new frame only clears one of them.
        public PairLists Pairs;
        public bool IsLive, IsTrigger, WasTrigger;
        // The box changed since the offsets were measured.
        public bool BoxChanged;
    }

    struct PairList
    {
        public int First, Second;
        public byte Count;
        public bool Overflow; // more pairs than the list holds: the rest are in the pair set
    }

    [InlineArray(2)]
    struct PairLists { PairList _first; }

    // What is looked at only when the membership may have changed or a box must be measured in full.
    struct Membership
    {
        public GameObject Owner; // fixed for the collider's life
        // Whether the owner is live (not being destroyed, active in the hierarchy), as of OwnerStamp.
        public int OwnerStamp;
        public bool OwnerLive;
    }

    struct Box
    {
        public Vector4 Min, Max;
    }

    const int InlinePairs = 2;

    /// <summary>How far, in cells, a query looks past a collider's swept bounds; the farther, the rarer the queries.</summary>
    const float ReachInCells = 2f;

    /// <summary>Most volumes a body remembers from its last query; a body in more queries every frame.</summary>
    const int CachedCandidates = 4;

    [InlineArray(CachedCandidates)]
    struct CandidateSlots { int _first; }

    // What a collider's last grid query found: the volumes its swept bounds met then, and a region around those bounds
    // that no other volume touches. While the grid keeps its epoch and the swept bounds stay inside that region, the
    // volumes they can meet are among the remembered ones.
    struct Candidates
    {
        public Vector4 Min, Max;
        public int Epoch; // 0: nothing remembered
        public int Count;
        public CandidateSlots Slots;
    }

    BoxCollider[] _colliders = new BoxCollider[64];
    State[] _state = new State[64];
    Membership[] _members = new Membership[64];
    Candidates[] _candidates = new Candidates[64];
    int[] _marks = new int[64];
    int _count;
    int _nextUid = 1;
    int _queryMark;

    // The live volumes' slots in slot order, and the swept bounds each had when the grid was built.
    int[] _triggers = new int[16];
    Box[] _builtSweeps = new Box[16];
    int _triggerCount;
    // The grid stands while the volumes it holds keep their slots and swept bounds; each rebuild opens a new epoch.
    int _gridEpoch;
    float _gridCell;
    // Set when a collider joined, left or moved to another slot, or changed its enabled or trigger flag.
    bool _membersChanged = true;
    // The owner stamp the membership was last worked out under.
    int _membersStamp;
    // The mean extent of the bodies' bounds when the membership was last worked out; it only steers the grid's cell
    // size, so it need not follow every frame.
    float _meanBodyExtent;
    readonly TriggerGrid _grid = new();
    PairSet _previous = new();
    PairSet _current = new();
    Entry[] _entries = new Entry[16];
    int _entryCount;
    int _inlinePairs, _overlapsHeld;
    // Which of each collider's two pair lists is this frame's; the other is last frame's.
    int _frameList;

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
            Array.Resize(ref _members, _count * 2);
            Array.Resize(ref _candidates, _count * 2);
            Array.Resize(ref _marks, _count * 2);
        }
        c.Slot = _count;
        _colliders[_count] = c;
        // Read when the collider joins, not when it was made: a copy gets its fields first. The box itself is read
        // when it is first measured.
        _state[_count] = new State
        {
            Uid = _nextUid++, Transform = c.GameObject.Transform, IsTrigger = c.IsTrigger, BoxChanged = true,
        };
        _members[_count] = new Membership { Owner = c.GameObject };
        _candidates[_count] = default;
        _marks[_count] = 0;
        _count++;
        _membersChanged = true;
    }

    // Swap-with-last keeps removal O(1) while garments and payouts come and go every few frames.
    public void Remove(BoxCollider c)
    {
        int slot = c.Slot;
        if (!Registered(c)) return;
        int last = --_count;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        _state[slot] = _state[last];
        _members[slot] = _members[last];
        _marks[slot] = _marks[last];
        moved.Slot = slot;
        _colliders[last] = null!;
        _state[last] = default;
        _members[last] = default;
        _candidates[slot] = default;
        _candidates[last] = default;
        c.Slot = -1;
        // Remembered candidates and grid listings name slots, and one just changed hands.
        _membersChanged = true;
    }

    /// <summary>Takes note of a collider's new centre or size.</summary>
    public void BoxChanged(BoxCollider c)
    {
        if (Registered(c)) _state[c.Slot].BoxChanged = true;
    }

    /// <summary>Takes note that a collider's enabled or trigger flag changed.</summary>
    public void FlagsChanged(BoxCollider c)
    {
        if (Registered(c)) _membersChanged = true;
    }

    // A collider copied from a template carries the template's slot until it joins itself.
    bool Registered(BoxCollider c) => (uint)c.Slot < (uint)_count && _colliders[c.Slot] == c;

    public void Step()
    {
        _frameList ^= 1;
        bool volumesChanged = false;
        int stamp = OwnerStamp();
        if (_membersChanged || stamp != _membersStamp) volumesChanged = SortMembers(stamp);
        volumesChanged |= MeasureVolumes(out float meanTriggerExtent);

        _current.Clear();
        _inlinePairs = 0;
        _entryCount = 0;
        // With no volume live the walk finds nothing, but the bodies are still brought to this frame.
        FindOverlaps(meanTriggerExtent, volumesChanged);
        (_previous, _current) = (_current, _previous);
        _overlapsHeld = _inlinePairs;
        Deliver();
    }

    // Works out which colliders take part in this frame and lists the volumes among them; true when that list
    // changed. A collider that joins is measured here and not swept, as it was nowhere in the frame before.
    bool SortMembers(int stamp)
    {
        _membersChanged = false;
        _membersStamp = stamp;
        int n = _count;
        int lastTriggerCount = _triggerCount;
        bool changed = false;
        _triggerCount = 0;
        float bodyExtent = 0f;
        int bodies = 0;
        var state = _state;
        var members = _members;
        var colliders = _colliders;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            ref var st = ref state[i];
            ref var m = ref members[i];
            if (m.OwnerStamp != stamp)
            {
                var owner = m.Owner;
                m.OwnerLive = !owner.IsDestroyRequested && owner.ActiveInHierarchy;
                m.OwnerStamp = stamp;
            }
            if (!c.Enabled || !m.OwnerLive)
            {
                st.IsLive = false;
                st.Pairs = default;
                continue;
            }
            st.WasTrigger = st.IsTrigger;
            st.IsTrigger = c.IsTrigger;
            // The walk reads the flag of the frame before as well, so a change is seen through one more sorting.
            if (st.WasTrigger != st.IsTrigger) _membersChanged = true;
            if (!st.IsLive)
            {
                Measure(i, ref st, out st.FromMin, out st.FromMax);
                st.IsLive = true;
            }
            if (st.IsTrigger)
            {
                if (_triggerCount == _triggers.Length)
                {
                    Array.Resize(ref _triggers, _triggers.Length * 2);
                    Array.Resize(ref _builtSweeps, _triggers.Length);
                }
                changed |= _triggerCount >= lastTriggerCount || _triggers[_triggerCount] != i;
                _triggers[_triggerCount++] = i;
            }
            else
            {
                bodyExtent += Extent(st.ToMin, st.ToMax);
                bodies++;
            }
        }
        _meanBodyExtent = bodies > 0 ? bodyExtent / bodies : 0f;
        return changed || _triggerCount != lastTriggerCount;
    }

    // Brings the volumes' bounds to this frame; true when one of them is swept over other bounds than the grid holds.
    bool MeasureVolumes(out float meanExtent)
    {
        var state = _state;
        var built = _builtSweeps;
        bool changed = false;
        float extent = 0f;
        for (int k = 0; k < _triggerCount; k++)
        {
            int i = _triggers[k];
            Advance(i, ref state[i], out var sweepMin, out var sweepMax);
            changed |= sweepMin != built[k].Min || sweepMax != built[k].Max;
            extent += Extent(sweepMin, sweepMax);
        }
        meanExtent = _triggerCount > 0 ? extent / _triggerCount : 0f;
        return changed;
    }

    // Last frame's bounds become the start of this frame's sweep, and last frame's pairs the ones to compare with; a
    // still collider keeps its bounds rather than measuring them again. A body's pairs are only read in its own turn
    // of the walk, but a volume's may be read in any body's, so volumes advance before the walk. The bounds are
    // carried in locals and each stored once.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Advance(int i, ref State st, out Vector4 sweepMin, out Vector4 sweepMax)
    {
        st.Pairs[_frameList] = default;
        var fromMin = st.ToMin;
        var fromMax = st.ToMax;
        var toMin = fromMin;
        var toMax = fromMax;
        if (st.Transform.Version != st.Version || st.BoxChanged)
        {
            Measure(i, ref st, out toMin, out toMax);
            // A box coming back from a broken placement is not swept from it (and a sweep's start stays free of NaN).
            if (!Bounds.IsNumber(fromMin, fromMax))
            {
                fromMin = toMin;
                fromMax = toMax;
            }
        }
        st.FromMin = fromMin;
        st.FromMax = fromMax;
        Bounds.Union(fromMin, fromMax, toMin, toMax, out sweepMin, out sweepMax);
    }

    // The current bounds, into the state and out.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Measure(int i, ref State st, out Vector4 min, out Vector4 max)
    {
        var t = st.Transform;
        ref readonly var world = ref t.World;
        if (t.LinearVersion != st.LinearVersion || st.BoxChanged) MeasureOffsets(i, ref st, world);
        Bounds.Place(st.LowerOffset, st.UpperOffset, world, out min, out max);
        st.ToMin = min;
        st.ToMax = max;
        st.Version = t.Version;
    }

    // Only when the rotation or scale of the object or the box itself changed, so the collider is read only then.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void MeasureOffsets(int i, ref State st, in Matrix4x4 world)
    {
        var c = _colliders[i];
        Bounds.Offsets(world, c.Center, c.Size, out st.LowerOffset, out st.UpperOffset);
        st.LinearVersion = st.Transform.LinearVersion;
        st.BoxChanged = false;
    }

    // The larger floor extent of a box, which sizes the grid's cells.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Extent(in Vector4 min, in Vector4 max)
    {
        var e = max - min;
        return e.X > e.Z ? e.X : e.Z;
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
            for (int i = 0; i < _members.Length; i++) _members[i].OwnerStamp = 0;
            _ownerStamp = 0;
        }
        return ++_ownerStamp;
    }

    int NextMark()
    {
        if (_queryMark == int.MaxValue)
        {
            Array.Clear(_marks);
            _queryMark = 0;
        }
        return ++_queryMark;
    }
}
