namespace IroningShop.Game;

/// <summary>Turn point of stage 2: switches its box collider on after 3 s and every 3 s.</summary>
public sealed class ikincidonuskupkod : TurnPoint
{
    /// <inheritdoc />
    protected override float Interval => 3f;
}
