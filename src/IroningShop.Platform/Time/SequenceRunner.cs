using System.Collections;

namespace IroningShop.Platform;

/// <summary>Runs the timed sequences (iterators) of a scene's components; they resume at step 5 of the frame.</summary>
internal sealed class SequenceRunner
{
    struct Entry
    {
        public Component Owner;
        public IEnumerator Routine;
        public double ResumeAt;
        public long YieldFrame;
        public bool Alive;
    }

    // Resuming at a time computed from summed frame times must not miss by a rounding error.
    const double Epsilon = 1e-6;

    readonly List<Entry> _entries = new();
    readonly Clock _clock;

    public SequenceRunner(Clock clock) => _clock = clock;

    public int Count => _entries.Count;

    public void Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.Removed) return;
        // Listed before its first part runs, so that a first part which stops its owner's sequences stops it too.
        var e = new Entry { Owner = owner, Routine = routine, Alive = true };
        _entries.Add(e);
        int index = _entries.Count - 1;
        bool more = Advance(ref e);
        e.Alive = more && _entries[index].Alive;
        _entries[index] = e;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Owner != owner) continue;
            var e = _entries[i];
            e.Alive = false;
            _entries[i] = e;
        }
    }

    /// <summary>Resumes every sequence whose wait has passed (those started during this pass wait for the next frame).</summary>
    public void Step()
    {
        int count = _entries.Count;
        double now = _clock.Time;
        long frame = _clock.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (!e.Alive || e.Owner.Removed) { e.Alive = false; _entries[i] = e; continue; }
            if (frame <= e.YieldFrame || now + Epsilon < e.ResumeAt) continue;
            bool more = Advance(ref e);
            // The step may have stopped its owner's sequences, this one included.
            e.Alive = more && _entries[i].Alive;
            _entries[i] = e;
        }
        Compact();
    }

    internal void EndOwner(Component owner) => StopAll(owner);

    bool Advance(ref Entry e)
    {
        if (!e.Routine.MoveNext()) return false;
        e.YieldFrame = _clock.FrameCount;
        e.ResumeAt = e.Routine.Current switch
        {
            WaitSeconds w => _clock.Time + w.Seconds,
            _ => double.NegativeInfinity,
        };
        return true;
    }

    internal void Capture(SnapshotWriter w)
    {
        w.Int(_entries.Count);
        foreach (var e in _entries)
        {
            w.Line();
            w.ComponentRef(e.Owner);
            w.Double(e.ResumeAt);
            w.Int(e.YieldFrame);
            w.Bool(e.Alive);
            // An ended one only counts; its iterator is never moved again.
            if (!e.Alive || e.Owner.Removed) { w.Word("-"); continue; }
            IteratorState.Capture(w, e.Owner, e.Routine);
        }
    }

    internal void Restore(SnapshotReader r, List<string> problems)
    {
        _entries.Clear();
        int n = r.Int();
        for (int i = 0; i < n; i++)
        {
            var owner = r.ComponentRef();
            var e = new Entry { ResumeAt = r.Double(), YieldFrame = r.Long(), Alive = r.Bool() };
            var routine = IteratorState.Restore(r, owner, problems);
            e.Owner = owner ?? Vanished.Instance;
            e.Routine = routine ?? Vanished.Nothing;
            if (owner is null || routine is null) e.Alive = false;
            _entries.Add(e);
        }
    }

    /// <summary>Lets go of every ended sequence and every sequence of a removed component.</summary>
    internal void DropEnded() => Compact();

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (!e.Alive || e.Owner.Removed) continue;
            _entries[w++] = e;
        }
        if (w < _entries.Count) _entries.RemoveRange(w, _entries.Count - w);
    }
}
