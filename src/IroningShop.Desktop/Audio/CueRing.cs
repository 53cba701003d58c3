namespace IroningShop.Desktop.Audio;

/// <summary>One voice to start, as the mixer decided it.</summary>
internal readonly record struct CueRequest(int Cue, float Gain, float Pitch);

/// <summary>
/// A fixed ring from one writer (the logic thread) to one reader (the audio thread), without locks: the writer never
/// waits, and a request that finds the ring full is dropped (a lost coin sound is better than a late frame).
/// </summary>
internal sealed class CueRing(int capacity)
{
    readonly CueRequest[] _items = new CueRequest[capacity];
    long _head, _tail; // written only by the reader / only by the writer

    /// <summary>Requests dropped because the ring was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>Writer side: adds a request unless the ring is full.</summary>
    public bool TryPush(in CueRequest r)
    {
        long tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length) { Dropped++; return false; }
        _items[tail % _items.Length] = r;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Reader side: takes the oldest request, if any.</summary>
    public bool TryPop(out CueRequest r)
    {
        long head = _head;
        if (head == Volatile.Read(ref _tail)) { r = default; return false; }
        r = _items[head % _items.Length];
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
