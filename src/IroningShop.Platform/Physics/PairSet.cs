namespace IroningShop.Platform;

/// <summary>
/// A set of collider pairs (two ids packed into a long), open addressing with a generation stamp per slot so that
/// clearing is O(1). Grows only when it fills up, so a steady workload allocates nothing.
/// </summary>
internal sealed class PairSet
{
    long[] _keys = new long[256];
    int[] _stamps = new int[256];
    int _stamp = 1;
    int _count;

    public int Count => _count;

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Clear()
    {
        _count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    public bool Contains(long key)
    {
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _stamp) return false;
            if (_keys[i] == key) return true;
        }
    }

    /// <summary>Adds the key; false when it was already present.</summary>
    public bool Add(long key)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_stamps[i] != _stamp)
            {
                _stamps[i] = _stamp;
                _keys[i] = key;
                _count++;
                return true;
            }
            if (_keys[i] == key) return false;
        }
    }

    /// <summary>The keys present, in no particular order.</summary>
    public List<long> Keys()
    {
        var keys = new List<long>(_count);
        for (int i = 0; i < _keys.Length; i++)
            if (_stamps[i] == _stamp) keys.Add(_keys[i]);
        return keys;
    }

    void Grow()
    {
        var oldKeys = _keys;
        var oldStamps = _stamps;
        int oldStamp = _stamp;
        _keys = new long[oldKeys.Length * 2];
        _stamps = new int[oldKeys.Length * 2];
        _stamp = 1;
        _count = 0;
        for (int i = 0; i < oldKeys.Length; i++)
            if (oldStamps[i] == oldStamp) Add(oldKeys[i]);
    }

    static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }
}
