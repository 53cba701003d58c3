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

    // Slot in the physics world; set when the collider joins, so a value copied from a template does not leak.
    internal int Slot = -1;

    /// <summary>The collider's axis-aligned bounds in world space at its object's current placement.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            Bounds.Of(this, out var min, out var max);
            return (new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z));
        }
    }

    internal override void OnAttached() => Scene.Physics.Add(this);

    internal override void OnDetached() => Scene.Physics.Remove(this);
}
