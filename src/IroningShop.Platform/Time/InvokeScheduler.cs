namespace IroningShop.Platform;

/// <summary>Repeated calls of components' methods by name, in scaled time; they run at step 5 of the frame.</summary>
internal sealed class InvokeScheduler
{
    struct Entry
    {
        public Component Owner;
        public Action Call;
        public string Method;
        public double NextDue;
        public double Interval;
    }

    const double Epsilon = 1e-6;
    readonly List<Entry> _entries = new();
    readonly Clock _clock;

    public InvokeScheduler(Clock clock) => _clock = clock;

    public int Count => _entries.Count;

    public void Arm(Component owner, string methodName, float delay, float interval)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "The interval of a repeated call must be positive.");
        var call = MethodResolver.Resolve(owner, methodName);
        _entries.Add(new Entry { Owner = owner, Call = call, Method = methodName, NextDue = _clock.Time + Math.Max(0f, delay), Interval = interval });
    }

    internal void Capture(SnapshotWriter w)
    {
        w.Int(_entries.Count);
        foreach (var e in _entries)
        {
            w.ComponentRef(e.Owner);
            w.Str(e.Method);
            w.Double(e.NextDue);
            w.Double(e.Interval);
        }
    }

    // A call whose owner has left still counts until the next step drops it: it comes back with an owner that has left too.
    internal void Restore(SnapshotReader r, List<string> problems)
    {
        _entries.Clear();
        int n = r.Int();
        for (int i = 0; i < n; i++)
        {
            var owner = r.ComponentRef();
            var method = r.Str() ?? "";
            var e = new Entry { Owner = owner ?? Vanished.Instance, Method = method, NextDue = r.Double(), Interval = r.Double(), Call = static () => { } };
            if (owner is not null)
            {
                try { e.Call = MethodResolver.Resolve(owner, method); }
                catch (MissingMethodException) { problems.Add($"the repeated call '{method}' has no method"); }
            }
            _entries.Add(e);
        }
    }

    /// <summary>Lets go of the calls of removed components.</summary>
    internal void DropRemoved() => _entries.RemoveAll(static e => e.Owner.Removed);

    /// <summary>Makes every due call once; a frame that spans several intervals still makes one call and skips the rest.</summary>
    public void Step()
    {
        double now = _clock.Time;
        int count = _entries.Count;
        bool anyRemoved = false;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Owner.Removed) { anyRemoved = true; continue; }
            if (now + Epsilon < e.NextDue) continue;
            e.NextDue += e.Interval;
            while (e.NextDue <= now + Epsilon) e.NextDue += e.Interval;
            _entries[i] = e;
            e.Call();
        }
        if (anyRemoved) _entries.RemoveAll(static e => e.Owner.Removed);
    }
}
