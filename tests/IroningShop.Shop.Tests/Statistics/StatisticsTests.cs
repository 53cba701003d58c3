/*
 * Checks the shop's play statistics at two depths. The first two tests run a whole game host and
 * compare the counters with what the scene, the sound sink and the store show. The others drive a
 * ShopStatistics object directly: Paid and the Count methods feed it, Played moves its clock and
 * is handed a store, Save writes it out and Load fills a fresh object. The chart tests then give
 * the statistics to a StatisticsPage and read back the points it would draw.
 */
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;
using IroningShop.Shop.Storage;

namespace IroningShop.Shop.Tests.Statistics;

/// <summary>Statistics counted from the shop's events, written once a minute and at the end, kept over levels and restarts.</summary>
public class StatisticsTests
{
    static GameHost Host(IKeyValueStore store, ShopStatistics stats, RecordingAudioSink sink) =>
        new(ShopSound.Builder(new ShopStart(), stats), store, 5, audio: ShopSound.Mixer(sink));

    /// <summary>
    /// Recognises a statistics write by its log order: a flush counts when the entry just before it
    /// carries a statistics key. A flush right after some other key, or after an entry without a
    /// key, is left out. The loop starts at 1 because it looks one entry back.
    /// </summary>
    static int StatisticsFlushes(MemoryStore store)
    {
        int n = 0;
        for (int i = 1; i < store.Log.Count; i++)
            if (store.Log[i].Kind == StoreEventKind.Flush && store.Log[i - 1].Key?.StartsWith(OwnKeys.Statistics.Prefix) == true) n++;
        return n;
    }

