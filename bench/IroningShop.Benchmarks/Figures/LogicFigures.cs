using IroningShop.Platform;

namespace IroningShop.Benchmarks.Figures;

/// <summary>Logic-frame figures of the real shop: how a frame grows with garments, and long busy play.</summary>
public static class LogicFigures
{
    /// <summary>The logic frame's share of a 60 Hz frame.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    const float ScalingSpawnInterval = 1f;
    const int WarmFrames = 45 * 60;
    const double SteadyAfterSeconds = 60;

    static readonly int[] GarmentCounts = [50, 500, 1000, 2000, 5000];

    /// <summary>
    /// The shop with everything bought and a garment a second, after half a minute of play, then with 50 … 5,000
    /// garments more, measured once they have all walked to the line's end (where they keep stepping like garments
    /// waiting at a table): the frame's median and what each added garment costs over the shop without them.
    /// </summary>
    public static IEnumerable<Figure> Scaling(FigureOptions o)
    {
        double baseMs = Measure(0, o.Frames, out _);
        yield return new Figure("scaling: shop, no garments added (median)", baseMs, "ms", 1.0, "1 ms target");
        foreach (int n in GarmentCounts)
        {
            double ms = Measure(n, o.Frames, out int alive);
            yield return new Figure($"scaling: +{n} garments ({alive} alive), median", ms, "ms", FrameBudgetMs, "60 Hz frame");
            yield return new Figure($"scaling: +{n} garments, per garment", (ms - baseMs) * 1000.0 / n, "µs", 2.0, "2 µs target");
        }
    }

    static double Measure(int added, int frames, out int alive)
    {
        var host = BusyShop.Host(ScalingSpawnInterval);
        host.RunSeconds(30);
        BusyShop.AddGarments(host, added);
        // Long enough for every added garment to reach the line's end, and for its code to reach its final tier.
        host.RunFrames(WarmFrames);
        var watch = new FrameWatch();
        for (int i = 0; i < frames; i++) watch.Step(host);
        alive = BusyShop.CountGarments(host.Scene);
        return watch.Percentile(50);
    }

    /// <summary>
    /// The busy shop played from its start: frame times in steady play (after the first minute, while the shop fills
    /// and its code is compiled; after half the run when it is shorter than two minutes) and before it, garments alive,
    /// allocation and collections.
    /// </summary>
    public static IEnumerable<Figure> Busy(FigureOptions o)
    {
        var host = BusyShop.Host();
        int frames = (int)Math.Round(o.BusySeconds * 60);
        int steadyFrom = (int)Math.Min(frames / 2, SteadyAfterSeconds * 60);
        var watch = new FrameWatch();
        // Made at the split: a watch counts collections from its making, so one made at the start would count the first part's too.
        FrameWatch? steady = null;
        int maxAlive = 0;
        long allocStart = 0;
        int allocFrom = frames / 2;
        for (int f = 0; f < frames; f++)
        {
            if (f == allocFrom) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (f >= steadyFrom) (steady ??= new FrameWatch()).Step(host);
            else watch.Step(host);
            if (f % 60 == 0) maxAlive = Math.Max(maxAlive, BusyShop.CountGarments(host.Scene));
        }
        steady ??= new FrameWatch();
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(frames - allocFrom);
        string span = $"{o.BusySeconds / 60:0.#} min";
        yield return new Figure($"busy {span}: steady logic frame median", steady.Percentile(50), "ms", 1.0, "1 ms target");
        yield return new Figure($"busy {span}: steady logic frame p99", steady.Percentile(99), "ms", 4.0, "4 ms target");
        yield return new Figure($"busy {span}: steady logic frame max", steady.Percentile(100), "ms", FrameBudgetMs, "60 Hz frame");
        yield return new Figure($"busy {span}: steady frames over 16.7 ms", steady.Over(FrameBudgetMs), "frames", 1, "one frame");
        yield return new Figure($"busy {span}: first {steadyFrom / 60.0:0.#} s logic frame max", watch.Percentile(100), "ms", FrameBudgetMs, "60 Hz frame");
        yield return new Figure($"busy {span}: garments alive (most)", maxAlive, "", double.NaN, "");
        yield return new Figure($"busy {span}: allocated per frame (2nd half)", perFrame, "B", 1024, "1 KB target");
        yield return new Figure($"busy {span}: collections", watch.Collections + steady.Collections, "", double.NaN, "");
        yield return new Figure($"busy {span}: collections in steady play", steady.Collections, "", double.NaN, "");
        yield return new Figure($"busy {span}: longest collection pause", Math.Max(watch.LongestPauseMs, steady.LongestPauseMs), "ms", 2.0, "2 ms target");
    }
}
