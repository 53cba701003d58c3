namespace IroningShop.Shop.Guidance;

/// <summary>What a shop earns while the game is closed: its measured rate times the time away, within limits.</summary>
public static class AwayRule
{
    /// <summary>Times are kept as whole seconds from here, which a 32-bit value holds until 2088.</summary>
    public static readonly DateTimeOffset Epoch = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>No time away counts for more than this.</summary>
    public const int CapSeconds = 8 * 60 * 60;

    /// <summary>A shorter absence earns nothing.</summary>
    public const int MinimumSeconds = 60;

    /// <summary>Stored times before this are not times this game wrote (an empty or damaged entry).</summary>
    public static readonly int EarliestSeen = ToStamp(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));

    /// <summary>Whole seconds from <see cref="Epoch"/> to <paramref name="t"/>, held within the 32-bit range.</summary>
    public static int ToStamp(DateTimeOffset t) => (int)Math.Clamp(Math.Floor((t - Epoch).TotalSeconds), int.MinValue, int.MaxValue);

    /// <summary>
    /// Seconds that count as away: from <paramref name="lastSeen"/> to <paramref name="now"/>, capped; 0 when the last-seen
    /// time is missing or absurd, when the clock went backwards, or when the gap is under a minute.
    /// </summary>
    public static int AwaySeconds(int lastSeen, int now)
    {
        if (lastSeen < EarliestSeen || now < lastSeen) return 0;
        long gap = (long)now - lastSeen;
        return GapSeconds(gap);
    }

    /// <summary>A gap given directly (start as if closed that long): the same minimum and cap.</summary>
    public static int GapSeconds(double gap)
    {
        if (!double.IsFinite(gap) || gap < MinimumSeconds) return 0;
        return (int)Math.Min(gap, CapSeconds);
    }

    /// <summary>Money earned in <paramref name="seconds"/> at <paramref name="rate"/> per second, whole, never negative, within the 32-bit range.</summary>
    public static int Amount(float rate, int seconds)
    {
        if (!float.IsFinite(rate) || rate <= 0f || seconds <= 0) return 0;
        return (int)Math.Min(Math.Floor((double)rate * seconds), int.MaxValue);
    }
}
