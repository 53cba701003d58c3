namespace IroningShop.Shop;

/// <summary>How the first load of a run begins: optionally as if the game had been closed for a number of seconds. Later loads begin plainly.</summary>
public sealed class ShopStart
{
    double? _awaySeconds;

    /// <summary>A start that counts <paramref name="awaySeconds"/> as the time away (null: the stored last-seen time decides).</summary>
    public ShopStart(double? awaySeconds = null) => _awaySeconds = awaySeconds;

    /// <summary>The seconds away for this load, once: the next load gets null.</summary>
    public double? TakeAwaySeconds()
    {
        var s = _awaySeconds;
        _awaySeconds = null;
        return s;
    }
}
