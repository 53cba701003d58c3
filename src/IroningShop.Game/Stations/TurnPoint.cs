#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>Shared behaviour of the turn points of stages 2 to 6.</summary>
public abstract class TurnPoint : Component
{
}
