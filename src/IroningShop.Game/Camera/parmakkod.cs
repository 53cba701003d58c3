using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>A screen-space sprite that follows the pointer.</summary>
public sealed class parmakkod : Component
{
}
