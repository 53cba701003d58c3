using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>A turn point marker that schedules nothing and never touches a collider.</summary>
public sealed class donuskod : Component
{
    /// <summary>Does nothing; kept so a call by this name finds it.</summary>
    public void collideracmafonk() { }
}