    [Fact]
    public void CountsFollowTheShopAndAreWrittenOnceAPlayedMinute()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 5000);
        var stats = new ShopStatistics();
        var sink = new RecordingAudioSink();
        var host = Host(store, stats, sink);
        host.RunFrames(2);
        Assert.Null(Shop.Headless.Gestures.Press(host.Scene, "birinciutumasasiacmabuton"));
        host.RunFrames(3);
        var controller = host.Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        // Read after the table is paid for, so its price stays out of the difference compared with
        // Earned below. That comparison holds only while nothing else is bought during the 150
        // seconds.
        int moneyAfterPurchase = controller.para;
        host.RunSeconds(150);

        Assert.Equal(1, stats.Purchases);
        Assert.Equal(sink.Count(ShopCues.Iron), stats.Pressed); // pressing garments sounds unless over a cap; here far apart
        // Up to two garments may be pressed but not yet hung when the run stops.
        Assert.True(stats.Pressed >= 10 && stats.Hung >= stats.Pressed - 2, $"{stats.Pressed} pressed, {stats.Hung} hung");
        Assert.Equal(controller.para - moneyAfterPurchase, stats.Earned);
        // The few frames run before the 150 seconds count as played time too, hence the small
        // margin above.
        Assert.InRange(stats.SecondsPlayed, 150, 150.2);
        Assert.Equal(stats.SecondsPlayed, stats.LevelSeconds(1), 3);
        // 150 seconds hold two full minutes; the last 30 seconds stay in ThisMinute, which is why
        // the sum below needs it to reach Earned.
        Assert.Equal(2, stats.MinutesCompleted);
        Assert.Equal(2, StatisticsFlushes(store));
        Span<long> chart = stackalloc long[ShopStatistics.ChartMinutes];
        int n = stats.CopyCompletedMinutes(chart);
        Assert.Equal(2, n);
        Assert.Equal(stats.Earned, chart[0] + chart[1] + stats.ThisMinute);
        Assert.Equal(Math.Max(chart[0], chart[1]), stats.BestMinute);
    }

    [Fact]
    public void StatisticsCarryOverTheNextLevelAndARestartThroughTheRealStore()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"stats-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "save.db");
        try
        {
            var stats = new ShopStatistics();
            using (var store = new SqliteStore(path))
            {
                store.WriteInt("prefpara", 1_000_000);
                store.Flush();
                var host = Host(store, stats, new RecordingAudioSink());
                host.RunSeconds(20);
                host.Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!.nextlevelbuttonfonk();
                host.RunSeconds(50);
                Assert.Equal(2, host.LoadCount);
                Assert.Equal(1, stats.Purchases); // the next level, heard by its reload
                // The clock is split by level: 20 seconds before the change and 50 after it.
                // Together they make 70, so the save holds one completed minute and ten seconds of
                // the next.
                Assert.InRange(stats.LevelSeconds(1), 19.9, 20.1);
                Assert.InRange(stats.LevelSeconds(2), 49.9, 50.1);
                // Without this, what happened since the last full minute would be missing from the
                // file and the comparisons below would fail.
                stats.Save(store); // as the game does when it closes
            }
            using (var again = new SqliteStore(path))
            {
                var back = new ShopStatistics();
                var damaged = new List<string>();
                back.Load(again, damaged);
                Assert.Empty(damaged);
                Assert.Equal((stats.Pressed, stats.Hung, stats.Earned, stats.Purchases, stats.BestMinute, stats.MinutesCompleted),
                    (back.Pressed, back.Hung, back.Earned, back.Purchases, back.BestMinute, back.MinutesCompleted));
                // Times come back as whole seconds, so the live value is cut the same way first:
                // 70.02 would return as 70.
                Assert.Equal((int)stats.SecondsPlayed, back.SecondsPlayed);
                Assert.Equal((int)stats.LevelSeconds(2), back.LevelSeconds(2));
                Span<long> a = stackalloc long[60], b = stackalloc long[60];
                Assert.Equal(stats.CopyCompletedMinutes(a), back.CopyCompletedMinutes(b));
                Assert.True(a.SequenceEqual(b));
                Assert.Equal(stats.ThisMinute, back.ThisMinute);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each case spoils one stored key in its own way: a float in place of an integer, a negative
    /// time, or a float far beyond a minute. Load must report exactly that key.
    /// </summary>
    [Theory]
    [InlineData("statistics:pressed.hi", "float")]
    [InlineData("statistics:seconds", "negative")]
    [InlineData("statistics:this-minute.seconds", "huge")]
    public void ADamagedEntryStartsFromZeroAndIsNamedWhileTheOthersLoad(string key, string damage)
    {
        var store = new MemoryStore();
        var stats = new ShopStatistics();
        stats.CountPurchase();
        stats.CountPressed();
        // Half a minute does not complete a minute, so the explicit Save below is what puts the
        // counts in the store.
        stats.Played(30f, 1, store);
        stats.Save(store);
        switch (damage)
        {
            case "float": store.WriteFloat(key, 3f); break;
            case "negative": store.WriteInt(key, -5); break;
            default: store.WriteFloat(key, 1e9f); break;
        }
        var back = new ShopStatistics();
        var damaged = new List<string>();
        back.Load(store, damaged);
        Assert.Equal([key], damaged);
        Assert.Equal(1, back.Purchases);
        // Spoiling the one pressed key resets the whole pressed count to 0; in the other two cases
        // it survives as 1.
        if (key.Contains("pressed")) Assert.Equal(0, back.Pressed); else Assert.Equal(1, back.Pressed);
    }

    [Fact]
    public void TheChartKeepsTheLastSixtyMinutesOldestFirstAndThePageDrawsThem()
    {
        var store = new MemoryStore();
        var stats = new ShopStatistics();
        // Minute m earns exactly m, so a chart value tells which minute it came from. Paid must
        // come before Played, since Played closes the minute. After 75 rounds the 60 places have
        // dropped minutes 1 to 15.
        for (int m = 1; m <= 75; m++)
        {
            stats.Paid(m);
            stats.Played(60f, 1, store);
        }
        stats.Paid(5);
        Span<long> chart = stackalloc long[ShopStatistics.ChartMinutes];
        Assert.Equal(60, stats.CopyCompletedMinutes(chart));
        Assert.Equal(16, chart[0]); // minutes 16..75; the one under way is not among them
        Assert.Equal(75, chart[59]);
        Assert.Equal(5, stats.ThisMinute);
        Assert.Equal(75, stats.BestMinute);

        var page = Page();
        page.Refresh(stats);
        Assert.Equal(60, page.Chart.Count);
        // The newest completed minute is at "now", at the top: the chart does not plunge to the unfinished minute.
        Assert.Equal((1f, 1f), (page.Chart[59].X, page.Chart[59].Y));
        // Heights are fractions of the best minute drawn: 16 / 75 is about 0.2133.
        Assert.Equal(16f / 75f, page.Chart[0].Y, 4);
    }

    static StatisticsPage Page()
    {
        var scene = new Scene(new MemoryStore());
        var canvas = scene.CreateObject("overlay");
        canvas.AddComponent<Canvas>();
        return new StatisticsPage(canvas.Transform);
    }

    [Fact]
    public void BeforeTheFirstMinuteEndsTheChartHasNoLineAndAfterItAShortFlatOne()
    {
        var stats = new ShopStatistics();
        stats.Paid(30);
        stats.Played(30f, 1, new MemoryStore());
        var page = Page();
        page.Refresh(stats);
        Assert.Equal(0, page.Chart.Count);
        // 30 + 31 = 61 seconds, which completes the first minute and leaves one second in the
        // next.
        stats.Played(31f, 1, new MemoryStore());
        page.Refresh(stats);
        // A single minute gives two points of equal height, because a line needs two ends.
        Assert.Equal(2, page.Chart.Count);
        Assert.Equal((1f, 1f), (page.Chart[1].X, page.Chart[1].Y));
        Assert.Equal(page.Chart[0].Y, page.Chart[1].Y);
    }
}
