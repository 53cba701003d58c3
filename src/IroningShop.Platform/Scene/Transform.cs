using System.Numerics;
using System.Runtime.CompilerServices;

namespace IroningShop.Platform;

/// <summary>Placement of one scene object: local position, rotation and scale relative to its parent, and the ordered children.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    // The world matrix's last row and the local position are written together by a move, so they sit side by side.
    Matrix4x4 _world = Matrix4x4.Identity;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Quaternion _worldRotation = Quaternion.Identity;
    // The matrix and the world rotation are brought up to date separately: most readers want only one of them.
    bool _dirty = true;
    bool _rotationDirty = true;
    // Set when more than the local position changed (rotation, scale, parent or an ancestor): while it is clear, an
    // update under an identity parent only has to rewrite the translation row.
    bool _linearDirty = true;
    bool _linearIsIdentity = true;
    // True when the world matrix is exactly the identity, so children may take their local matrix as their world.
    bool _worldIsIdentity = true;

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
        set { _localPosition = value; MarkMoved(); }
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

    /// <summary>The local-to-world matrix in place, brought up to date, for engine readers that would rather not copy it.</summary>
    internal ref readonly Matrix4x4 World
    {
        get { Refresh(); return ref _world; }
    }

    /// <summary>World position; setting it works under any parent.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            // Under a zero-scaled parent every local position lands on the same point: keep the current one.
            if (!Exact.Invert(_parent.LocalToWorld, out var inv)) return;
            LocalPosition = Exact.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion WorldRotation
    {
        get
        {
            if (_rotationDirty) RefreshRotation();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent is null
                ? value
                : Exact.Normalize(Exact.Multiply(Quaternion.Inverse(_parent.WorldRotation), value));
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
    public Vector3 TransformPoint(Vector3 local) => Exact.Transform(local, LocalToWorld);

    /// <summary>Maps a world point into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Exact.Invert(LocalToWorld, out var inv);
        return Exact.Transform(world, inv);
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
        GameObject.Scene.NoteActivityChanged(GameObject);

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
            if (!Exact.Invert(_parent.LocalToWorld, out inverse)) return; // a zero-scaled parent: nothing to keep
            parentRot = _parent.WorldRotation;
        }
        _localRotation = Exact.Normalize(Exact.Multiply(Quaternion.Inverse(parentRot), worldRot));
        _localPosition = Exact.Transform(world.Translation, inverse);
        // Scale along each local axis: the world image of the axis, brought back into the parent's space and
        // measured along the local rotation's axis.
        var local = Exact.Multiply(world, inverse);
        var rot = Matrix4x4.CreateFromQuaternion(_localRotation);
        _localScale = new Vector3(
            Exact.Dot(Row(local, 0), Row(rot, 0)),
            Exact.Dot(Row(local, 1), Row(rot, 1)),
            Exact.Dot(Row(local, 2), Row(rot, 2)));
    }

    static Vector3 Row(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    /// <summary>Back to a new transform's state with <paramref name="source"/>'s local placement; parent and children stay.</summary>
    internal void ResetForCopy(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _world = Matrix4x4.Identity;
        _worldRotation = Quaternion.Identity;
        _dirty = true;
        _rotationDirty = true;
        _linearDirty = true;
        _linearIsIdentity = true;
        _worldIsIdentity = true;
        // Readers that cached something of the old placement must see a change.
        Version++;
        LinearVersion++;
    }

    /// <summary>Moves this object to place <paramref name="index"/> among its parent's children (clamped); earlier children draw first. A root object stays as it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.Scene.NotifyHierarchyChanged();
    }

    /// <summary>Which cached parts of the world placement are stale (a snapshot holds them: the versions readers cache move only from a clean state).</summary>
    internal (bool World, bool Rotation, bool Linear) DirtyFlags => (_dirty, _rotationDirty, _linearDirty);

    /// <summary>Brings the world placement and rotation up to date (a snapshot's restore, before it marks stale again what was).</summary>
    internal void Refreshed()
    {
        Refresh();
        if (_rotationDirty) RefreshRotation();
    }

    /// <summary>Sets which caches are stale, as a snapshot recorded them.</summary>
    internal void MarkStale((bool World, bool Rotation, bool Linear) flags) => (_dirty, _rotationDirty, _linearDirty) = flags;

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal void AddChildInternal(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child._dirty = false;
        child.MarkDirty();
    }

    internal void DetachInternal() => _parent = null;

    /// <summary>Changes each time the world placement may have changed since it was last read; readers that cache
    /// something derived from the world matrix compare it to know when to recompute.</summary>
    internal int Version { get; private set; }

    /// <summary>Changes each time the linear part of the world matrix (rotation and scale, this transform's or an
    /// ancestor's) may have changed since it was last read; while it holds, only the world position can have moved.</summary>
    internal int LinearVersion { get; private set; }

    // A dirty transform has only dirty descendants (for each of the two flags), so propagation stops at the first
    // node on which both are already set.
    void MarkDirty()
    {
        if (_dirty && _rotationDirty && _linearDirty) return;
        if (!_dirty) Version++;
        if (!_linearDirty) LinearVersion++;
        _dirty = true;
        _rotationDirty = true;
        _linearDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    // Only the local position changed; descendants are marked in full, since their whole world matrix depends on it.
    void MarkMoved()
    {
        if (_dirty && _rotationDirty) return;
        if (!_dirty) Version++;
        _dirty = true;
        _rotationDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void RefreshRotation()
    {
        _worldRotation = _parent is null
            ? _localRotation
            : Exact.Normalize(Exact.Multiply(_parent.WorldRotation, _localRotation));
        _rotationDirty = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (_dirty) Recompute();
    }

    void Recompute()
    {
        // The parent first, so that no vector value has to survive the call; its flag is read here, as a recursive
        // Refresh is not inlined.
        var parent = _parent;
        if (parent is not null && parent._dirty) parent.Recompute();
        if (!_linearDirty && (parent is null || parent._worldIsIdentity))
        {
            // Rotation and scale rows are as they were; only the translation moves.
            var p = _localPosition;
            _world.W = new Vector4(p, 1f);
            _worldIsIdentity = _linearIsIdentity && p == Vector3.Zero;
            _dirty = false;
            return;
        }
        RecomputeAll(parent);
    }

    // Kept apart from the usual moved-only update above, which then stays small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void RecomputeAll(Transform? parent)
    {
        var p = _localPosition;
        bool underIdentity = parent is null || parent._worldIsIdentity;
        // Scale * rotation * translation, written out row by row in registers: the rotation's rows (the same
        // arithmetic as Matrix4x4.CreateFromQuaternion) scaled, the position as the last row.
        var q = _localRotation;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X;
        float wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        var s = _localScale;
        var r1 = new Vector4(1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy), 0f) * new Vector4(s.X, s.X, s.X, 1f);
        var r2 = new Vector4(2f * (xy - wz), 1f - 2f * (zz + xx), 2f * (yz + wx), 0f) * new Vector4(s.Y, s.Y, s.Y, 1f);
        var r3 = new Vector4(2f * (xz + wy), 2f * (yz - wx), 1f - 2f * (yy + xx), 0f) * new Vector4(s.Z, s.Z, s.Z, 1f);
        var r4 = new Vector4(p, 1f);
        _linearIsIdentity = q == new Quaternion(0f, 0f, 0f, 1f) && s == Vector3.One;
        if (underIdentity)
        {
            _world.X = r1;
            _world.Y = r2;
            _world.Z = r3;
            _world.W = r4;
            _worldIsIdentity = _linearIsIdentity && p == Vector3.Zero;
        }
        else
        {
            _world = Exact.Multiply(Matrix4x4.Create(r1, r2, r3, r4), parent!._world);
            _worldIsIdentity = false;
        }
        _dirty = false;
        _linearDirty = false;
    }
}
