using System.Numerics;

namespace IroningShop.Shop.Headless;

/// <summary>Whether a player could tap a UI object now.</summary>
public enum ReachKind
{
    /// <summary>On screen, shown and not covered: a tap at <see cref="Reach.At"/> reaches it.</summary>
    Tappable,
    /// <summary>No such UI object.</summary>
    Missing,
    /// <summary>Switched off, itself or above it.</summary>
    Hidden,
    /// <summary>Shown, but no part of it is on screen.</summary>
    OffScreen,
    /// <summary>On screen, but every point tried lands on something drawn over it.</summary>
    Covered,
}

/// <summary>Where a UI object can be tapped (screen pixels, origin bottom-left), or why it cannot be.</summary>
public readonly record struct Reach(ReachKind Kind, Vector2 At, string? Why);
