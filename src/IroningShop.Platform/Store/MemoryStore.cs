namespace IroningShop.Platform;

/// <summary>One operation received by a <see cref="MemoryStore"/>.</summary>
public readonly record struct StoreEvent(StoreEventKind Kind, string? Key, int IntValue, float FloatValue)
{
    /// <inheritdoc />
    public override string ToString() => Kind switch
    {
        StoreEventKind.WriteInt => $"int {Key}={IntValue}",
        StoreEventKind.WriteFloat => $"float {Key}={FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        _ => "flush",
    };
}

/// <summary>Kinds of store operations recorded by <see cref="MemoryStore"/>.</summary>
public enum StoreEventKind
{
    /// <summary>An integer write.</summary>
    WriteInt,
    /// <summary>A float write.</summary>
    WriteFloat,
    /// <summary>A flush.</summary>
    Flush,
}

/// <summary>An in-memory store for tests and simulations; records every write and flush it receives.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();

    /// <summary>Every write and flush, in order.</summary>
    public List<StoreEvent> Log { get; } = new();

    /// <summary>Every key read, in order (for tests that check which keys a start step reads).</summary>
    public List<string> Reads { get; } = new();

    /// <summary>When false, reads are not recorded (steady-state runs).</summary>
    public bool RecordReads { get; set; } = true;

    /// <summary>When false, writes and flushes are not logged (long runs).</summary>
    public bool RecordWrites { get; set; } = true;

    /// <summary>Number of flushes received.</summary>
    public int FlushCount { get; private set; }

    /// <inheritdoc />
    public int ReadInt(string key, int defaultValue)
    {
        if (RecordReads) Reads.Add(key);
        return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <inheritdoc />
    public float ReadFloat(string key, float defaultValue)
    {
        if (RecordReads) Reads.Add(key);
        return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <inheritdoc />
    public bool TryGet(string key, out StoreEntry entry)
    {
        if (RecordReads) Reads.Add(key);
        if (_ints.TryGetValue(key, out var i)) { entry = new StoreEntry(key, false, i); return true; }
        if (_floats.TryGetValue(key, out var f)) { entry = new StoreEntry(key, true, BitConverter.SingleToInt32Bits(f)); return true; }
        entry = default;
        return false;
    }

    /// <summary>
    /// Takes in <paramref name="entries"/> as a save that opens would: those <paramref name="schema"/> does not accept
    /// are left out (their keys read as defaults) and their keys returned, as a durable store repairs them. Not logged.
    /// </summary>
    public IReadOnlyList<string> Load(IEnumerable<StoreEntry> entries, StoreSchema schema)
    {
        var repaired = new List<string>();
        foreach (var e in entries)
        {
            if (!schema.Accepts(e)) { repaired.Add(e.Key); continue; }
            if (e.IsFloat) { _ints.Remove(e.Key); _floats[e.Key] = e.Float; }
            else { _floats.Remove(e.Key); _ints[e.Key] = e.Bits; }
        }
        return repaired;
    }

    /// <summary>Empties the store (a replay setting it to the save at a snapshot); not logged.</summary>
    public void Clear()
    {
        _ints.Clear();
        _floats.Clear();
    }

    /// <inheritdoc />
    public void WriteInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
        if (RecordWrites) Log.Add(new StoreEvent(StoreEventKind.WriteInt, key, value, 0f));
    }

    /// <inheritdoc />
    public void WriteFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
        if (RecordWrites) Log.Add(new StoreEvent(StoreEventKind.WriteFloat, key, 0, value));
    }

    /// <inheritdoc />
    public void Flush()
    {
        FlushCount++;
        if (RecordWrites) Log.Add(new StoreEvent(StoreEventKind.Flush, null, 0, 0f));
    }

    /// <inheritdoc />
    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(_ints.Count + _floats.Count);
        foreach (var (k, v) in _ints) list.Add(new StoreEntry(k, false, v));
        foreach (var (k, v) in _floats) list.Add(new StoreEntry(k, true, BitConverter.SingleToInt32Bits(v)));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool Contains(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    /// <summary>Forgets the recorded log and reads (the stored values stay).</summary>
    public void ClearLog() { Log.Clear(); Reads.Clear(); FlushCount = 0; }
}
