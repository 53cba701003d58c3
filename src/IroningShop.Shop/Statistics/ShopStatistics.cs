using IroningShop.Platform;
using IroningShop.Shop.Storage;

namespace IroningShop.Shop.Statistics;

/// <summary>
/// What the player has done, over every level and every session: time played (in all and per level), garments
/// pressed and hung, money earned, purchases, the best minute's earnings, and the earnings of each of the last sixty
/// minutes played. It lives as long as the host, is counted from what the shop's listeners hear, and is written to
/// the store in a group of its own when a played minute ends (so at most once a minute) and when the game closes.
/// </summary>
public sealed class ShopStatistics
{
    /// <summary>Minutes the chart looks back.</summary>
    public const int ChartMinutes = 60;

    /// <summary>Levels with a time of their own.</summary>
    public const int Levels = Game.oyunkodburda.LevelCount;

    const float MinuteSeconds = 60f;

    static readonly KeyArea Area = OwnKeys.Statistics;
    static readonly IntKey SecondsKey = Area.Int("seconds", 0, 0);
    static readonly IntKey[] LevelSecondsKeys = [.. Enumerable.Range(1, Levels).Select(l => Area.Int("seconds.level" + l, 0, 0))];
    static readonly CountKey PressedKey = Area.Count("pressed"), HungKey = Area.Count("hung"), EarnedKey = Area.Count("earned"),
        PurchasesKey = Area.Count("purchases"), BestMinuteKey = Area.Count("best-minute"), MinutesKey = Area.Count("minutes"),
        ThisMinuteKey = Area.Count("this-minute");
    static readonly FloatKey MinuteSecondsKey = Area.Float("this-minute.seconds", 0f, 0f, MinuteSeconds);
    static readonly CountKey[] MinuteKeys = [.. Enumerable.Range(0, ChartMinutes).Select(m => Area.Count("minute" + m))];

    readonly double[] _levelSeconds = new double[Levels];
    readonly long[] _minutes = new long[ChartMinutes];
    double _seconds, _minuteSeconds;
    long _minuteCount, _thisMinute;

    /// <summary>Seconds played in all.</summary>
    public double SecondsPlayed => _seconds;

    /// <summary>Seconds played on level <paramref name="level"/> (1..5).</summary>
    public double LevelSeconds(int level) => (uint)(level - 1) < Levels ? _levelSeconds[level - 1] : 0;

    /// <summary>Garments an iron has pressed.</summary>
    public long Pressed { get; private set; }

    /// <summary>Garments hung on a hanger.</summary>
    public long Hung { get; private set; }

    /// <summary>Money paid by payouts reaching the counter.</summary>
    public long Earned { get; private set; }

    /// <summary>Purchases made in the shop.</summary>
    public long Purchases { get; private set; }

    /// <summary>The most money earned in one played minute.</summary>
    public long BestMinute { get; private set; }

    /// <summary>Played minutes completed so far.</summary>
    public long MinutesCompleted => _minuteCount;

    /// <summary>Times the statistics were written to the store.</summary>
    public int Saves { get; private set; }

    /// <summary>Money earned in each of the last <see cref="ChartMinutes"/> completed played minutes, oldest first; fewer when less has been played.</summary>
    public int CopyCompletedMinutes(Span<long> into)
    {
        int completed = (int)Math.Min(_minuteCount, ChartMinutes);
        int n = 0;
        for (long m = _minuteCount - completed; m < _minuteCount; m++) into[n++] = _minutes[m % ChartMinutes];
        return n;
    }

    /// <summary>Money earned so far in the minute under way.</summary>
    public long ThisMinute => _thisMinute;

    /// <summary>Reads the stored statistics; damaged entries start again from 0 and are listed in <paramref name="damaged"/>.</summary>
    public void Load(IKeyValueStore store, List<string> damaged)
    {
        _seconds = SecondsKey.Read(store, damaged);
        for (int l = 0; l < Levels; l++) _levelSeconds[l] = LevelSecondsKeys[l].Read(store, damaged);
        Pressed = OwnEntries.ReadCount(store, PressedKey, damaged);
        Hung = OwnEntries.ReadCount(store, HungKey, damaged);
        Earned = OwnEntries.ReadCount(store, EarnedKey, damaged);
        Purchases = OwnEntries.ReadCount(store, PurchasesKey, damaged);
        BestMinute = OwnEntries.ReadCount(store, BestMinuteKey, damaged);
        _minuteCount = OwnEntries.ReadCount(store, MinutesKey, damaged);
        _thisMinute = OwnEntries.ReadCount(store, ThisMinuteKey, damaged);
        _minuteSeconds = MinuteSecondsKey.Read(store, damaged);
        for (int m = 0; m < ChartMinutes; m++) _minutes[m] = OwnEntries.ReadCount(store, MinuteKeys[m], damaged);
    }

