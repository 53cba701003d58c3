using System.Globalization;
using System.Text;

namespace IroningShop.Desktop.Bench;

/// <summary>
/// Resident memory of the process while the benchmark measures: sampled once a second for the first, last and most,
/// and once a minute with the managed heap beside it (live and not yet collected), so growth can be told apart from
/// the heap's saw-tooth and from native memory; and each collection with its generation and pause, so a step in the
/// resident memory can be matched to what the collector did. Allocated up front: the trace never grows the process it
/// measures.
/// </summary>
internal sealed class MemoryTrace(double seconds)
{
    const int MostCollections = 512;
    readonly (double Minute, long Resident, long Heap, long Committed)[] _minutes = new (double, long, long, long)[(int)(seconds / 60) + 2];
    readonly (double Minute, int Generation, double PauseMs, long ResidentBefore)[] _collections = new (double, int, double, long)[MostCollections];
    int _count, _collectionCount, _seenCollections = -1;
    double _nextSecond, _nextMinute;

    /// <summary>Resident bytes at the first, the last and the largest one-second sample.</summary>
    public long FirstResident, LastResident, MostResident;

    /// <summary>Samples at <paramref name="t"/> seconds into the measuring when a second (or a minute) has passed since the last sample.</summary>
    public void Sample(double t)
    {
        NoteCollections(t);
        if (t < _nextSecond) return;
        _nextSecond = t + 1;
        long rss = Environment.WorkingSet;
        if (FirstResident == 0) FirstResident = rss;
        LastResident = rss;
        MostResident = Math.Max(MostResident, rss);
        if (t < _nextMinute) return;
        _nextMinute += 60;
        Minute(t, rss);
    }

    /// <summary>Takes the last minute's sample at <paramref name="t"/>, the end of the measuring.</summary>
    public void Finish(double t) => Minute(t, LastResident = Environment.WorkingSet);

    void Minute(double t, long rss)
    {
        if (_count == _minutes.Length) return;
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        _minutes[_count++] = (t / 60, rss, GC.GetTotalMemory(false), gc.TotalCommittedBytes);
    }

    // Once a frame: a collection since the last frame is noted with the last second's resident figure, the one before it.
    void NoteCollections(double t)
    {
        int seen = GC.CollectionCount(0);
        if (seen == _seenCollections) return;
        bool first = _seenCollections < 0;
        _seenCollections = seen;
        if (first || _collectionCount == _collections.Length) return;
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        _collections[_collectionCount++] = (t / 60, gc.Generation, gc.PauseDurations[0].TotalMilliseconds, LastResident);
    }

    /// <summary>One line: "minute resident/heap/committed" in MB for each minute's sample.</summary>
    public string ByMinute()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _count; i++)
        {
            var (m, rss, heap, committed) = _minutes[i];
            if (i > 0) sb.Append(", ");
            sb.Append(CultureInfo.InvariantCulture, $"{m:F1} {rss / 1e6:F1}/{heap / 1e6:F1}/{committed / 1e6:F1}");
        }
        return sb.ToString();
    }

    /// <summary>One line: "minute gen pause" for each collection while measuring (the last of several in one frame), resident before it in MB.</summary>
    public string Collections()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _collectionCount; i++)
        {
            var (m, gen, pause, rss) = _collections[i];
            if (i > 0) sb.Append(", ");
            sb.Append(CultureInfo.InvariantCulture, $"{m:F1} min gen{gen} {pause:F2} ms at {rss / 1e6:F1} MB");
        }
        return sb.Length == 0 ? "none" : sb.ToString();
    }
}
