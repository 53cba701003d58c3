namespace IroningShop.Platform;

/// <summary>A scene object: a name, an active flag, a transform in the hierarchy and a list of components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    bool _activeSelf = true;
    int _activeVersion = -1;
    bool _activeInHierarchy;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; scripts and tools find scene objects by it.</summary>
    public string Name { get; set; }

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; }

    /// <summary>Placement and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>True once the object has been destroyed and left the scene (end of the frame of its destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy it until it leaves the scene at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The template this object is the root of a copy of, or null.</summary>
    internal GameObject? CopyOf;

    /// <summary>Place in the scene's creation order: the objects a build makes come first, in the order it made them.</summary>
    internal int Serial;

    /// <summary>The root of the copy this object was made as part of (itself for the root), or null for an object made directly.</summary>
    internal GameObject? CopyRoot;

    /// <summary>This object's place in its copy's subtree, depth first (0 for the root).</summary>
    internal int CopyPart;

    /// <summary>Back to the state of a new copy of <paramref name="source"/>: its name and active flag, not destroyed.</summary>
    internal void ResetForCopy(GameObject source)
    {
        Name = source.Name;
        IsDestroyed = false;
        IsDestroyRequested = false;
        _activeSelf = source._activeSelf;
        _activeVersion = -1;
        Transform.ResetForCopy(source.Transform);
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active; cached until some active flag or parent changes.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int v = Scene.HierarchyVersion;
            if (_activeVersion != v)
            {
                var parent = Transform.Parent;
                _activeInHierarchy = _activeSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
                _activeVersion = v;
            }
            return _activeInHierarchy;
        }
    }

    /// <summary>Sets the own active flag; takes effect at once for every later query in this frame.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Scene.NotifyHierarchyChanged();
        Scene.NoteActivityChanged(this);
    }

    /// <summary>Number of components on this object.</summary>
    public int ComponentCount => ComponentList.Count;

    /// <summary>Component by index in the order they were added.</summary>
    public Component GetComponentAt(int index) => ComponentList[index];

    /// <summary>Adds a new component of type <typeparamref name="T"/>; its scene-start step runs at the next frame's start.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Scene.Attach(this, c);
        return c;
    }

    /// <summary>Adds a new component of the given type (which must have a parameterless constructor).</summary>
    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        var c = ComponentFactory.Create(type);
        Scene.Attach(this, c);
        return c;
    }

    /// <summary>First component assignable to <typeparamref name="T"/>, or null. Allocation-free.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in this subtree (depth first) to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) results.Add(t);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
            tr.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
