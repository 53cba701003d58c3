using System.Diagnostics;

namespace IroningShop.Desktop.Memory;

/// <summary>
/// Collects the whole managed heap once, compacting it and giving back the memory it frees, a while after play starts:
/// by then the shop has filled and what it keeps is known. Everything alive is packed into as little room as it needs,
/// so the collections of the rest of the session are small and find space in what the pack left rather than taking
/// fresh memory (measured over an hour of the busiest shop: the first collection after the shop filled otherwise
/// took 2 to 5 MB more for good).
/// </summary>
internal sealed class HeapSettle(double afterSeconds = HeapSettle.AfterSeconds)
{
    /// <summary>Seconds of play before the collection: the busiest shop is full within the first minute.</summary>
    public const double AfterSeconds = 90;

    bool _done;

    /// <summary>Once a pass, after drawing, with the seconds since play began: the first time they reach the wait it collects and returns how long it paused, in ms; otherwise null.</summary>
    public double? Tick(double seconds)
    {
        if (_done || seconds < afterSeconds) return null;
        _done = true;
        long start = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
