namespace IroningShop.Platform;

/// <summary>Draws a mesh from the scene's library with a material. Assigning a material shares it; the first access through <see cref="Material"/> gives this renderer its own copy.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Drawn only when true (and the object is active).</summary>
    public bool Visible = true;

    /// <summary>Name of the mesh in <see cref="Scene.Assets"/>.</summary>
    public string Mesh = "";

    Material? _material;
    bool _ownsMaterial;
    // The own material of this renderer's previous life as a copy, reused at the next first change.
    Material? _spare;

    /// <summary>The material as assigned, shared with whoever else uses it; never copies.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: reading it makes a private copy of a shared material first, so changes through it
    /// affect this renderer only. Setting it shares the given material (until the next read).
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_material is not null && !_ownsMaterial)
            {
                _material = _spare is not null ? _spare.CopyFrom(_material) : _material.Clone();
                _spare = null;
                _ownsMaterial = true;
            }
            return _material;
        }
        set => SharedMaterial = value;
    }

    /// <summary>True once this renderer has its own copy.</summary>
    public bool OwnsMaterial => _ownsMaterial;

    /// <inheritdoc />
    protected internal override void OnCopied(Component source)
    {
        // A copy starts by sharing whatever the source used, even if the source had its own.
        _ownsMaterial = false;
    }

    /// <summary>Index in the scene's live list, or -1; the scene keeps it.</summary>
    internal int RenderSlot = -1;

    // The material is not state: a renderer that had its own comes back with its own copy of what its remake shares,
    // so a change to it never reaches the template's.
    internal override void OnRestored()
    {
        if (_ownsMaterial && _material is not null) _material = _material.Clone();
        _spare = null;
    }

    internal override bool CopyFieldsFrom(Component source)
    {
        var s = (MeshRenderer)source;
        if (_ownsMaterial) _spare = _material;
        Visible = s.Visible;
        Mesh = s.Mesh;
        _material = s._material;
        _ownsMaterial = s._ownsMaterial;
        return true;
    }

    internal override void OnAttached() => Scene.RendererAttached(this);

    internal override void OnDetached() => Scene.RendererDetached(this);

    internal override void OnEnabledChanged() => Scene.RefreshRenderer(this);
}
