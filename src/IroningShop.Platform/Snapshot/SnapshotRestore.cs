using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// Lays a snapshot over a freshly built scene: the build's objects are found again by their place in its creation
/// order, copies are made again from their templates, the components that had started start (so they join what they
/// join: event listeners, helpers), and then every recorded value is written over what the build and the starts left.
/// </summary>
internal static class SnapshotRestore
{
    sealed class ObjectRecord
    {
        public char Kind;
        public int Serial, Root, Part;
        public string Name = "";
        public bool Active;
        public int Parent;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public (bool, bool, bool) Stale;
        public int[] Children = [];
        public ComponentRecord[] Components = [];
    }

    readonly record struct ComponentRecord(string? Type, bool Enabled, bool Started, int CreationIndex, long RegisteredInFrame);

    public static IReadOnlyList<string> Apply(Scene scene, SnapshotReader r, string magic)
    {
        var problems = new List<string>();
        r.Expect(magic);
        var counters = scene.ReadCounters(r);
        // The clock is set last: the starts run below may set the time scale.
        var clock = r.Clock();
        ulong random = r.ULong();
        int n = r.Int();
        var records = new ObjectRecord[n];
        for (int i = 0; i < n; i++) records[i] = ReadObject(r);

        var objects = Match(scene, records, problems);
        r.Objects = objects;

        // Components match one to one by type; one added at run time cannot be made again here.
        var components = new List<(Component C, ComponentRecord R)>();
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            var rec = records[i].Components;
            if (go is null) continue;
            if (go.ComponentList.Count != rec.Length) { problems.Add($"'{records[i].Name}' has {rec.Length} components, its remake {go.ComponentList.Count}"); objects[i] = null; continue; }
            for (int c = 0; c < rec.Length; c++)
            {
                var comp = go.ComponentList[c];
                if (comp.GetType().FullName != rec[c].Type) { problems.Add($"'{records[i].Name}' component {c} is {rec[c].Type}, its remake's {comp.GetType().FullName}"); objects[i] = null; break; }
            }
            if (objects[i] is null) continue;
            for (int c = 0; c < rec.Length; c++) components.Add((go.ComponentList[c], rec[c]));
        }

        // Starts run as they once did (in creation order), for what they do beside their fields.
        components.Sort(static (a, b) => a.R.CreationIndex.CompareTo(b.R.CreationIndex));
        foreach (var (c, rec) in components)
        {
            if (!rec.Started || c.HasStarted || c.Removed) continue;
            c.HasStarted = true;
            c.SceneStart();
        }

