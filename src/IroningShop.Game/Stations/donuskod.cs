using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>A turn point marker that schedules nothing.</summary>
public sealed class donuskod : Component
{
}
