using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>Shared behaviour of the turn points of stages 2 to 6: their box collider is switched on after a delay and again at the same interval.</summary>
public abstract class TurnPoint : Component
{
    /// <summary>Seconds of scaled time before the first call and between calls.</summary>
    protected abstract float Interval { get; }

    /// <summary>Arms the repeated call; nothing ever cancels it.</summary>
    protected override void SceneStart() => InvokeRepeating(nameof(collideracmafonk), Interval, Interval);

    /// <summary>Switches on the box collider of this object; called by name.</summary>
    public void collideracmafonk() => GetComponent<BoxCollider>()!.Enabled = true;
}
