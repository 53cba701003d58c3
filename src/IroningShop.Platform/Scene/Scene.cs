using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// One run of the game scene: its objects and components, the clock, input, random source, store and engine systems.
/// <see cref="Step"/> runs one frame in a fixed order: input and UI, clock, scene-start steps, frame steps, timed
/// sequences and repeated calls, animation and particles, trigger detection, removal of destroyed objects.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> _objects = new();
    readonly List<Component> _components = new();
    readonly List<Component> _frameSteppers = new();
    readonly List<Component> _pendingStart = new();
    // Components that wait to start on an inactive object or while disabled: looked at again only after something
    // may have activated them, so an inactive part of the scene costs nothing per frame.
    readonly List<Component> _parked = new();
    readonly List<GameObject> _destroyQueue = new();
    int _creationCounter;
    int _objectCounter;
    long _frameIndex;
    int _activationVersion;
    int _parkedSeenVersion;
    // Destroyed entries still in the lists; the lists are compacted once an eighth of them is dead.
    int _deadObjects;
    int _deadComponents;

    /// <summary>Creates an empty scene over <paramref name="store"/> with a random source seeded by <paramref name="seed"/>.</summary>
    public Scene(IKeyValueStore store, ulong seed = 1, InputState? input = null, AudioMixer? audio = null)
    {
        Store = store;
        Audio = audio ?? AudioMixer.Silent();
        Random = new RandomSource(seed);
        Input = input ?? new InputState();
        Clock = new Clock();
        Sequences = new SequenceRunner(Clock);
        Invokes = new InvokeScheduler(Clock);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationWorld(this);
        Particles = new ParticleWorld(this);
        Ui = new UiWorld(this);
    }

    /// <summary>The persistent key-value store; the one thing that survives a reload.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The sound mixer; like the store it outlives the scene (the host passes the same one to every load).</summary>
    public AudioMixer Audio { get; }

    /// <summary>Which load of the host this scene is: 1 for the first, 2 after the first reload, and so on.</summary>
    public int LoadNumber { get; internal set; } = 1;

    /// <summary>The shop's events, delivered as they are raised; a new stream for every load, listeners join it as the scene is built or starts.</summary>
    public ShopEvents Events { get; } = new();

    /// <summary>The frame clock and global time scale.</summary>
    public Clock Clock { get; }

    /// <summary>Input as seen in the current frame.</summary>
    public InputState Input { get; }

    /// <summary>The scene run's random source.</summary>
    public RandomSource Random { get; }

    /// <summary>Meshes and textures the scene supplies to renderers.</summary>
    public Assets Assets { get; } = new();

    /// <summary>Wall-clock time (UTC) as the host sees it; read when a component needs the date, never for frame timing.</summary>
    public Func<DateTimeOffset> WallClock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Screen size in pixels; the host sets it (1080 × 1920 until then).</summary>
    public Vector2 ScreenSize { get; set; } = DefaultScreenSize;

    /// <summary>The screen size of a scene nobody has sized: the layout's reference portrait.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1080, 1920);

    /// <summary>Objects the scene's build made (the first serials); -1 until the host marks the build done.</summary>
    internal int BuiltObjects { get; private set; } = -1;

    /// <summary>The build is done: the objects made so far are the build's own, which a build from the same save makes again.</summary>
    internal void MarkBuilt() => BuiltObjects = _objectCounter;

    /// <summary>Index of the scene to load next, set by <see cref="RequestLoad"/>; the host acts on it after the frame.</summary>
    public int? RequestedLoad { get; private set; }

    internal SequenceRunner Sequences { get; }
    internal CopyPool Copies { get; } = new();
    internal InvokeScheduler Invokes { get; }
    internal PhysicsWorld Physics { get; }
    internal AnimationWorld Animation { get; }
    internal ParticleWorld Particles { get; }

    /// <summary>UI canvases, buttons and their hit-testing.</summary>
    public UiWorld Ui { get; }

    /// <summary>Changes whenever an active flag or a parent changes; cached activity is keyed on it.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void NotifyHierarchyChanged() => HierarchyVersion++;

    /// <summary>Changes whenever an object is marked for destruction; with <see cref="HierarchyVersion"/> it keys cached liveness.</summary>
    internal int DestroyVersion { get; private set; }

    /// <summary>Every object in the scene (destroyed ones leave at the end of their frame).</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            if (_deadObjects > 0) CompactObjects();
            return _objects;
        }
    }

    /// <summary>Every component in creation order (those of destroyed objects leave at the end of their frame).</summary>
    public IReadOnlyList<Component> Components
    {
        get
        {
            if (_deadComponents > 0) CompactComponents();
            return _components;
        }
    }

    /// <summary>The main camera: the first enabled camera marked main on an active object, or null.</summary>
    public Camera? MainCamera => Cameras.Main;

    internal CameraRegistry Cameras { get; } = new();

    /// <summary>
    /// Live mesh renderers, for drawing: enabled, on objects active in the hierarchy. Kept as objects change activity or
    /// parent, so a reader visits no renderer of an inactive model; the order is not fixed.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    readonly List<MeshRenderer> _renderers = new();
    int _attachedRenderers;

    /// <summary>Live particle emitters, for drawing.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => Particles.Emitters;

    /// <summary>Asks the host to load scene <paramref name="index"/> (the game has one scene, index 0) after this frame.</summary>
    public void RequestLoad(int index) => RequestedLoad = index;

    /// <summary>Creates an empty active object under <paramref name="parent"/> (null: at the root), at the parent's origin.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name) { Serial = _objectCounter++ };
        _objects.Add(go);
        if (parent is not null) parent.AddChildInternal(go.Transform);
        NotifyHierarchyChanged();
        return go;
    }

    /// <summary>First object with this name in creation order (active or not), or null.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].Name == name) return _objects[i];
        return null;
    }

    /// <summary>Like <see cref="Find"/>, but throws naming the object when it does not exist.</summary>
    public GameObject Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No object named '{name}' in the scene.");

    /// <summary>
    /// Copies <paramref name="template"/> with its whole subtree, components and field values, and places the copy at a
    /// world position and rotation under <paramref name="parent"/>. References that point inside the template's subtree are
    /// remapped to the copy; others stay. The copy's scene-start steps run at the start of the next frame.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = Cloner.Copy(this, template, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>
    /// Destroys <paramref name="go"/> and its subtree at the end of this frame; until then it still counts as a child.
    /// Twice is harmless. The objects of a destroyed copy may later come back as a new copy of the same template, so
    /// keep no reference to them past their destruction.
    /// </summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyRequested || go.IsDestroyed) return;
        go.IsDestroyRequested = true;
        DestroyVersion++;
        _destroyQueue.Add(go);
    }

    internal void Attach(GameObject go, Component c)
    {
        c.GameObject = go;
        go.ComponentList.Add(c);
        Register(c);
    }

    /// <summary>Lists a retired object again as it becomes part of a new copy.</summary>
    internal void Readd(GameObject go) => _objects.Add(go);

    internal void AttachWithoutRegister(GameObject go, Component c)
    {
        c.GameObject = go;
        go.ComponentList.Add(c);
    }

    internal void Register(Component c)
    {
        c.CreationIndex = _creationCounter++;
        c.RegisteredInFrame = _frameIndex;
        _components.Add(c);
        // Components with nothing to start or step never enter a per-frame list.
        var type = c.GetType();
        bool steps = ComponentFactory.HasFrameStep(type);
        if (steps || ComponentFactory.HasSceneStart(type)) _pendingStart.Add(c);
        if (steps) _frameSteppers.Add(c);
        c.OnAttached();
    }

    /// <summary>Something may have become active or enabled: parked scene-start steps are looked at in the next frame.</summary>
    internal void NoteMayActivate() => _activationVersion++;

    /// <summary>An object's activity or parent changed: its subtree's renderers join or leave the live list.</summary>
    internal void NoteActivityChanged(GameObject root)
    {
        _activationVersion++;
        if (_attachedRenderers > 0) RefreshRenderers(root);
    }

    void RefreshRenderers(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer r) RefreshRenderer(r);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshRenderers(t.GetChild(i).GameObject);
    }

    internal void RendererAttached(MeshRenderer r)
    {
        _attachedRenderers++;
        RefreshRenderer(r);
    }

    internal void RendererDetached(MeshRenderer r)
    {
        _attachedRenderers--;
        RefreshRenderer(r);
    }

    /// <summary>Lists or unlists one renderer by whether it is live now (swap with the last, so leaving is cheap).</summary>
    internal void RefreshRenderer(MeshRenderer r)
    {
        var list = _renderers;
        int slot = r.RenderSlot;
        // A copy starts with its template's slot; only the list entry itself says whether this renderer is in it.
        bool listed = (uint)slot < (uint)list.Count && list[slot] == r;
        bool live = !r.Removed && r.Enabled && r.GameObject.ActiveInHierarchy;
        if (live == listed) return;
        if (live)
        {
            r.RenderSlot = list.Count;
            list.Add(r);
            return;
        }
        int last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        moved.RenderSlot = slot;
        list.RemoveAt(last);
        r.RenderSlot = -1;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds in the engine's fixed order.</summary>
    public void Step(float unscaledDeltaTime)
    {
        // Components that join during this frame (any step, the UI step included) start in the next one.
        _frameIndex++;
        // 1. input snapshot, then the UI step (button operations run here)
        Input.Snapshot();
        Ui.Step();
        // 2. clock
        Clock.Advance(unscaledDeltaTime);
        // 3. scene-start steps
        RunStarts();
        // 4. frame steps, in creation order; components created during the walk wait for the next frame
        int count = _frameSteppers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _frameSteppers[i];
            if (c.Removed || !c.HasStarted || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            c.FrameStep();
        }
        // 5. timed sequences and repeated calls
        Sequences.Step();
        Invokes.Step();
        // 6. animation and particles
        Animation.Step(Clock.DeltaTime);
        Particles.Step(Clock.DeltaTime);
        // 7. trigger detection
        Physics.Step();
        // 8. destroyed objects leave
        FlushDestroyed();
    }

    /// <summary>
    /// Runs the scene-start steps that the next frame would run, without running a frame: for a host that reports a
    /// scene it does not step (a run of zero seconds still shows the loaded save). Components those steps create start
    /// in the next frame.
    /// </summary>
    public void RunPendingStarts()
    {
        _frameIndex++;
        RunStarts();
    }

    void RunStarts()
    {
        if (_parked.Count > 0 && _parkedSeenVersion != _activationVersion) Unpark();
        int count = _pendingStart.Count;
        if (count == 0) return;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.Removed) continue;
            if (c.HasStarted) continue;
            if (c.RegisteredInFrame >= _frameIndex)
            {
                _pendingStart[w++] = c;
                continue;
            }
            if (!c.Enabled || !c.GameObject.ActiveInHierarchy)
            {
                _parked.Add(c);
                continue;
            }
            c.HasStarted = true;
            c.SceneStart();
        }
        // Components added by scene-start steps were appended after 'count'; keep them for the next frame.
        for (int i = count; i < _pendingStart.Count; i++) _pendingStart[w++] = _pendingStart[i];
        _pendingStart.RemoveRange(w, _pendingStart.Count - w);
    }

    // Back to the pending list, in creation order, go the parked components that may start now.
    void Unpark()
    {
        _parkedSeenVersion = _activationVersion;
        int w = 0;
        bool moved = false;
        for (int r = 0; r < _parked.Count; r++)
        {
            var c = _parked[r];
            if (c.Removed) continue;
            if (c.Enabled && c.GameObject.ActiveInHierarchy)
            {
                _pendingStart.Add(c);
                moved = true;
            }
            else _parked[w++] = c;
        }
        _parked.RemoveRange(w, _parked.Count - w);
        if (moved) _pendingStart.Sort(ByCreation.Instance);
    }

    sealed class ByCreation : IComparer<Component>
    {
        public static readonly ByCreation Instance = new();
        public int Compare(Component? a, Component? b) => a!.CreationIndex.CompareTo(b!.CreationIndex);
    }

    /// <summary>Destroys now what waits for the end of the frame (a snapshot's restore, between frames).</summary>
    internal void FlushDestroyedNow()
    {
        FlushDestroyed();
        CompactObjects();
        CompactComponents();
        Sequences.DropEnded();
        Invokes.DropRemoved();
    }

    internal void CaptureCounters(SnapshotWriter w)
    {
        w.Int(_creationCounter);
        w.Int(_frameIndex);
    }

    internal (int Creation, long Frame) ReadCounters(SnapshotReader r) => (r.Int(), r.Long());

    /// <summary>Puts the object list in the order given (objects not in it keep theirs, after them).</summary>
    internal void OrderObjects(GameObject?[] order)
    {
        CompactObjects();
        var listed = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var rest = new List<GameObject>();
        foreach (var go in order) if (go is not null) listed.Add(go);
        foreach (var go in _objects) if (!listed.Contains(go)) rest.Add(go);
        _objects.Clear();
        foreach (var go in order) if (go is not null) _objects.Add(go);
        _objects.AddRange(rest);
        NotifyHierarchyChanged();
    }

    /// <summary>
    /// After a snapshot wrote the components' flags, creation indices and slots: the per-frame lists again in creation
    /// order, the engine's slot lists as the slots say, the counters and the random source as they were.
    /// </summary>
    internal void RestoreLists((int Creation, long Frame) counters, ulong random)
    {
        CompactObjects();
        CompactComponents();
        _components.Sort(ByCreation.Instance);
        _frameSteppers.Clear();
        _pendingStart.Clear();
        _parked.Clear();
        var animators = new List<Animator>();
        var emitters = new List<ParticleEmitter>();
        _renderers.Clear();
        var renderers = new List<MeshRenderer>();
        foreach (var c in _components)
        {
            var type = c.GetType();
            bool steps = ComponentFactory.HasFrameStep(type);
            if (steps) _frameSteppers.Add(c);
            if (!c.HasStarted && (steps || ComponentFactory.HasSceneStart(type))) _pendingStart.Add(c);
            if (c is Animator a) animators.Add(a);
            else if (c is ParticleEmitter e) emitters.Add(e);
            else if (c is MeshRenderer m) renderers.Add(m);
        }
        Animation.RestoreOrder(animators);
        Particles.RestoreOrder(emitters);
        renderers.Sort(static (a, b) => a.RenderSlot.CompareTo(b.RenderSlot));
        foreach (var m in renderers)
            if (m.RenderSlot >= 0) _renderers.Add(m);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].RenderSlot = i;
        _creationCounter = counters.Creation;
        _frameIndex = counters.Frame;
        _activationVersion++;
        Random.State = random;
        NotifyHierarchyChanged();
    }

    void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var go = _destroyQueue[i];
            if (go.IsDestroyed) continue;
            go.Transform.Parent?.RemoveChildInternal(go.Transform);
            go.Transform.DetachInternal();
            MarkDestroyed(go);
            if (go.CopyOf is not null) Copies.Retire(go);
        }
        _destroyQueue.Clear();
        NotifyHierarchyChanged();
        // Walks skip dead entries, so compacting waits until enough of them have gathered to be worth a pass.
        if (_deadObjects * 8 > _objects.Count || _deadComponents * 8 > _components.Count)
        {
            CompactObjects();
            CompactComponents();
            // No list holds a retired copy's entries any more, so its objects may be laid over again.
            Sequences.DropEnded();
            Invokes.DropRemoved();
            Copies.MakeReady();
        }
    }

    void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.IsDestroyRequested = true;
        _deadObjects++;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Removed) continue;
            c.Removed = true;
            _deadComponents++;
            c.OnDetached();
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).GameObject);
    }

    void CompactObjects()
    {
        int w = 0;
        for (int r = 0; r < _objects.Count; r++)
            if (!_objects[r].IsDestroyed) _objects[w++] = _objects[r];
        _objects.RemoveRange(w, _objects.Count - w);
        _deadObjects = 0;
    }

    void CompactComponents()
    {
        Compact(_components);
        Compact(_frameSteppers);
        Compact(_pendingStart);
        Compact(_parked);
        _deadComponents = 0;
    }

    static void Compact(List<Component> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (!list[r].Removed) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }
}
