using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Placement of one scene object: local position, rotation and scale relative to its parent, and the ordered children.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent => _parent;

    /// <summary>Number of children, counting those destroyed in this frame until the frame ends.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Child by 0-based index in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Index of this transform among its parent's children (0 for a root).</summary>
    public int SiblingIndex => _parent is null ? 0 : _parent._children.IndexOf(this);

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.FromEuler(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    /// <summary>World position; setting it works under any parent.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            // Under a zero-scaled parent every local position lands on the same point: keep the current one.
            if (!Matrix4x4.Invert(_parent.LocalToWorld, out var inv)) return;
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion WorldRotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = _parent is null
                ? value
                : Quaternion.Normalize(Quaternion.Inverse(_parent.WorldRotation) * value);
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Maps a point from this object's space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Maps a world point into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Sets position and rotation in world space at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        WorldRotation = rotation;
        Position = position;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: root) as its last child; by default the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        var world = keepWorldPlacement ? LocalToWorld : default;
        var worldRot = keepWorldPlacement ? WorldRotation : default;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.Scene.NotifyHierarchyChanged();

        if (keepWorldPlacement) KeepWorldPlacement(world, worldRot);
        _dirty = false; // the new parent invalidates this whole subtree
        MarkDirty();
    }

    // Chooses local values that reproduce the given world placement under the current parent. Position is exact;
    // rotation keeps the world rotation exactly; scale is what remains of the matrix once the parent is taken out
    // (exact unless a non-uniformly scaled parent is rotated against this object, which no local scale can express).
    void KeepWorldPlacement(Matrix4x4 world, Quaternion worldRot)
    {
        var inverse = Matrix4x4.Identity;
        var parentRot = Quaternion.Identity;
        if (_parent is not null)
        {
            if (!Matrix4x4.Invert(_parent.LocalToWorld, out inverse)) return; // a zero-scaled parent: nothing to keep
            parentRot = _parent.WorldRotation;
        }
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
        _localPosition = Vector3.Transform(world.Translation, inverse);
        // Scale along each local axis: the world image of the axis, brought back into the parent's space and
        // measured along the local rotation's axis.
        var local = world * inverse;
        var rot = Matrix4x4.CreateFromQuaternion(_localRotation);
        _localScale = new Vector3(
            Vector3.Dot(Row(local, 0), Row(rot, 0)),
            Vector3.Dot(Row(local, 1), Row(rot, 1)),
            Vector3.Dot(Row(local, 2), Row(rot, 2)));
    }

    static Vector3 Row(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal void AddChildInternal(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child._dirty = false;
        child.MarkDirty();
    }

    internal void DetachInternal() => _parent = null;

    // A dirty transform has only dirty descendants, so propagation stops at the first dirty node.
    void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Scale * rotation * translation, written out: the rotation's rows scaled, the position as the last row.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _dirty = false;
    }
}
