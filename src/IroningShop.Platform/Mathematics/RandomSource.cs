namespace IroningShop.Platform;

/// <summary>The scene run's one source of random numbers (xorshift64*); the same seed gives the same sequence on every machine.</summary>
public sealed class RandomSource
{
    ulong _state;

    internal ulong State { get => _state; set => _state = value; }

    /// <summary>Creates a source; equal seeds give equal sequences.</summary>
    public RandomSource(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 0x1234567UL;
    }

    ulong Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        // The high word of a 64 × 64-bit product maps the full output evenly onto the span.
        ulong offset = Math.BigMul(Next(), span, out _);
        return (int)((long)min + (long)offset);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float NextFloat() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
