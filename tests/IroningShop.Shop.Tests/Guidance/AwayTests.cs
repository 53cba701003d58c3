/*
 * Checks the payment a start makes for the time since the stored last-seen stamp. A test seeds a
 * store with money, stamp, rate and the level of the rate. It then starts the shop under a fixed
 * wall clock and reads the result from the controller, the PlayRecord and the store. The
 * table-driven cases go through a database file that is closed and reopened, while the write
 * order, the measured rate and the headless run are checked on stores that need no file. The last
 * two tests call AwayRule directly for its time limits and its handling of extreme rates.
 */
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Storage;

namespace IroningShop.Shop.Tests.Guidance;

/// <summary>What the shop earns while closed, through the real SQLite save: the rate, the limits, one write group.</summary>
public sealed class AwayTests : IDisposable
{
    /// <summary>
    /// Both the seeded stamps and the host's clock derive from this one instant, so the seconds
    /// away are exact and don't depend on when the tests run.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own folder and save
    /// file, which Dispose removes afterwards.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-away-" + Guid.NewGuid().ToString("N"));
    string File => Path.Combine(_dir, "save.db");

    public AwayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes and flushes through a store of its own that is closed on return, so the shop started
    /// next has to read the values back from the file.
    /// </summary>
    void Save(Action<SqliteStore> write)
    {
        using var s = new SqliteStore(File);
        write(s);
        s.Flush();
    }

    (oyunkodburda Controller, PlayRecord Record, GameHost Host) Start(IKeyValueStore store, double? away = null)
    {
        // The wall clock is replaced before the first frame runs, because the payment depends on
        // it and would otherwise use the real time.
        var host = new GameHost(ShopScene.Builder(new ShopStart(away)), store, 1) { WallClock = () => Now };
        host.RunFrames(2);
        var scene = host.Scene;
        return (scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!, scene.Get("rehber").GetComponent<PlayRecord>()!, host);
    }

