namespace IroningShop.Desktop.Bench;

/// <summary>
/// Frame times counted into 10 µs bins up to a second (a longer frame counts as a second), so percentiles come out of
/// an hour's frames without a list that grows with them and would show up in the memory being measured.
/// </summary>
internal sealed class FrameTimes
{
    const double BinMs = 0.01;
    readonly int[] _bins = new int[100_000];

    /// <summary>Number of frames added.</summary>
    public int Count { get; private set; }

    /// <summary>Sum of the frame times added, in milliseconds.</summary>
    public double TotalMs { get; private set; }

    /// <summary>Counts one frame of <paramref name="ms"/> milliseconds.</summary>
    public void Add(double ms)
    {
        _bins[Math.Clamp((int)(ms / BinMs), 0, _bins.Length - 1)]++;
        Count++;
        TotalMs += ms;
    }

    /// <summary>The frame time at quantile <paramref name="q"/> (0.5 the median), to the bin's upper edge; 0 with no frames.</summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        int rank = Math.Clamp((int)Math.Ceiling(q * Count), 1, Count), seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank) return (i + 1) * BinMs;
        }
        return _bins.Length * BinMs;
    }
}
