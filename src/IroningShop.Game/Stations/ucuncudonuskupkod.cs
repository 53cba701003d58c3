namespace IroningShop.Game;

/// <summary>Turn point of stage 3: switches its box collider on after 4 s and every 4 s.</summary>
public sealed class ucuncudonuskupkod : TurnPoint
{
    /// <inheritdoc />
    protected override float Interval => 4f;
}
