using System.Globalization;
using System.Text;

namespace IroningShop.Desktop.Bench;

/// <summary>
/// Resident memory of the process while the benchmark measures: sampled once a second for the first, last and most,
/// and once a minute with the managed heap beside it (live and not yet collected), so growth can be told apart from
/// the heap's saw-tooth and from native memory. Allocated up front: the trace never grows the process it measures.
/// </summary>
internal sealed class MemoryTrace(double seconds)
{
    readonly (double Minute, long Resident, long Heap, long Committed)[] _minutes = new (double, long, long, long)[(int)(seconds / 60) + 2];
    int _count;
    double _nextSecond, _nextMinute;

    /// <summary>Resident bytes at the first, the last and the largest one-second sample.</summary>
    public long FirstResident, LastResident, MostResident;

    /// <summary>Samples at <paramref name="t"/> seconds into the measuring when a second (or a minute) has passed since the last sample.</summary>
    public void Sample(double t)
    {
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
}
