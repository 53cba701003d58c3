using System.Diagnostics;
using IroningShop.Platform;

namespace IroningShop.Benchmarks.Figures;

/// <summary>The save store as busy play uses it: a flush of the money after every payout, timed on the calling thread.</summary>
public static class StoreFigures
{
    const int Keys = 125;
    const int Payouts = 20_000;

    /// <summary>
    /// How long the logic thread waits on a payout's flush (a real file in a temporary folder): with commits on the
    /// flushing thread, and handed to the store's own thread as the game does.
    /// </summary>
    public static IEnumerable<Figure> Flushes(FigureOptions o) => Measure(background: false).Concat(Measure(background: true));

    static IEnumerable<Figure> Measure(bool background)
    {
        var folder = Directory.CreateTempSubdirectory("ironing-shop-figures-");
        var ms = new double[Payouts];
        try
        {
            using (var store = new SqliteStore(Path.Combine(folder.FullName, "ironing-shop.db"), background))
            {
                for (int k = 0; k < Keys; k++) store.WriteInt("key" + k, k);
                store.Flush();
                for (int i = 0; i < Payouts; i++)
                {
                    store.WriteInt("prefpara", i);
                    long t0 = Stopwatch.GetTimestamp();
                    store.Flush();
                    ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        Array.Sort(ms);
        int over = ms.Count(t => t > 1.0);
        string mode = background ? "store, background commits" : "store";
        yield return new Figure($"{mode}: payout flush median ({Payouts})", ms[Payouts / 2], "ms", 1.0, "1 ms wait");
        yield return new Figure($"{mode}: payout flush p99.9", ms[(int)(Payouts * 0.999)], "ms", 1.0, "1 ms wait");
        yield return new Figure($"{mode}: payout flush longest", ms[^1], "ms", 1.0, "1 ms wait");
        yield return new Figure($"{mode}: payout flushes over 1 ms", over, "", 1, "one flush");
    }
}
