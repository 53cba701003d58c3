using System.Numerics;

namespace IroningShop.Platform;

/// <summary>A box in its object's space (centre and size). A trigger volume reports overlaps instead of blocking.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre of the box in the object's space.</summary>
    public Vector3 Center;

    /// <summary>Full size of the box in the object's space.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>True for a trigger volume.</summary>
    public bool IsTrigger;

    // Bookkeeping of the physics world; reset when the collider joins, so values copied from a template do not leak.
    internal int Slot = -1;
    internal int Uid;
    internal bool HasPrevious;
    internal Vector3 PreviousMin, PreviousMax;

    /// <summary>The collider's axis-aligned bounds in world space at its object's current placement.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            Bounds.Of(this, out var min, out var max);
            return (min, max);
        }
    }

    internal override void OnAttached() => Scene.Physics.Add(this);

    internal override void OnDetached() => Scene.Physics.Remove(this);
}
