using System.Numerics;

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

    /// <summary>How deep lists and dictionaries are walked.</summary>
    internal const int MaxDepth = 4;

    /// <summary>The digest of <paramref name="scene"/> and <paramref name="entries"/>; reads only, for the end of a run (it allocates).</summary>
    public static ulong Of(Scene scene, IReadOnlyList<StoreEntry> entries)
    {
        var objects = scene.Objects;
        var frozen = FrozenScene.Of(scene, objects, FrozenScene.Places(objects));
        ulong digest = Of(frozen, entries);
        frozen.Release();
        return digest;
    }

    /// <summary>The digest of a scene copied out between frames: the same value as of the scene itself then.</summary>
    internal static ulong Of(FrozenScene scene, IReadOnlyList<StoreEntry> entries)
    {
        var h = new Hasher { Value = Offset };
        h.Add(scene.Time); h.Add(scene.UnscaledTime); h.Add(scene.FrameCount); h.Add(scene.TimeScale); h.Add(scene.DeltaTime);
        h.Add(scene.Random);
        h.Add(scene.Sequences); h.Add(scene.Invokes);
        h.Add(scene.Count);
        // The objects in fixed runs, each run digested on its own and the runs' digests added in order: the same
        // value however many run side by side, and a busy shop's digest (taken with every snapshot) goes as fast as
        // the cores allow.
        int runs = (scene.Count + Run - 1) / Run;
        var digests = new ulong[runs];
        if (runs > 1) Parallel.For(0, runs, r => digests[r] = OfRun(scene, r));
        else if (runs == 1) digests[0] = OfRun(scene, 0);
        foreach (ulong d in digests) h.Add(d);
        h.Add(entries.Count);
        foreach (var e in entries) { h.Add(e.Key); h.Add(e.IsFloat); h.Add(e.Bits); }
        return h.Value;
    }

    const int Run = 512;

    static ulong OfRun(FrozenScene scene, int run)
    {
        var h = new Hasher { Value = Offset };
        int end = Math.Min(scene.Count, (run + 1) * Run);
        for (int i = run * Run; i < end; i++)
        {
            ref readonly var go = ref scene.Object(i);
            h.Add(go.Name); h.Add(go.Active); h.Add(go.DestroyRequested);
            h.Add(go.Parent);
            h.Add(go.Position); h.Add(go.Rotation); h.Add(go.Scale);
            var components = scene.ComponentsOf(go);
            h.Add(components.Length);
            foreach (ref readonly var c in components)
            {
                h.Add(c.Type.FullName ?? c.Type.Name); h.Add(c.Enabled); h.Add(c.HasStarted); h.Add(c.Removed);
                foreach (var v in scene.ValuesOf(c)) AddValue(ref h, v, 0);
            }
        }
        return h.Value;
    }

    static void AddValue(ref Hasher h, object? v, int depth)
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
            case FrozenScene.ObjectRef o: h.Add(o.Place); return;
            case FrozenScene.TransformRef t: h.Add(t.Place); return;
            case FrozenScene.ComponentRef c: h.Add(c.Place); h.Add(c.Index); return;
            case Enum e: h.Add(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            // Materials, meshes, delegates: shared assets or wiring, not state. They count as none at all, so a cache
            // made on first use (a bound controller) reads the same before and after it is made.
            case FrozenScene.Wiring or FrozenScene.Wait: h.Add(-2); return;
            case FrozenScene.TooDeep: return;
            case FrozenScene.List list:
                h.Add(list.Items.Length);
                foreach (var item in list.Items) AddValue(ref h, item, depth + 1);
                return;
            case FrozenScene.Dictionary dict: AddEntries(ref h, dict, depth + 1); return;
        }
        var type = v.GetType();
        if (type.IsPrimitive) { h.Add(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); return; }
        // Any other struct counts by its printed form: the ahead-of-time build keeps no field list for a struct that
        // nothing reflects on, so walking its fields would digest it in one build and not the other. A record struct
        // prints every member, floats round-trip exactly (invariant culture).
        h.Add(v.ToString() ?? "");
    }

    // A dictionary's own order follows its history of adds and removes: entries go by key, string keys in ordinal
    // order, other keys by their digest.
    static void AddEntries(ref Hasher h, FrozenScene.Dictionary dict, int depth)
    {
        var entries = new List<(string? Name, ulong Key, object? Value)>(dict.Keys.Length);
        for (int i = 0; i < dict.Keys.Length; i++)
        {
            var k = new Hasher { Value = Offset };
            AddValue(ref k, dict.Keys[i], depth);
            entries.Add((dict.Keys[i] as string, k.Value, dict.Values[i]));
        }
        entries.Sort(static (a, b) => a.Name is { } an && b.Name is { } bn ? string.CompareOrdinal(an, bn) : a.Key.CompareTo(b.Key));
        h.Add(entries.Count);
        foreach (var (_, key, value) in entries)
        {
            h.Add(key);
            AddValue(ref h, value, depth);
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
