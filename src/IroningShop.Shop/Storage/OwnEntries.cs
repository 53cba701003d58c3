using IroningShop.Platform;

namespace IroningShop.Shop.Storage;

/// <summary>A count of 0 or more kept as two integer keys, its high and its low 32 bits: "name.hi" and "name.lo".</summary>
public sealed record CountKey(IntKey High, IntKey Low);

/// <summary>
/// Reads and writes of counts kept beside the game's progress. A half of the wrong kind or outside its range counts
/// as damaged: the read gives 0 and notes the name in the caller's list, so the caller can say so once.
/// </summary>
public static class OwnEntries
{
    /// <summary>A count key of <paramref name="area"/>.</summary>
    public static CountKey Count(this KeyArea area, string name) =>
        // Every 32-bit value is a valid low half.
        new(area.Int(name + ".hi", 0, 0), area.Int(name + ".lo", 0));

    /// <summary>The stored count, or 0 (absent or damaged).</summary>
    public static long ReadCount(IKeyValueStore store, CountKey key, List<string> damaged)
    {
        int before = damaged.Count;
        int hi = key.High.Read(store, damaged);
        int lo = key.Low.Read(store, damaged);
        // Half a count is no count: a damaged half makes the whole start again from 0.
        return damaged.Count > before ? 0 : ((long)hi << 32) | (uint)lo;
    }

    /// <summary>Writes a count as two integers (not flushed).</summary>
    public static void WriteCount(IKeyValueStore store, CountKey key, long value)
    {
        value = Math.Max(0, value);
        key.High.Write(store, (int)(value >> 32));
        key.Low.Write(store, unchecked((int)(uint)value));
    }
}
