namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// One measured figure beside the anchor it is judged against. <see cref="Ratio"/> is value ÷ anchor, so anything
/// above 1 is over its budget (or slower than its floor) and a regression shows as a larger number.
/// </summary>
public sealed record Figure(string Name, double Value, string Unit, double Anchor, string AnchorName)
{
    /// <summary>Value divided by the anchor (NaN without an anchor).</summary>
    public double Ratio => Anchor > 0 ? Value / Anchor : double.NaN;
}
