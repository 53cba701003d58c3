namespace IroningShop.Benchmarks.Figures.Pacing;

/// <summary>
/// How a measured player plays: the autoplayer for <see cref="SessionSeconds"/> a day (it taps the floor between
/// purchases, so the shop runs at double speed), then away for <see cref="AwaySeconds"/>, which the game pays at its
/// measured rate up to its cap. A player who never stops has one endless session.
/// </summary>
public sealed record PlayerModel(string Name, double SessionSeconds, double AwaySeconds)
{
    /// <summary>Plays without a break, tapping all the while.</summary>
    public static PlayerModel Nonstop => new("tapping nonstop", double.PositiveInfinity, 0);

    /// <summary>Plays half an hour a day and is away the rest.</summary>
    public static PlayerModel HalfHourADay => new("30 min a day", 30 * 60, 24 * 3600 - 30 * 60);

    /// <summary>True when the player comes back each day.</summary>
    public bool Daily => double.IsFinite(SessionSeconds);
}
