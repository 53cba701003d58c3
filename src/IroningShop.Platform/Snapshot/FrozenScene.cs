using System.Collections;
using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// A scene's objects and component fields copied out as plain values, between two frames: what the state digest and a
/// snapshot's text are both made from. Taking it only reads values (references become places), so the scene may run on
/// while the digest and the text are worked out from it elsewhere.
/// </summary>
internal sealed class FrozenScene
{
    // Flat and reused: a busy shop has tens of thousands of objects, and a copy made of small pieces allocates enough
    // to bring on a collection inside the frame that waits for it. The arrays of the last copy let go come back.
    FrozenObject[] _objects = [];
    FrozenComponent[] _components = [];
    object?[] _values = [];
    int[] _children = [];
    int _count;

    public double Time, UnscaledTime;
    public long FrameCount;
    public float TimeScale, DeltaTime;
    public ulong Random;
    public int Sequences, Invokes;
    /// <summary>The objects the scene's build made (-1: not built by a host).</summary>
    public int Built;

    static FrozenScene? _spare;

    /// <summary>Objects copied.</summary>
    public int Count => _count;

    public ref readonly FrozenObject Object(int i) => ref _objects[i];

    public ReadOnlySpan<int> ChildrenOf(in FrozenObject o) => _children.AsSpan(o.ChildStart, o.ChildCount);

    public ReadOnlySpan<FrozenComponent> ComponentsOf(in FrozenObject o) => _components.AsSpan(o.ComponentStart, o.ComponentCount);

    public ReadOnlySpan<object?> ValuesOf(in FrozenComponent c) => _values.AsSpan(c.ValueStart, c.ValueCount);

    /// <summary>Gives the arrays back for the next copy; the copy must not be read after.</summary>
    public void Release()
    {
        Array.Clear(_values, 0, _values.Length);
        Interlocked.Exchange(ref _spare, this);
    }

    /// <summary>The place of each object, for references; the same order as the copy's objects.</summary>
    public static Dictionary<GameObject, int> Places(IReadOnlyList<GameObject> objects)
    {
        var place = new Dictionary<GameObject, int>(objects.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) place[objects[i]] = i;
        return place;
    }

