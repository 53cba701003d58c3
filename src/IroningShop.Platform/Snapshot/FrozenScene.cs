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
    public required FrozenObject[] Objects;
    public required double Time, UnscaledTime;
    public required long FrameCount;
    public required float TimeScale, DeltaTime;
    public required ulong Random;
    public required int Sequences, Invokes;
    /// <summary>The objects the scene's build made (-1: not built by a host).</summary>
    public required int Built;

    /// <summary>The place of each object, for references; the same order as <see cref="Objects"/>.</summary>
    public static Dictionary<GameObject, int> Places(IReadOnlyList<GameObject> objects)
    {
        var place = new Dictionary<GameObject, int>(objects.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) place[objects[i]] = i;
        return place;
    }

    /// <summary>Copies <paramref name="scene"/> out; reads only (after <see cref="Scene.Objects"/> brought its list up to date).</summary>
    public static FrozenScene Of(Scene scene, IReadOnlyList<GameObject> objects, Dictionary<GameObject, int> place)
    {
        var frozen = new FrozenObject[objects.Count];
        // In parts side by side: a busy shop holds tens of thousands of objects, and the frame waits for this.
        int parts = Math.Clamp(objects.Count / 1024, 1, Math.Max(1, Environment.ProcessorCount));
        if (parts == 1) Freeze(objects, frozen, place, 0, objects.Count);
        else
            Parallel.For(0, parts, k => Freeze(objects, frozen, place, (int)((long)objects.Count * k / parts), (int)((long)objects.Count * (k + 1) / parts)));
        var clock = scene.Clock;
        return new FrozenScene
        {
            Objects = frozen, Time = clock.Time, UnscaledTime = clock.UnscaledTime, FrameCount = clock.FrameCount,
            TimeScale = clock.TimeScale, DeltaTime = clock.DeltaTime, Random = scene.Random.State,
            Sequences = scene.Sequences.Count, Invokes = scene.Invokes.Count, Built = scene.BuiltObjects,
        };
    }

    static void Freeze(IReadOnlyList<GameObject> objects, FrozenObject[] into, Dictionary<GameObject, int> place, int from, int to)
    {
        for (int i = from; i < to; i++) into[i] = FrozenObject.Of(objects[i], place);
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

/// <summary>One object as <see cref="FrozenScene"/> holds it.</summary>
internal sealed class FrozenObject
{
    public required string Name;
    public required bool Active, DestroyRequested;
    public required int Parent;
    public required Vector3 Position, Scale;
    public required Quaternion Rotation;
    public required (bool World, bool Rotation, bool Linear) Stale;
    public required int[] Children;
    public required int Serial, CopyOfSerial, CopyRoot, CopyPart;
    public required FrozenComponent[] Components;

    public static FrozenObject Of(GameObject go, Dictionary<GameObject, int> place)
    {
        var t = go.Transform;
        var children = new int[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = place.TryGetValue(t.GetChild(i).GameObject, out int ci) ? ci : -1;
        var list = go.ComponentList;
        var components = new FrozenComponent[list.Count];
        for (int i = 0; i < components.Length; i++) components[i] = FrozenComponent.Of(list[i], place);
        return new FrozenObject
        {
            Name = go.Name, Active = go.ActiveSelf, DestroyRequested = go.IsDestroyRequested,
            Parent = t.Parent is { } p && place.TryGetValue(p.GameObject, out int pi) ? pi : -1,
            Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale, Stale = t.DirtyFlags,
            Children = children, Serial = go.Serial, CopyOfSerial = go.CopyOf?.Serial ?? -1,
            CopyRoot = go.CopyRoot is { } root ? (root == go ? -2 : place.TryGetValue(root, out int ri) ? ri : -3) : -1,
            CopyPart = go.CopyPart, Components = components,
        };
    }
}

/// <summary>One component as <see cref="FrozenScene"/> holds it: its flags and its fields' values in the digest's order.</summary>
internal sealed class FrozenComponent
{
    [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.ReflectedMembers)]
    public required Type Type;
    public required bool Enabled, HasStarted, Removed;
    public required int CreationIndex;
    public required long RegisteredInFrame;
    public required object?[] Values;

    public static FrozenComponent Of(Component c, Dictionary<GameObject, int> place)
    {
        var type = c.GetType();
        var fields = SnapshotFields.Of(type);
        var values = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++) values[i] = FrozenScene.Value(fields[i].GetValue(c), place);
        return new FrozenComponent
        {
            Type = type, Enabled = c.Enabled, HasStarted = c.HasStarted, Removed = c.Removed,
            CreationIndex = c.CreationIndex, RegisteredInFrame = c.RegisteredInFrame, Values = values,
        };
    }
}
