using System.Numerics;

namespace IroningShop.Platform;

/// <summary>A box in its object's space (centre and size). A trigger volume reports overlaps instead of blocking.</summary>
public sealed class BoxCollider : Component
{
    // Trigger detection hears of each change to these, so it need not read them every frame.
    Vector3 _center;
    Vector3 _size = Vector3.One;
    bool _isTrigger;

    // Slot in the physics world; set when the collider joins, so a value copied from a template does not leak.
    internal int Slot = -1;

    /// <summary>Centre of the box in the object's space; a change counts from the next trigger detection.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            if (Slot >= 0) Scene.Physics.BoxChanged(this);
        }
    }

    /// <summary>Full size of the box in the object's space; a change counts from the next trigger detection.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            if (Slot >= 0) Scene.Physics.BoxChanged(this);
        }
    }

    /// <summary>True for a trigger volume; a change counts from the next trigger detection.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Slot >= 0) Scene.Physics.FlagsChanged(this);
        }
    }

    /// <summary>The collider's axis-aligned bounds in world space at its object's current placement.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            Bounds.Of(this, out var min, out var max);
            return (new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z));
        }
    }

    internal override bool CopyFieldsFrom(Component source)
    {
        var s = (BoxCollider)source;
        _center = s._center;
        _size = s._size;
        _isTrigger = s._isTrigger;
        return true;
    }

    internal override void OnAttached() => Scene.Physics.Add(this);

    internal override void OnDetached() => Scene.Physics.Remove(this);

    internal override void OnEnabledChanged()
    {
        if (Slot >= 0) Scene.Physics.FlagsChanged(this);
    }
}
