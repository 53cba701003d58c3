namespace IroningShop.Game;

/// <summary>Turn point of stage 4: switches its box collider on after 5 s and every 5 s.</summary>
public sealed class dorduncudonuskupkod : TurnPoint
{
    /// <inheritdoc />
    protected override float Interval => 5f;
}
