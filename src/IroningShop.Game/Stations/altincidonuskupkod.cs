namespace IroningShop.Game;

/// <summary>Turn point of stage 6: switches its box collider on after 7 s and every 7 s.</summary>
public sealed class altincidonuskupkod : TurnPoint
{
    /// <inheritdoc />
    protected override float Interval => 7f;
}
