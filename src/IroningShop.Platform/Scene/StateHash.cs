using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace IroningShop.Platform;

/// <summary>
/// A 64-bit digest of a scene's state: the clock, the random source, how many timed sequences and repeated calls are
/// pending (not how far each has got), every live object (name, activity, parent, local placement) and every
/// component's enabled flag and field values, then the given store entries. Field values are numbers, strings,
/// vectors, colours, enums and other structs (by their printed members), lists of them and dictionaries of them (by key in ordinal order);
/// references to objects and components count by the object's place in the scene; other references (materials,
/// meshes, delegates: shared assets or wiring) count as null. Two runs that end with the same digest are in the same
/// state as far as it covers; floats count bit for bit.
/// </summary>
public static class StateHash
{
    const ulong Offset = 0xcbf29ce484222325UL, Prime = 0x100000001b3UL;
    const int MaxDepth = 4;

    /// <summary>The digest of <paramref name="scene"/> and <paramref name="entries"/>; reads only, for the end of a run (it allocates).</summary>
    public static ulong Of(Scene scene, IReadOnlyList<StoreEntry> entries)
    {
        var h = new Hasher { Value = Offset };
        var clock = scene.Clock;
        h.Add(clock.Time); h.Add(clock.UnscaledTime); h.Add(clock.FrameCount); h.Add(clock.TimeScale); h.Add(clock.DeltaTime);
        h.Add(scene.Random.State);
        h.Add(scene.Sequences.Count); h.Add(scene.Invokes.Count);
        var objects = scene.Objects;
        var place = new Dictionary<GameObject, int>(objects.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) place[objects[i]] = i;
        h.Add(objects.Count);
        // The objects in fixed runs, each run digested on its own and the runs' digests added in order: the same
        // value however many run side by side, and a busy shop's digest (taken with every snapshot) goes as fast as
        // the cores allow.
        int runs = (objects.Count + Run - 1) / Run;
        var digests = new ulong[runs];
        if (runs > 1) Parallel.For(0, runs, r => digests[r] = OfRun(objects, r, place));
        else if (runs == 1) digests[0] = OfRun(objects, 0, place);
        foreach (ulong d in digests) h.Add(d);
        h.Add(entries.Count);
        foreach (var e in entries) { h.Add(e.Key); h.Add(e.IsFloat); h.Add(e.Bits); }
        return h.Value;
    }

    const int Run = 512;

    static ulong OfRun(IReadOnlyList<GameObject> objects, int run, Dictionary<GameObject, int> place)
    {
        var h = new Hasher { Value = Offset };
        int end = Math.Min(objects.Count, (run + 1) * Run);
        for (int i = run * Run; i < end; i++)
        {
            var go = objects[i];
            var t = go.Transform;
            h.Add(go.Name); h.Add(go.ActiveSelf); h.Add(go.IsDestroyRequested);
            h.Add(t.Parent is { } p && place.TryGetValue(p.GameObject, out int pi) ? pi : -1);
            h.Add(t.LocalPosition); h.Add(t.LocalRotation); h.Add(t.LocalScale);
            var list = go.ComponentList;
            h.Add(list.Count);
            for (int c = 0; c < list.Count; c++) AddComponent(ref h, list[c], place);
        }
        return h.Value;
    }

    static void AddComponent(ref Hasher h, Component c, Dictionary<GameObject, int> place)
    {
        var type = c.GetType();
        h.Add(type.FullName ?? type.Name); h.Add(c.Enabled); h.Add(c.HasStarted); h.Add(c.Removed);
        foreach (var f in Ordered(type)) AddValue(ref h, f.GetValue(c), place, 0);
    }

    // Reflection gives no promised field order, and the ahead-of-time build may give another: fields go by name.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Orders = new();

