using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace IroningShop.Platform;

/// <summary>Base of every behaviour: an enabled flag, an optional scene-start step, frame step and trigger entry.</summary>
// Components are made, copied and called by name through reflection: the trimmer keeps these members of every component type.
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>The members of component types that copies, calls by name and the scene's wiring reach through reflection.</summary>
    public const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        // Timed sequences are iterator classes nested in the component's class: a snapshot makes them again.
        | DynamicallyAccessedMemberTypes.PublicNestedTypes | DynamicallyAccessedMemberTypes.NonPublicNestedTypes;

    bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene the component lives in.</summary>
    public Scene Scene => GameObject.Scene;

    /// <summary>When false the frame step is skipped (and the scene-start step waits until enabled).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && GameObject is not null) GameObject.Scene.NoteMayActivate();
            OnEnabledChanged();
        }
    }

    /// <summary>True once the scene-start step has run; stays false on a type with neither a scene-start nor a frame step, which is never queued.</summary>
    public bool HasStarted { get; internal set; }

    internal int CreationIndex;
    internal long RegisteredInFrame;
    internal bool Removed;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy;

    /// <summary>Runs once, at step 3 of the first frame in which the component is enabled on an active object.</summary>
    protected internal virtual void SceneStart() { }

    /// <summary>Runs at step 4 of every frame while the component is enabled on an active object.</summary>
    protected internal virtual void FrameStep() { }

    /// <summary>Runs at step 7 when this object's collider and another object's trigger volume begin to overlap.</summary>
    protected internal virtual void TriggerEntry(BoxCollider other) { }

    /// <summary>Called on a fresh copy after its fields were copied from <paramref name="source"/>, so engine components can duplicate runtime state.</summary>
    protected internal virtual void OnCopied(Component source) { }

    /// <summary>
    /// Copies this type's fields from <paramref name="source"/> (a component of the same type) without boxing, keeping
    /// this component's own buffers; false leaves the copy to the general field-by-field one. Engine types whose
    /// fields hold no scene references do it themselves, as they make up most of every copy.
    /// </summary>
    internal virtual bool CopyFieldsFrom(Component source) => false;

    /// <summary>Back to a new component's engine state before a retired copy is laid over again.</summary>
    internal void ResetForCopy()
    {
        _enabled = true;
        HasStarted = false;
        Removed = false;
    }

    /// <summary>Called after a snapshot wrote this component's fields, so engine components can mend what the fields alone do not give back.</summary>
    internal virtual void OnRestored() { }

    /// <summary>Called when the component joins its scene (engine systems register here).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component leaves its scene.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called after the enabled flag changed.</summary>
    internal virtual void OnEnabledChanged() { }

    /// <summary>First component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a timed sequence: its first part runs now, later parts resume at step 5 after each yielded wait.</summary>
    public void StartSequence(IEnumerator sequence) => Scene.Sequences.Start(this, sequence);

    /// <summary>Ends every timed sequence of this component.</summary>
    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> and then
    /// every <paramref name="interval"/> seconds of scaled time. The name is resolved now; an unknown name throws at once.
    /// At most one call is made per frame: when a frame is longer than the interval the missed calls are dropped and the
    /// schedule keeps its phase (the next call is the first scheduled time after the current time).
    /// </summary>
    public void InvokeRepeating(string methodName, float delay, float interval) =>
        Scene.Invokes.Arm(this, methodName, delay, interval);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component now; an unknown name throws.</summary>
    public void CallByName(string methodName) => MethodResolver.Resolve(this, methodName)();
}