    /// <summary>Writes everything as one group with one flush.</summary>
    public void Save(IKeyValueStore store)
    {
        SecondsKey.Write(store, (int)Math.Min(_seconds, int.MaxValue));
        for (int l = 0; l < Levels; l++) LevelSecondsKeys[l].Write(store, (int)Math.Min(_levelSeconds[l], int.MaxValue));
        OwnEntries.WriteCount(store, PressedKey, Pressed);
        OwnEntries.WriteCount(store, HungKey, Hung);
        OwnEntries.WriteCount(store, EarnedKey, Earned);
        OwnEntries.WriteCount(store, PurchasesKey, Purchases);
        OwnEntries.WriteCount(store, BestMinuteKey, BestMinute);
        OwnEntries.WriteCount(store, MinutesKey, _minuteCount);
        OwnEntries.WriteCount(store, ThisMinuteKey, _thisMinute);
        MinuteSecondsKey.Write(store, (float)_minuteSeconds);
        for (int m = 0; m < ChartMinutes; m++) OwnEntries.WriteCount(store, MinuteKeys[m], _minutes[m]);
        store.Flush();
        Saves++;
    }

    /// <summary>Counts <paramref name="seconds"/> of play on <paramref name="level"/>; when a played minute ends the statistics are written.</summary>
    public void Played(float seconds, int level, IKeyValueStore store)
    {
        _seconds += seconds;
        if ((uint)(level - 1) < Levels) _levelSeconds[level - 1] += seconds;
        _minuteSeconds += seconds;
        if (_minuteSeconds < MinuteSeconds) return;
        _minuteSeconds -= MinuteSeconds;
        _minutes[_minuteCount % ChartMinutes] = _thisMinute;
        BestMinute = Math.Max(BestMinute, _thisMinute);
        _minuteCount++;
        _thisMinute = 0;
        Save(store);
    }

    /// <summary>A payout reached the counter and paid <paramref name="amount"/>.</summary>
    public void Paid(long amount)
    {
        if (amount <= 0) return;
        Earned += amount;
        _thisMinute += amount;
    }

    /// <summary>An iron started pressing a garment.</summary>
    /// <summary>Everything counted so far as one line of numbers (doubles by their bits), for a replay's snapshot.</summary>
    public string Capture()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var parts = new List<string> { Bits(_seconds), Bits(_minuteSeconds) };
        parts.AddRange(_levelSeconds.Select(Bits));
        foreach (long v in (long[])[Pressed, Hung, Earned, Purchases, BestMinute, _minuteCount, _thisMinute, Saves]) parts.Add(v.ToString(inv));
        parts.AddRange(_minutes.Select(m => m.ToString(inv)));
        return string.Join(' ', parts);

        string Bits(double d) => BitConverter.DoubleToInt64Bits(d).ToString("x", inv);
    }

    /// <summary>Takes back what <see cref="Capture"/> wrote; false (nothing changed) when the line is not one.</summary>
    public bool Restore(string line)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 2 + Levels + 8 + ChartMinutes) return false;
        var d = new double[2 + Levels];
        for (int i = 0; i < d.Length; i++)
        {
            if (!long.TryParse(p[i], System.Globalization.NumberStyles.AllowHexSpecifier, inv, out long bits)) return false;
            d[i] = BitConverter.Int64BitsToDouble(bits);
        }
        var n = new long[8 + ChartMinutes];
        for (int i = 0; i < n.Length; i++)
            if (!long.TryParse(p[d.Length + i], System.Globalization.NumberStyles.AllowLeadingSign, inv, out n[i])) return false;
        _seconds = d[0];
        _minuteSeconds = d[1];
        Array.Copy(d, 2, _levelSeconds, 0, Levels);
        (Pressed, Hung, Earned, Purchases, BestMinute, _minuteCount, _thisMinute) = (n[0], n[1], n[2], n[3], n[4], n[5], n[6]);
        Saves = (int)n[7];
        Array.Copy(n, 8, _minutes, 0, ChartMinutes);
        return true;
    }

    public void CountPressed() => Pressed++;

    /// <summary>A garment was hung.</summary>
    public void CountHung() => Hung++;

    /// <summary>Something was bought.</summary>
    public void CountPurchase() => Purchases++;
}
