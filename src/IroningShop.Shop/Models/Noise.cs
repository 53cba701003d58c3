namespace IroningShop.Shop.Models;

/// <summary>A seeded xorshift generator and smooth value noise, so generated art is the same on every run.</summary>
sealed class Noise
{
    ulong _state;

    public Noise(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 1;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 40) / (float)(1UL << 24);
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Tileable value noise in 0..1 on a <paramref name="cells"/> × <paramref name="cells"/> lattice over the unit square.</summary>
    public static float Value(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Hash(x0, y0, cells, seed), b = Hash(x0 + 1, y0, cells, seed);
        float c = Hash(x0, y0 + 1, cells, seed), d = Hash(x0 + 1, y0 + 1, cells, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Hash(int x, int y, int cells, int seed)
    {
        x = ((x % cells) + cells) % cells;
        y = ((y % cells) + cells) % cells;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
