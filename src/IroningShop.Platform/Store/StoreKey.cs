namespace IroningShop.Platform;

/// <summary>One key of a save, declared once: its name, its kind, its default and the values the game stores under it.</summary>
public abstract record StoreKey(string Name)
{
    /// <summary>True for a key that holds floats, false for one that holds integers.</summary>
    public abstract bool IsFloat { get; }

    /// <summary>True when <paramref name="entry"/> is a value of this key's kind inside its range (one the game can have written).</summary>
    public abstract bool Holds(StoreEntry entry);
}

/// <summary>An integer key; values outside <see cref="Min"/>..<see cref="Max"/> are ones the game never stores.</summary>
public sealed record IntKey(string Name, int Default, int Min = int.MinValue, int Max = int.MaxValue) : StoreKey(Name)
{
    /// <inheritdoc />
    public override bool IsFloat => false;

    /// <summary>True when <paramref name="value"/> lies in the key's range.</summary>
    public bool Accepts(int value) => value >= Min && value <= Max;

    /// <inheritdoc />
    public override bool Holds(StoreEntry entry) => !entry.IsFloat && Accepts(entry.Bits);

    /// <summary>The stored value; the default when the key is absent, holds a float, or holds a value outside the range.</summary>
    public int Read(IKeyValueStore store)
    {
        int v = store.ReadInt(Name, Default);
        return Accepts(v) ? v : Default;
    }

    /// <summary>As <see cref="Read(IKeyValueStore)"/>, and names the key in <paramref name="damaged"/> when a value was there that could not be used.</summary>
    public int Read(IKeyValueStore store, List<string> damaged)
    {
        if (!store.TryGet(Name, out var entry)) return Default;
        if (Holds(entry)) return entry.Bits;
        damaged.Add(Name);
        return Default;
    }

    /// <summary>Stores <paramref name="value"/> under the key (durable at the next flush).</summary>
    public void Write(IKeyValueStore store, int value) => store.WriteInt(Name, value);
}

/// <summary>A float key; a value outside <see cref="Min"/>..<see cref="Max"/> (both finite unless said), or one that is not a number, is never stored by the game.</summary>
public sealed record FloatKey(string Name, float Default, float Min = float.MinValue, float Max = float.MaxValue) : StoreKey(Name)
{
    /// <inheritdoc />
    public override bool IsFloat => true;

    /// <summary>True when <paramref name="value"/> lies in the key's range (never for NaN).</summary>
    public bool Accepts(float value) => value >= Min && value <= Max;

    /// <inheritdoc />
    public override bool Holds(StoreEntry entry) => entry.IsFloat && Accepts(entry.Float);

    /// <summary>The stored value; the default when the key is absent, holds an integer, or holds a value outside the range.</summary>
    public float Read(IKeyValueStore store)
    {
        float v = store.ReadFloat(Name, Default);
        return Accepts(v) ? v : Default;
    }

    /// <summary>As <see cref="Read(IKeyValueStore)"/>, and names the key in <paramref name="damaged"/> when a value was there that could not be used.</summary>
    public float Read(IKeyValueStore store, List<string> damaged)
    {
        if (!store.TryGet(Name, out var entry)) return Default;
        if (Holds(entry)) return entry.Float;
        damaged.Add(Name);
        return Default;
    }

    /// <summary>Stores <paramref name="value"/> under the key bit for bit (durable at the next flush).</summary>
    public void Write(IKeyValueStore store, float value) => store.WriteFloat(Name, value);
}
