namespace IroningShop.Platform;

internal sealed partial class PhysicsWorld
{
    // Notes the pair as overlapping in this frame; false when it already was. Every candidate of a query is a volume,
    // so a body querying holds the pair itself, and each volume reaches it once per query.
    bool Record(ref State a, ref State b)
    {
        ref var list = ref a.Pairs[_frameList];
        if (!a.IsTrigger && !list.Overflow)
        {
            if (list.Count < InlinePairs)
            {
                if (list.Count == 0) list.First = b.Uid;
                else list.Second = b.Uid;
                list.Count++;
                _inlinePairs++;
                return true;
            }
            list.Overflow = true; // the list stays full and is still consulted; the rest go to the set
        }
        return _current.Add(PairSet.Key(a.Uid, b.Uid));
    }

    // Whether the pair overlapped in the previous frame: in either side's own list, or in the pair set when it was
    // kept there (two volumes, or a body with more pairs than its list holds).
    bool WasOverlapping(ref State a, ref State b)
    {
        int last = _frameList ^ 1;
        ref readonly var aList = ref a.Pairs[last];
        ref readonly var bList = ref b.Pairs[last];
        if (Holds(aList, b.Uid) || Holds(bList, a.Uid)) return true;
        if ((a.WasTrigger && b.WasTrigger) || aList.Overflow || bList.Overflow)
            return _previous.Contains(PairSet.Key(a.Uid, b.Uid));
        return false;
    }

    static bool Holds(in PairList list, int uid) =>
        (list.Count > 0 && list.First == uid) || (list.Count > 1 && list.Second == uid);

    void AddEntry(int i, int j)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = new Entry(_colliders[i], _colliders[j]);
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
