/*
 * Saves the collider world's state to a snapshot and brings it back, so that the next Step
 * compares against the same previous frame. Capture and Restore mirror each other: values are
 * matched by position alone, so a field added, dropped or moved in one must change at the same
 * place in the other. Slot order is kept, because the volume list and the remembered candidates
 * refer to colliders by slot. What Step clears for itself, such as _current and the entry count,
 * is not stored.
 */
namespace IroningShop.Platform;

internal sealed partial class PhysicsWorld
{
    // Everything the next step reads: each slot's bounds, pair lists, flags and remembered candidates, the volumes'
    // list and the sweeps the grid was built from, and last frame's pair set. Stamps of the scene's versions do not
    // carry over; they come back as "looked at" or "to look at again", which is all the step asks of them.
    internal void Capture(SnapshotWriter w)
    {
        // The scene has moved on since OwnerStamp last looked, so cached liveness is outdated even
        // where the stamps still agree.
        bool stale = _seenHierarchy != _scene.HierarchyVersion || _seenDestroys != _scene.DestroyVersion;
        w.Int(_count); w.Int(_nextUid); w.Int(_frameList); w.Bool(_membersChanged);
        w.Bool(!stale && _membersStamp == _ownerStamp);
        w.Float(_meanBodyExtent); w.Int(_gridEpoch); w.Float(_gridCell); w.Int(_overlapsHeld);
        w.Int(_triggerCount);
        for (int t = 0; t < _triggerCount; t++) { w.Int(_triggers[t]); w.Vec4(_builtSweeps[t].Min); w.Vec4(_builtSweeps[t].Max); }
        var keys = _previous.Keys();
        w.Int(keys.Count);
        foreach (long k in keys) w.Int(k);
        for (int i = 0; i < _count; i++)
        {
            w.Line();
            ref var st = ref _state[i];
            var t = st.Transform;
            w.ComponentRef(_colliders[i]);
            w.Vec4(st.FromMin); w.Vec4(st.FromMax); w.Vec4(st.ToMin); w.Vec4(st.ToMax);
            w.Vec4(st.LowerOffset); w.Vec4(st.UpperOffset);
            w.Bool(st.Version == t.Version); w.Bool(st.LinearVersion == t.LinearVersion);
            w.Int(st.Uid);
            // Both lists are kept, as Step flips _frameList before using them: saved as 0, it
            // becomes 1, so list 1 is cleared and list 0 is last frame's.
            for (int l = 0; l < 2; l++)
            {
                var p = st.Pairs[l];
                w.Int(p.First); w.Int(p.Second); w.Int(p.Count); w.Bool(p.Overflow);
            }
            w.Bool(st.IsLive); w.Bool(st.IsTrigger); w.Bool(st.WasTrigger); w.Bool(st.BoxChanged);
            ref var m = ref _members[i];
            w.Bool(!stale && m.OwnerStamp == _ownerStamp); w.Bool(m.OwnerLive);
            ref var c = ref _candidates[i];
            w.Vec4(c.Min); w.Vec4(c.Max); w.Int(c.Epoch); w.Int(c.Count);
            for (int k = 0; k < c.Count; k++) w.Int(c.Slots[k]);
        }
    }

    internal void Restore(SnapshotReader r)
    {
        int count = r.Int();
        _nextUid = r.Int(); _frameList = r.Int(); _membersChanged = r.Bool();
        bool membersCurrent = r.Bool();
        _meanBodyExtent = r.Float(); _gridEpoch = r.Int(); _gridCell = r.Float(); _overlapsHeld = r.Int();
        _triggerCount = r.Int();
        // One index serves both arrays, so they are replaced together; the loop below refills each
        // entry in use.
        if (_triggers.Length < _triggerCount) { _triggers = new int[_triggerCount]; _builtSweeps = new Box[_triggerCount]; }
        for (int t = 0; t < _triggerCount; t++) { _triggers[t] = r.Int(); _builtSweeps[t] = new Box { Min = r.Vec4(), Max = r.Vec4() }; }
        _previous.Clear();
        int keys = r.Int();
        for (int k = 0; k < keys; k++) _previous.Add(r.Long());
        _current.Clear();

        if (_colliders.Length < count)
        {
            int size = Math.Max(64, count);
            _colliders = new BoxCollider[size]; _state = new State[size]; _members = new Membership[size];
            _candidates = new Candidates[size]; _marks = new int[size];
        }
        Array.Clear(_colliders); Array.Clear(_state); Array.Clear(_members); Array.Clear(_candidates); Array.Clear(_marks);
        // Goes with the zeroed marks: NextMark hands out 1 next, which no slot holds yet.
        _queryMark = 0;
        // Stamps restart at 1, with 0 for "not looked at". While the scene's versions hold,
        // OwnerStamp returns 1, so a _membersStamp of 0 makes Step run SortMembers, which asks
        // again only for owners stamped 0.
        _ownerStamp = 1;
        _seenHierarchy = _scene.HierarchyVersion;
        _seenDestroys = _scene.DestroyVersion;
        _membersStamp = membersCurrent ? 1 : 0;
        _count = count;
        for (int i = 0; i < count; i++)
        {
            var collider = r.ComponentRef() as BoxCollider
                ?? throw new FormatException($"trigger slot {i} of the snapshot names no collider");
            // Registered compares this slot with _colliders; without it Remove, BoxChanged and
            // FlagsChanged would ignore the collider.
            collider.Slot = i;
            _colliders[i] = collider;
            var t = collider.GameObject.Transform;
            ref var st = ref _state[i];
            st.Transform = t;
            st.FromMin = r.Vec4(); st.FromMax = r.Vec4(); st.ToMin = r.Vec4(); st.ToMax = r.Vec4();
            st.LowerOffset = r.Vec4(); st.UpperOffset = r.Vec4();
            // Up to date with the transform as restored, or behind it, as the bounds were with the transform then.
            st.Version = r.Bool() ? t.Version : t.Version - 1;
            // Matters once Measure runs: if equal, the stored offsets are reused at the new
            // position; one behind, MeasureOffsets works them out again.
            st.LinearVersion = r.Bool() ? t.LinearVersion : t.LinearVersion - 1;
            st.Uid = r.Int();
            for (int l = 0; l < 2; l++)
                st.Pairs[l] = new PairList { First = r.Int(), Second = r.Int(), Count = (byte)r.Int(), Overflow = r.Bool() };
            st.IsLive = r.Bool(); st.IsTrigger = r.Bool(); st.WasTrigger = r.Bool(); st.BoxChanged = r.Bool();
            ref var m = ref _members[i];
            m.Owner = collider.GameObject;
            m.OwnerStamp = r.Bool() ? 1 : 0;
            m.OwnerLive = r.Bool();
            ref var c = ref _candidates[i];
            c.Min = r.Vec4(); c.Max = r.Vec4(); c.Epoch = r.Int(); c.Count = r.Int();
            for (int k = 0; k < c.Count; k++) c.Slots[k] = r.Int();
        }
        // The grid's listings are not in the snapshot, so this waits until the volumes, their
        // sweeps and the cell size are back.
        FillGrid();
    }
}
