using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Storage;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Hears the shop's payouts and keeps the payout rate over the last minutes of game time. Every ten seconds it stores the rate with the last-seen time as one write group.
/// At its start it pays what the shop earned while the game was closed and shows the "While you were away" panel.
/// </summary>
public sealed class PlayRecord : Component, IShopEventListener
{
    /// <summary>The level controller whose money and level are read.</summary>
    public oyunkodburda controller = null!;
    /// <summary>The panel that tells what was earned while away, and its amount and time labels.</summary>
    public GameObject awayPanel = null!;
    public Text awayAmount = null!;
    public Text awayDetail = null!;
    /// <summary>When set, the start counts as this many seconds after closing, whatever the stored last-seen time says.</summary>
    public double? forcedAwaySeconds;

    const float BucketSeconds = 10f;
    const int Buckets = 30; // five minutes of game time
    const int BucketsForRate = 6; // at least a minute measured before the stored rate is replaced
    const float SaveInterval = 10f;

    readonly float[] _bucketMoney = new float[Buckets];
    int _filled, _head;
    float _bucketTime, _bucketSum, _sinceSave;
    int _level;

    /// <summary>What this start paid for the time away (0 when nothing).</summary>
    public int AwayPaid { get; private set; }
    /// <summary>The seconds that counted as away at this start.</summary>
    public int AwaySeconds { get; private set; }
    /// <summary>The stored rate the time away was paid at (0 when none applied).</summary>
    public float AwayRate { get; private set; }

    /// <summary>Money per second of game time over the measured buckets, or 0 before the first full bucket.</summary>
    public float MeasuredRate
    {
        get
        {
            if (_filled == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < _filled; i++) sum += _bucketMoney[i];
            return sum / (_filled * BucketSeconds);
        }
    }

    /// <summary>
    /// Money per second of game time over about the last minute: the latest closed buckets up to a minute with the one
    /// still filling; 0 until ten seconds are measured, so one early payout does not read as a rush.
    /// </summary>
    public float LastMinuteRate
    {
        get
        {
            int n = Math.Min(_filled, BucketsForRate - 1);
            float sum = _bucketSum, time = _bucketTime;
            for (int i = 1; i <= n; i++)
            {
                sum += _bucketMoney[(_head - i + Buckets) % Buckets];
                time += BucketSeconds;
            }
            return time >= BucketSeconds ? sum / time : 0f;
        }
    }

    /// <summary>Hides the away panel (its button).</summary>
    public void CloseAwayPanel() => awayPanel.SetActive(false);

    /// <summary>Reads the record and pays for the time away; the level controller is older, so its start has loaded the money.</summary>
    protected override void SceneStart() => Begin();

    /// <summary>A payout's money counts into the bucket under way.</summary>
    public void Heard(in ShopEvent e)
    {
        if (e.Kind == ShopEventKind.PayoutCredited) _bucketSum += e.Amount;
    }

    /// <summary>Closes a bucket every ten game seconds and saves every ten real ones.</summary>
    protected override void FrameStep()
    {
        var clock = Scene.Clock;
        _bucketTime += clock.DeltaTime;
        if (_bucketTime >= BucketSeconds)
        {
            _bucketMoney[_head] = _bucketSum;
            _head = (_head + 1) % Buckets;
            if (_filled < Buckets) _filled++;
            _bucketSum = 0f;
            _bucketTime -= BucketSeconds;
        }
        _sinceSave += clock.UnscaledDeltaTime;
        if (_sinceSave >= SaveInterval)
        {
            _sinceSave = 0f;
            Save();
        }
    }

    /// <summary>Stores the last-seen time and, once a minute was measured on this level, the rate, as one write group.</summary>
    public void Save()
    {
        var store = Scene.Store;
        OwnKeys.LastSeen.Write(store, AwayRule.ToStamp(Scene.WallClock()));
        if (_filled >= BucketsForRate)
        {
            OwnKeys.Rate.Write(store, MeasuredRate);
            OwnKeys.RateLevel.Write(store, _level);
        }
        store.Flush();
    }

    void Begin()
    {
        var store = Scene.Store;
        _level = controller.kacincilevelda;

        int now = AwayRule.ToStamp(Scene.WallClock());
        AwaySeconds = forcedAwaySeconds is { } forced
            ? AwayRule.GapSeconds(forced)
            : AwayRule.AwaySeconds(OwnKeys.LastSeen.Read(store), now);
        float rate = OwnKeys.RateLevel.Read(store) == _level ? OwnKeys.Rate.Read(store) : 0f;
        AwayRate = rate;
        AwayPaid = AwayRule.Amount(rate, AwaySeconds);
        if (AwayPaid > 0)
        {
            controller.para = Saturating.Add(controller.para, AwayPaid);
            GameKeys.Money.Write(store, controller.para);
            OwnKeys.LastSeen.Write(store, now);
            store.Flush();
            // Every digit: this is the one moment the player reads the amount, and "+1K" for 1,584 undersold it.
            awayAmount.SetText("+" + AwayPaid.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
            // Up to "+28,800" fits the panel at its size; millions get a smaller one.
            if (awayAmount.Value.Length > 7) awayAmount.FontSize = 80f;
            awayDetail.SetText(FormattableString.Invariant($"{Duration(AwaySeconds)} AT {rate:0.##} A SECOND"));
            awayPanel.SetActive(true);
        }
        Scene.Events.Listen(this);
    }

    /// <summary>"2 H 05 MIN", "12 MIN", "45 S".</summary>
    public static string Duration(double seconds)
    {
        long s = (long)Math.Max(0, seconds);
        if (s < 60) return $"{s} S";
        long h = s / 3600, m = s / 60 % 60;
        return h > 0 ? $"{h} H {m:00} MIN" : $"{m} MIN";
    }
}