    /// <summary>
    /// Money earned is rate times counted seconds: thirty hours are 108,000 seconds, cut to 28,800,
    /// which at 1 a second pays 28,800. The cases at 59 and 60 seconds pin both sides of the lower
    /// limit, and that limit holds for a given away time too, as the 30 second case shows.
    /// </summary>
    public static TheoryData<string, double?, float, int, double?, int> Cases => new()
    {
        // case, seconds since last seen (null: never seen), rate per second, level the rate is from, --away, earned
        { "an hour at 0.5 a second", 3600, 0.5f, 1, null, 1800 },
        { "thirty hours count as eight", 30 * 3600, 1f, 1, null, 8 * 3600 },
        { "under a minute", 59, 100f, 1, null, 0 },
        { "exactly a minute", 60, 2.5f, 1, null, 150 },
        { "the clock went backwards", -3600, 1f, 1, null, 0 },
        { "never seen", null, 1f, 1, null, 0 },
        { "a rate from another level", 3600, 1f, 2, null, 0 },
        { "no rate measured yet", 3600, 0f, 1, null, 0 },
        { "--away 3600 whatever the last-seen time", null, 2f, 1, 3600, 7200 },
        { "--away 30", 3600, 2f, 1, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AClosedShopEarnsItsRateTimesTheTimeAwayWithinTheLimits(string name, double? secondsAgo, float rate, int rateLevel, double? away, int earned)
    {
        Save(s =>
        {
            s.WriteInt("prefpara", 100);
            // A null leaves the key out altogether, which is how a save that was never seen looks.
            if (secondsAgo is { } ago) s.WriteInt(OwnKeys.LastSeen.Name, AwayRule.ToStamp(Now.AddSeconds(-ago)));
            s.WriteFloat(OwnKeys.Rate.Name, rate);
            s.WriteInt(OwnKeys.RateLevel.Name, rateLevel);
        });
        // The block closes this store before the file is opened again below, so the last checks
        // read what reached the file and not what the running shop holds.
        using (var store = new SqliteStore(File))
        {
            var (c, record, host) = Start(store, away);
            Assert.True(100 + earned == c.para, name);
            Assert.Equal(earned, record.AwayPaid);
            Assert.Equal(earned > 0, host.Scene.Get("uzaktaykenpanel").ActiveSelf);
            if (earned > 0) Assert.Equal("+" + earned.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), host.Scene.Get("uzaktaykenmiktar").GetComponent<Text>()!.Value);
            // The start must have flushed its own payment, as nothing in the test does so.
            Assert.False(store.HasUnflushedWrites);
        }
        using var reopened = new SqliteStore(File);
        Assert.Equal(100 + earned, reopened.ReadInt("prefpara", -1));
        if (earned > 0) Assert.Equal(AwayRule.ToStamp(Now), reopened.ReadInt(OwnKeys.LastSeen.Name, 0));
    }

    [Fact]
    public void TheAwayPaymentIsOneWriteGroupWithOneFlushAndALaterStartPaysNothingAgain()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 7);
        store.WriteInt(OwnKeys.LastSeen.Name, AwayRule.ToStamp(Now.AddHours(-2)));
        store.WriteFloat(OwnKeys.Rate.Name, 0.25f);
        store.WriteInt(OwnKeys.RateLevel.Name, 1);
        // Drops the seeding writes, so the log compared below holds just what the start itself
        // writes.
        store.Log.Clear();
        var (c, _, _) = Start(store);
        Assert.Equal(7 + 1800, c.para);
        // Two hours are 7,200 seconds, at 0.25 a second 1,800, on top of 7. Money and the new
        // stamp must go out before a single flush: with a flush between them, a stop there could
        // leave the money paid and the old stamp in place, to be paid again.
        Assert.Equal(new[] { "int prefpara=1807", $"int {OwnKeys.LastSeen.Name}={AwayRule.ToStamp(Now)}", "flush" },
            store.Log.Select(e => e.ToString()));
        // The first start moved the stamp to Now and the clock stands still, so the second finds
        // zero seconds away.
        var (again, _, _) = Start(store);
        Assert.Equal(1807, again.para);
    }

    [Fact]
    public void PlayStoresThePayoutRateOfTheLastMinutesWithTheLastSeenTime()
    {
        var run = ShopRun.WithEverythingOpen(tables: 2);
        run.Host.WallClock = () => Now;
        int money0 = run.Controller.para;
        double t0 = run.Scene.Clock.Time;
        run.RunSeconds(150);
        int earned = run.Controller.para - money0;
        double perSecond = earned / (run.Scene.Clock.Time - t0);
        float stored = run.Store.ReadFloat(OwnKeys.Rate.Name, -1f);
        Assert.True(earned > 0);
        // The average covers the whole 150 seconds, with the time the line takes to fill, so the
        // stored rate is held to a band and not to equality. An average of 2 a second would allow
        // 1.2 to 3.
        Assert.InRange(stored, perSecond * 0.6, perSecond * 1.5);
        Assert.Equal(1, run.Store.ReadInt(OwnKeys.RateLevel.Name, 0));
        Assert.Equal(AwayRule.ToStamp(Now), run.Store.ReadInt(OwnKeys.LastSeen.Name, 0));
    }

    [Fact]
    public void HeadlessAwayPaysAtTheStartOfTheRun()
    {
        var store = new MemoryStore();
        store.WriteFloat(OwnKeys.Rate.Name, 1.5f);
        store.WriteInt(OwnKeys.RateLevel.Name, 1);
        var output = new StringWriter();
        // The store holds no money, so 3,600 seconds at 1.5 give exactly 5,400, and the 0.1 second
        // run is too short to add to it.
        Assert.Equal(HeadlessRunner.Ok, HeadlessRunner.Run(new HeadlessOptions(0.1, null, false, false, AwaySeconds: 3600), store, 1, output, new StringWriter()));
        Assert.Contains("away=3600s rate=1.5/s earned=5400", output.ToString());
        Assert.Contains("money=5400", output.ToString());
        // With no frame to run, the start still pays.
        var again = new StringWriter();
        // Runs on the same store, so 60 seconds at 1.5 add 90 to the 5,400 already saved.
        HeadlessRunner.Run(new HeadlessOptions(0, null, false, false, AwaySeconds: 60), store, 1, again, new StringWriter());
        Assert.Contains("away=60s rate=1.5/s earned=90", again.ToString());
        Assert.Contains("money=5490", again.ToString());
    }

    [Theory]
    [InlineData(0, 10_000, 0)]
    [InlineData(1_000, 1_000, 0)]
    [InlineData(1_000, 1_059, 0)]
    [InlineData(1_000, 1_060, 60)]
    [InlineData(1_000, 1_000 + 40_000, AwayRule.CapSeconds)]
    public void AwaySecondsFollowTheStoredTime(int lastSeenAfterEarliest, int nowAfterEarliest, int expected)
    {
        int e = AwayRule.EarliestSeen;
        // Zero stays a plain 0, the value for never seen. Other inputs are offsets from the
        // earliest accepted stamp, so 1,000 and 1,060 lie 60 seconds apart and count, while 1,000
        // and 1,059 give 0.
        int lastSeen = lastSeenAfterEarliest == 0 ? 0 : e + lastSeenAfterEarliest;
        Assert.Equal(expected, AwayRule.AwaySeconds(lastSeen, e + nowAfterEarliest));
    }

    [Fact]
    public void AnAbsurdRateEarnsNothingAndAHugeOneStopsAtTheLargestAmount()
    {
        Assert.Equal(0, AwayRule.Amount(float.NaN, 3600));
        Assert.Equal(0, AwayRule.Amount(-1f, 3600));
        Assert.Equal(0, AwayRule.Amount(float.PositiveInfinity, 3600));
        // The product is about 2.9e13, far beyond an int, so the amount must stop at the maximum
        // and not wrap round.
        Assert.Equal(int.MaxValue, AwayRule.Amount(1e9f, AwayRule.CapSeconds));
    }
}
