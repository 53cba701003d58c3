using System.Diagnostics;
using IroningShop.Platform;

namespace IroningShop.Benchmarks.Figures;

/// <summary>Times logic frames one by one and notes the collections that fell inside them, with their pauses.</summary>
public sealed class FrameWatch
{
    readonly List<double> _ms = new();
    int _gen0 = GC.CollectionCount(0);
    long _lastGcIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;

    /// <summary>Collections seen (of any generation).</summary>
    public int Collections { get; private set; }

    /// <summary>The longest single pause of a collection seen, in milliseconds.</summary>
    public double LongestPauseMs { get; private set; }

    /// <summary>Runs and times one frame.</summary>
    public void Step(GameHost host)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        _ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        if (GC.CollectionCount(0) != _gen0) NoteCollections();
    }

    void NoteCollections()
    {
        _gen0 = GC.CollectionCount(0);
        foreach (var kind in (ReadOnlySpan<GCKind>)[GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background])
        {
            var info = GC.GetGCMemoryInfo(kind);
            if (info.Index <= _lastGcIndex) continue;
            Collections++;
            foreach (var p in info.PauseDurations) LongestPauseMs = Math.Max(LongestPauseMs, p.TotalMilliseconds);
        }
        _lastGcIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;
    }

    /// <summary>Frames timed so far.</summary>
    public int Count => _ms.Count;

    /// <summary>The given percentile (0–100) of the frame times, in milliseconds.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return double.NaN;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>Frames longer than <paramref name="ms"/>.</summary>
    public int Over(double ms) => _ms.Count(t => t > ms);
}
