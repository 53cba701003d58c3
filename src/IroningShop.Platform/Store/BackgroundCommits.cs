namespace IroningShop.Platform;

/// <summary>
/// Commits a store's flushes on a thread of their own: a flush hands over its values and returns, and the thread
/// commits them at once, together with any handed over meanwhile (the newest value of a key wins). A commit that
/// fails keeps its values and is tried again at the next flush, as a failed flush is. Closing commits what was handed
/// over first.
/// </summary>
internal sealed class BackgroundCommits : IDisposable
{
    readonly SqliteStore _store;
    readonly object _gate = new();
    readonly Thread _thread;
    Dictionary<string, (int Kind, int Bits)> _pending = new(StringComparer.Ordinal);
    Dictionary<string, (int Kind, int Bits)> _committing = new(StringComparer.Ordinal);
    bool _busy;
    bool _failedWaiting;
    int _hands;
    bool _stopping;

    public BackgroundCommits(SqliteStore store)
    {
        _store = store;
        _thread = new Thread(Loop) { IsBackground = true, Name = "save commits" };
        _thread.Start();
    }

    /// <summary>True when everything handed over has been committed.</summary>
    public bool Idle
    {
        get { lock (_gate) return _pending.Count == 0 && !_busy; }
    }

    /// <summary>
    /// Hands over the values of <paramref name="keys"/> for the next commit, and has a commit that failed tried again
    /// with them (also when there are none); allocates nothing once warm.
    /// </summary>
    public void Hand(HashSet<string> keys, Dictionary<string, (int Kind, int Bits)> values)
    {
        lock (_gate)
        {
            foreach (var key in keys) _pending[key] = values[key];
            _hands++;
            _failedWaiting = false;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until what was handed over is committed, or has failed and waits for the next flush.</summary>
    public void WaitIdle()
    {
        lock (_gate)
            while (_busy || (_pending.Count > 0 && !_failedWaiting)) Monitor.Wait(_gate);
    }

    void Loop()
    {
        while (true)
        {
            int hands;
            lock (_gate)
            {
                while ((_pending.Count == 0 || _failedWaiting) && !_stopping) Monitor.Wait(_gate);
                if (_pending.Count == 0) return;
                (_pending, _committing) = (_committing, _pending);
                _busy = true;
                hands = _hands;
            }
            bool ok = _store.Commit(_committing);
            lock (_gate)
            {
                if (!ok)
                {
                    foreach (var (key, value) in _committing) _pending.TryAdd(key, value);
                    // A flush that came in during the commit is the next try: it must not be left waiting too.
                    _failedWaiting = _hands == hands;
                }
                _committing.Clear();
                _busy = false;
                Monitor.PulseAll(_gate);
                // Closing tries a failed commit once more; what that cannot store is dropped with the store.
                if (!ok && _stopping) return;
            }
        }
    }

    /// <summary>Commits what is still handed over (once more after a failure), then stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _failedWaiting = false;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
