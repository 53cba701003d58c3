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

    internal int PhysicsId = -1;

    internal override void OnAttached() => Scene.Physics.Add(this);

    internal override void OnDetached() => Scene.Physics.Remove(this);
}
