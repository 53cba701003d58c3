namespace IroningShop.Platform;

/// <summary>The persistent key-value store of integers and floats. Writes since the last flush become durable together at the flush.</summary>
public interface IKeyValueStore
{
    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    int ReadInt(string key, int defaultValue);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    float ReadFloat(string key, float defaultValue);

    /// <summary>Stores an integer; visible to reads at once, durable at the next flush.</summary>
    void WriteInt(string key, int value);

    /// <summary>Stores a float bit for bit; visible to reads at once, durable at the next flush.</summary>
    void WriteFloat(string key, float value);

    /// <summary>Makes every write since the last flush durable, all together.</summary>
    void Flush();

    /// <summary>Why writes are not being made durable (a failed flush, a read-only file), or null while flushes store them.</summary>
    StoreWriteFailure? WriteFailure => null;

    /// <summary>True while some write has not been made durable by a flush.</summary>
    bool HasUnflushedWrites => false;

    /// <summary>The value under <paramref name="key"/> with its kind, or false when the key is absent.</summary>
    bool TryGet(string key, out StoreEntry entry)
    {
        // A present value reads the same whatever default is offered.
        if (ReadInt(key, 0) == ReadInt(key, 1)) { entry = new StoreEntry(key, false, ReadInt(key, 0)); return true; }
        int bits = BitConverter.SingleToInt32Bits(ReadFloat(key, 0f));
        if (bits == BitConverter.SingleToInt32Bits(ReadFloat(key, 1f))) { entry = new StoreEntry(key, true, bits); return true; }
        entry = default;
        return false;
    }

    /// <summary>Every value the store holds now, ordered by key (ordinal), as reads would see them.</summary>
    IReadOnlyList<StoreEntry> Entries() => throw new NotSupportedException($"{GetType().Name} cannot list its entries.");
}