    static FieldInfo[] Ordered([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) =>
        Orders.TryGetValue(type, out var fields) ? fields : Orders.GetOrAdd(type, ByName(ComponentFactory.Fields(type)));

    static FieldInfo[] ByName(FieldInfo[] fields) =>
        fields.OrderBy(f => f.DeclaringType?.FullName, StringComparer.Ordinal).ThenBy(f => f.Name, StringComparer.Ordinal).ToArray();

    static void AddValue(ref Hasher h, object? v, Dictionary<GameObject, int> place, int depth)
    {
        switch (v)
        {
            case null: h.Add(-2); return;
            case int i: h.Add(i); return;
            case float f: h.Add(f); return;
            case bool b: h.Add(b); return;
            case double d: h.Add(d); return;
            case long l: h.Add(l); return;
            case string s: h.Add(s); return;
            case Vector2 v2: h.Add(v2.X); h.Add(v2.Y); return;
            case Vector3 v3: h.Add(v3); return;
            case Vector4 v4: h.Add(v4.X); h.Add(v4.Y); h.Add(v4.Z); h.Add(v4.W); return;
            case Quaternion q: h.Add(q); return;
            // Named here, not reflected: the ahead-of-time build keeps no field list for plain structs.
            case Color col: h.Add(col.R); h.Add(col.G); h.Add(col.B); h.Add(col.A); return;
            case Particle p: h.Add(p.Position); h.Add(p.Velocity); h.Add(p.Age); h.Add(p.Lifetime); return;
            case GameObject go: h.Add(place.TryGetValue(go, out int gi) ? gi : -1); return;
            case Transform t: h.Add(place.TryGetValue(t.GameObject, out int ti) ? ti : -1); return;
            case Component c:
                h.Add(place.TryGetValue(c.GameObject, out int ci) ? ci : -1);
                h.Add(c.Removed ? -1 : c.GameObject.ComponentList.IndexOf(c));
                return;
            case Enum e: h.Add(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
        }
        if (depth >= MaxDepth) return;
        if (v is IList list)
        {
            h.Add(list.Count);
            for (int i = 0; i < list.Count; i++) AddValue(ref h, list[i], place, depth + 1);
            return;
        }
        if (v is IDictionary dict)
        {
            AddEntries(ref h, dict, place, depth + 1);
            return;
        }
        var type = v.GetType();
        if (type.IsPrimitive) { h.Add(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); return; }
        // Materials, meshes, delegates: shared assets or wiring, not state. They count as none at all, so a cache
        // made on first use (a bound controller) reads the same before and after it is made.
        if (!type.IsValueType) { h.Add(-2); return; }
        // Any other struct counts by its printed form: the ahead-of-time build keeps no field list for a struct that
        // nothing reflects on, so walking its fields would digest it in one build and not the other. A record struct
        // prints every member, floats round-trip exactly (invariant culture).
        h.Add(v.ToString() ?? "");
    }

    // A dictionary's own order follows its history of adds and removes: entries go by key, string keys in ordinal
    // order, other keys by their digest.
    static void AddEntries(ref Hasher h, IDictionary dict, Dictionary<GameObject, int> place, int depth)
    {
        var entries = new List<(string? Name, ulong Key, object? Value)>(dict.Count);
        foreach (DictionaryEntry e in dict)
        {
            var k = new Hasher { Value = Offset };
            AddValue(ref k, e.Key, place, depth);
            entries.Add((e.Key as string, k.Value, e.Value));
        }
        entries.Sort(static (a, b) => a.Name is { } an && b.Name is { } bn ? string.CompareOrdinal(an, bn) : a.Key.CompareTo(b.Key));
        h.Add(entries.Count);
        foreach (var (_, key, value) in entries)
        {
            h.Add(key);
            AddValue(ref h, value, place, depth);
        }
    }

    struct Hasher
    {
        public ulong Value;

        public void Add(ulong x)
        {
            for (int i = 0; i < 8; i++) { Value = (Value ^ (x & 0xff)) * Prime; x >>= 8; }
        }

        public void Add(long x) => Add((ulong)x);
        public void Add(int x) => Add((ulong)(uint)x);
        public void Add(bool x) => Add(x ? 1UL : 0UL);
        public void Add(float x) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(x));
        public void Add(double x) => Add((ulong)BitConverter.DoubleToInt64Bits(x));
        public void Add(Vector3 x) { Add(x.X); Add(x.Y); Add(x.Z); }
        public void Add(Quaternion x) { Add(x.X); Add(x.Y); Add(x.Z); Add(x.W); }

        public void Add(string s)
        {
            Add(s.Length);
            foreach (char ch in s) Add((ulong)ch);
        }
    }
}