        // The hierarchy as recorded: every object detached, then the children put back in their order.
        var keep = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var go in objects) if (go is not null) keep.Add(go);
        foreach (var go in objects)
        {
            if (go is null) continue;
            go.Transform.Parent?.RemoveChildInternal(go.Transform);
            go.Transform.DetachInternal();
        }
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            if (go is null) continue;
            foreach (int child in records[i].Children)
                if ((uint)child < (uint)n && objects[child] is { } c) go.Transform.AddChildInternal(c.Transform);
        }
        // What the build or the starts made that the snapshot does not hold leaves now.
        foreach (var go in scene.Objects.ToArray())
            if (!keep.Contains(go) && !go.IsDestroyRequested) scene.Destroy(go);
        scene.FlushDestroyedNow();

        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            if (go is null) continue;
            var rec = records[i];
            go.Name = rec.Name;
            go.SetActive(rec.Active);
            var t = go.Transform;
            t.LocalPosition = rec.Position;
            t.LocalRotation = rec.Rotation;
            t.LocalScale = rec.Scale;
        }
        scene.OrderObjects(objects);
        // Readers cache the transforms' versions, which move only when a clean placement changes: every cache is
        // brought up to date, then what was stale is stale again.
        foreach (var go in objects) go?.Transform.Refreshed();
        for (int i = 0; i < n; i++) objects[i]?.Transform.MarkStale(records[i].Stale);

        // Flags first: enabling or disabling runs engine hooks that the fields written next must come after.
        foreach (var (c, rec) in components) c.Enabled = rec.Enabled;
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            var rec = records[i].Components;
            for (int c = 0; c < rec.Length; c++)
            {
                int count = r.Int();
                if (go is null) { Skip(r, count); continue; }
                ReadFields(r, go.ComponentList[c], count, problems);
            }
        }
        foreach (var (c, rec) in components)
        {
            c.OnRestored();
            c.HasStarted = rec.Started;
            c.CreationIndex = rec.CreationIndex;
            c.RegisteredInFrame = rec.RegisteredInFrame;
        }
        scene.RestoreLists(counters, random);
        scene.Clock.Restore(clock);

        foreach (var (name, _, restore) in SceneSnapshot.Sections)
        {
            r.Expect(name);
            restore(scene, r, problems);
        }
        r.Expect("end");
        return problems;
    }

    static ObjectRecord ReadObject(SnapshotReader r)
    {
        var o = new ObjectRecord();
        var kind = r.Word();
        o.Kind = kind.Length == 1 ? kind[0] : throw new FormatException($"'{kind}' is not an object's origin");
        switch (o.Kind)
        {
            case 'b' or 'r': o.Serial = r.Int(); break;
            case 'c': o.Serial = r.Int(); break;
            case 'p': o.Root = r.Int(); o.Part = r.Int(); break;
            default: throw new FormatException($"'{kind}' is not an object's origin");
        }
        o.Name = r.Str() ?? "";
        o.Active = r.Bool();
        o.Parent = r.Int();
        o.Position = r.Vec3();
        o.Rotation = r.Quat();
        o.Scale = r.Vec3();
        o.Stale = (r.Bool(), r.Bool(), r.Bool());
        o.Children = new int[r.Int()];
        for (int i = 0; i < o.Children.Length; i++) o.Children[i] = r.Int();
        o.Components = new ComponentRecord[r.Int()];
        for (int i = 0; i < o.Components.Length; i++)
            o.Components[i] = new ComponentRecord(r.Str(), r.Bool(), r.Bool(), r.Int(), r.Long());
        return o;
    }

    // The build's objects by serial; copies made again from their templates, their parts found by place in the copy.
    static GameObject?[] Match(Scene scene, ObjectRecord[] records, List<string> problems)
    {
        var bySerial = new Dictionary<int, GameObject>();
        foreach (var go in scene.Objects) bySerial.TryAdd(go.Serial, go);
        var objects = new GameObject?[records.Length];
        var parts = new Dictionary<int, List<GameObject>>();
        for (int i = 0; i < records.Length; i++)
        {
            var rec = records[i];
            switch (rec.Kind)
            {
                case 'b':
                    if (bySerial.TryGetValue(rec.Serial, out var built)) objects[i] = built;
                    else problems.Add($"'{rec.Name}' is not in the build");
                    break;
                case 'c':
                    if (!bySerial.TryGetValue(rec.Serial, out var template)) { problems.Add($"the template of '{rec.Name}' is not in the build"); break; }
                    var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
                    objects[i] = copy;
                    var list = new List<GameObject>();
                    Walk(copy, list);
                    parts[i] = list;
                    break;
            }
        }
        for (int i = 0; i < records.Length; i++)
        {
            var rec = records[i];
            if (rec.Kind == 'p')
            {
                if (parts.TryGetValue(rec.Root, out var list) && (uint)rec.Part < (uint)list.Count) objects[i] = list[rec.Part];
                else problems.Add($"'{rec.Name}' cannot be found in its copy");
            }
        }
        return objects;
    }

    static void Walk(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, into);
    }

    static void ReadFields(SnapshotReader r, Component c, int count, List<string> problems)
    {
        var fields = SnapshotFields.Of(c.GetType());
        if (fields.Length != count)
        {
            problems.Add($"{c.GetType().Name} holds {count} fields in the snapshot and {fields.Length} here");
            Skip(r, count);
            return;
        }
        foreach (var f in fields)
        {
            var old = f.GetValue(c);
            var v = r.Value(f.FieldType, old);
            if (ReferenceEquals(v, SnapshotReader.Kept)) continue;
            if (v is not null && !f.FieldType.IsInstanceOfType(v))
            {
                problems.Add($"{c.GetType().Name}.{f.Name} cannot take a {v.GetType().Name}");
                continue;
            }
            if (v is null && f.FieldType.IsValueType) continue;
            f.SetValue(c, v);
        }
    }

    static void Skip(SnapshotReader r, int count)
    {
        for (int i = 0; i < count; i++) r.Value(typeof(object), null);
    }

    internal static void RestoreListeners(SnapshotReader r, ShopEvents events, List<string> problems)
    {
        int n = r.Int();
        var others = new List<IShopEventListener>();
        foreach (var l in events.Listeners) if (l is not Component) others.Add(l);
        var order = new List<IShopEventListener>(n);
        for (int i = 0; i < n; i++)
        {
            var kind = r.Word();
            if (kind == "k")
            {
                if (r.ComponentRef() is IShopEventListener l) order.Add(l);
                else problems.Add("a listener of the shop's events is missing");
            }
            else
            {
                int k = r.Int();
                if (k < others.Count) order.Add(others[k]);
                else problems.Add("a listener of the shop's events is missing");
            }
        }
        events.Replace(order);
    }
}
