using IroningShop.Platform;

namespace IroningShop.Shop.Storage;

/// <summary>
/// Reads and writes of the values kept beside the game's progress (settings, statistics), under names made by
/// <see cref="Guidance.OwnKeys.Of"/> ("area:name"), which no game key can be. A stored value of the wrong kind or
/// outside its range counts as damaged: the read gives the default and notes the name in the caller's list, so the
/// caller can say so once.
/// </summary>
public static class OwnEntries
{
    /// <summary>An integer in <paramref name="min"/>..<paramref name="max"/>, or the default (absent or damaged).</summary>
    public static int ReadInt(IKeyValueStore store, string key, int fallback, int min, int max, List<string> damaged)
    {
        int v = store.ReadInt(key, int.MinValue);
        if (v == int.MinValue && min > int.MinValue)
        {
            if (!float.IsNaN(store.ReadFloat(key, float.NaN))) damaged.Add(key);
            return fallback;
        }
        if (v < min || v > max) { damaged.Add(key); return fallback; }
        return v;
    }

    /// <summary>A float in <paramref name="min"/>..<paramref name="max"/>, or the default (absent or damaged).</summary>
    public static float ReadFloat(IKeyValueStore store, string key, float fallback, float min, float max, List<string> damaged)
    {
        float v = store.ReadFloat(key, float.NegativeInfinity);
        if (v == float.NegativeInfinity && min > float.NegativeInfinity)
        {
            if (store.ReadInt(key, int.MinValue) != int.MinValue || store.ReadInt(key, int.MaxValue) != int.MaxValue) damaged.Add(key);
            return fallback;
        }
        if (!(v >= min && v <= max)) { damaged.Add(key); return fallback; }
        return v;
    }

    /// <summary>A count of 0 or more kept as two integers (high and low halves), or 0 (absent or damaged).</summary>
    public static long ReadCount(IKeyValueStore store, string key, List<string> damaged)
    {
        int before = damaged.Count;
        int hi = ReadInt(store, key + ".hi", 0, 0, int.MaxValue, damaged);
        // Every 32-bit value is a valid low half; only a float there is damage.
        int lo = store.ReadInt(key + ".lo", 0);
        if (lo == 0 && !float.IsNaN(store.ReadFloat(key + ".lo", float.NaN))) damaged.Add(key + ".lo");
        // Half a count is no count: a damaged half makes the whole start again from 0.
        return damaged.Count > before ? 0 : ((long)hi << 32) | (uint)lo;
    }

    /// <summary>Writes a count as two integers (not flushed).</summary>
    public static void WriteCount(IKeyValueStore store, string key, long value)
    {
        value = Math.Max(0, value);
        store.WriteInt(key + ".hi", (int)(value >> 32));
        store.WriteInt(key + ".lo", unchecked((int)(uint)value));
    }
}
