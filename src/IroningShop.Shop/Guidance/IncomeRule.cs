using IroningShop.Game;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// What the shop earns a second of game time, worked out from the controller's fields rather than measured: a garment
/// comes every spawn interval, the open stages take them in turn, and each pays the income once at its machine and
/// once more when it is hung, if its stage's table is bought. A table hangs at most <see cref="HangsPerSecond"/>
/// garments a second, which grows with speed; the rest pass unpaid a second time. So more stages (with tables) and
/// more speed pay only once the spawn outruns the tables. The purchase buttons say what they add by it, and the
/// autoplayer ranks purchases by it.
/// </summary>
public static class IncomeRule
{
    /// <summary>The few numbers the rate depends on.</summary>
    public readonly record struct Shop(int Income, float Interval, int Stages, int Tabled, float Speed);

    /// <summary>The smallest spawn interval counted; below it the rate step would make the interval zero or negative.</summary>
    const float ShortestInterval = 0.05f;

    /// <summary>The shop as the controller holds it now: open stages, and the tables bought on them.</summary>
    public static Shop Of(oyunkodburda c)
    {
        int stages = Math.Clamp(c.kacseviyeacik, 1, 6);
        int tabled = 0;
        // Garments are sent to stages 1..n by count, so a table counts when its stage is among the first n.
        foreach (var t in oyunkodburda.Tables) if (t.K <= stages && t.Flag(c) == 1) tabled++;
        return new Shop(c.parakazanci, c.spawnInterval, stages, tabled, c.speed);
    }

    /// <summary>Money a second of game time (not counting the tap boost, which doubles everything alike).</summary>
    public static float Rate(Shop s)
    {
        if (s.Interval < ShortestInterval || s.Stages <= 0) return 0f;
        float perStage = 1f / (s.Interval * s.Stages);
        float hung = s.Tabled * MathF.Min(perStage, HangsPerSecond(s.Speed));
        return s.Income * (1f / s.Interval + hung);
    }

    /// <summary>
    /// Garments one table presses and hangs a second at most, at a movement speed: measured on the shop with one
    /// table fed faster than it can take (0.37 at speed 20, 0.65 at 40, 0.93 at 60), which a straight line fits.
    /// </summary>
    public static float HangsPerSecond(float speed) => MathF.Max(0.05f, (speed + 7f) / 72f);

    /// <summary>The shop after a speed purchase (the purchase's step).</summary>
    public static Shop WithSpeed(Shop s) => s with { Speed = s.Speed + 1f };

    /// <summary>The shop after one more stage (its table not yet bought).</summary>
    public static Shop WithStage(Shop s) => s with { Stages = Math.Min(6, s.Stages + 1) };

    /// <summary>The shop after the table of an open stage.</summary>
    public static Shop WithTable(Shop s) => s with { Tabled = Math.Min(s.Stages, s.Tabled + 1) };

    /// <summary>The shop after a rate purchase (the interval's step is the purchase's).</summary>
    public static Shop WithShorterInterval(Shop s) => s with { Interval = s.Interval + -0.05f };

    /// <summary>The shop after an income purchase.</summary>
    public static Shop WithIncome(Shop s) => s with { Income = Saturating.Add(s.Income, 1) };

    /// <summary>How much a second <paramref name="after"/> earns over <paramref name="before"/> (negative when less).</summary>
    public static float Gain(Shop before, Shop after) => Rate(after) - Rate(before);
}