    /// <summary>Copies <paramref name="scene"/> out; reads only (after <see cref="Scene.Objects"/> brought its list up to date).</summary>
    public static FrozenScene Of(Scene scene, IReadOnlyList<GameObject> objects, Dictionary<GameObject, int> place)
    {
        var f = Interlocked.Exchange(ref _spare, null) ?? new FrozenScene();
        int n = objects.Count;
        f._count = n;
        if (f._objects.Length < n) f._objects = new FrozenObject[n];
        // Where each object's components, values and children go, then the objects filled in parts side by side.
        int components = 0, values = 0, children = 0;
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            ref var o = ref f._objects[i];
            o.ComponentStart = components;
            o.ComponentCount = go.ComponentList.Count;
            o.ChildStart = children;
            o.ChildCount = go.Transform.ChildCount;
            o.ValueStart = values;
            components += o.ComponentCount;
            children += o.ChildCount;
            var list = go.ComponentList;
            for (int c = 0; c < list.Count; c++) values += SnapshotFields.Of(list[c].GetType()).Length;
        }
        if (f._components.Length < components) f._components = new FrozenComponent[components];
        if (f._values.Length < values) f._values = new object?[values];
        if (f._children.Length < children) f._children = new int[children];
        int parts = Math.Clamp(n / 1024, 1, Math.Max(1, Environment.ProcessorCount));
        if (parts == 1) f.Freeze(objects, place, 0, n);
        else Parallel.For(0, parts, k => f.Freeze(objects, place, (int)((long)n * k / parts), (int)((long)n * (k + 1) / parts)));
        var clock = scene.Clock;
        f.Time = clock.Time; f.UnscaledTime = clock.UnscaledTime; f.FrameCount = clock.FrameCount;
        f.TimeScale = clock.TimeScale; f.DeltaTime = clock.DeltaTime; f.Random = scene.Random.State;
        f.Sequences = scene.Sequences.Count; f.Invokes = scene.Invokes.Count; f.Built = scene.BuiltObjects;
        return f;
    }

    void Freeze(IReadOnlyList<GameObject> objects, Dictionary<GameObject, int> place, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var go = objects[i];
            var t = go.Transform;
            ref var o = ref _objects[i];
            o.Name = go.Name; o.Active = go.ActiveSelf; o.DestroyRequested = go.IsDestroyRequested;
            o.Parent = t.Parent is { } p && place.TryGetValue(p.GameObject, out int pi) ? pi : -1;
            o.Position = t.LocalPosition; o.Rotation = t.LocalRotation; o.Scale = t.LocalScale; o.Stale = t.DirtyFlags;
            for (int c = 0; c < o.ChildCount; c++) _children[o.ChildStart + c] = place.TryGetValue(t.GetChild(c).GameObject, out int ci) ? ci : -1;
            o.Serial = go.Serial; o.CopyOfSerial = go.CopyOf?.Serial ?? -1;
            o.CopyRoot = go.CopyRoot is { } root ? (root == go ? -2 : place.TryGetValue(root, out int ri) ? ri : -3) : -1;
            o.CopyPart = go.CopyPart;
            var list = go.ComponentList;
            int v = o.ValueStart;
            for (int k = 0; k < list.Count; k++)
            {
                var comp = list[k];
                var type = comp.GetType();
                var fields = SnapshotFields.Of(type);
                ref var fc = ref _components[o.ComponentStart + k];
                fc.Type = type; fc.Enabled = comp.Enabled; fc.HasStarted = comp.HasStarted; fc.Removed = comp.Removed;
                fc.CreationIndex = comp.CreationIndex; fc.RegisteredInFrame = comp.RegisteredInFrame;
                fc.ValueStart = v; fc.ValueCount = fields.Length;
                for (int fi = 0; fi < fields.Length; fi++) _values[v++] = Value(fields[fi].GetValue(comp), place);
            }
        }
    }

    /// <summary>
    /// A field's value as plain data: numbers, strings, vectors, enums and structs as they are (a boxed struct is a copy);
    /// references to objects and components as places; lists and dictionaries copied (deeper than the digest walks: cut);
    /// other references (materials, meshes, delegates) as <see cref="Wiring"/>.
    /// </summary>
    public static object? Value(object? v, Dictionary<GameObject, int> place, int depth = 0)
    {
        switch (v)
        {
            case null or int or float or bool or double or long or string or Vector2 or Vector3 or Vector4 or Quaternion
                or Color or Particle or Touch or Enum:
                return v;
            case GameObject go: return new ObjectRef(place.TryGetValue(go, out int gi) ? gi : -1);
            case Transform t: return new TransformRef(place.TryGetValue(t.GameObject, out int ti) ? ti : -1);
            case Component c:
                return new ComponentRef(place.TryGetValue(c.GameObject, out int ci) ? ci : -1, c.Removed ? -1 : c.GameObject.ComponentList.IndexOf(c));
            case WaitSeconds w: return new Wait(w.Seconds);
        }
        var type = v.GetType();
        if (type.IsPrimitive) return v;
        if (depth >= StateHash.MaxDepth) return TooDeep.Instance;
        if (v is IList list && (type.IsArray || type.IsGenericType))
        {
            var items = new object?[list.Count];
            for (int i = 0; i < items.Length; i++) items[i] = Value(list[i], place, depth + 1);
            return new List(items);
        }
        if (v is IDictionary dict)
        {
            var keys = new object?[dict.Count];
            var values = new object?[dict.Count];
            int n = 0;
            foreach (DictionaryEntry e in dict)
            {
                keys[n] = Value(e.Key, place, depth + 1);
                values[n++] = Value(e.Value, place, depth + 1);
            }
            return new Dictionary(keys, values);
        }
        return type.IsValueType ? v : Wiring.Instance;
    }

    public readonly record struct ObjectRef(int Place);
    public readonly record struct TransformRef(int Place);
    public readonly record struct ComponentRef(int Place, int Index);
    public readonly record struct Wait(float Seconds);
    public sealed record List(object?[] Items);
    public sealed record Dictionary(object?[] Keys, object?[] Values);

    /// <summary>A shared asset or wiring: not state.</summary>
    public sealed class Wiring { public static readonly Wiring Instance = new(); }

    /// <summary>A value nested deeper than the digest walks.</summary>
    public sealed class TooDeep { public static readonly TooDeep Instance = new(); }
}

/// <summary>One object as <see cref="FrozenScene"/> holds it; its children, components and values lie in the copy's flat arrays.</summary>
internal struct FrozenObject
{
    public string Name;
    public bool Active, DestroyRequested;
    public int Parent;
    public Vector3 Position, Scale;
    public Quaternion Rotation;
    public (bool World, bool Rotation, bool Linear) Stale;
    public int ChildStart, ChildCount, ComponentStart, ComponentCount, ValueStart;
    public int Serial, CopyOfSerial, CopyRoot, CopyPart;
}

/// <summary>One component as <see cref="FrozenScene"/> holds it: its flags and where its fields' values lie, in the digest's order.</summary>
internal struct FrozenComponent
{
    [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.ReflectedMembers)]
    public Type Type;
    public bool Enabled, HasStarted, Removed;
    public int CreationIndex;
    public long RegisteredInFrame;
    public int ValueStart, ValueCount;
}
