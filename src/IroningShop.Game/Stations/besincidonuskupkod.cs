namespace IroningShop.Game;

/// <summary>Turn point of stage 5: switches its box collider on after 6 s and every 6 s.</summary>
public sealed class besincidonuskupkod : TurnPoint
{
    /// <inheritdoc />
    protected override float Interval => 6f;
}
