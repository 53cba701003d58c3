using System.Diagnostics.CodeAnalysis;

namespace IroningShop.Platform;

/// <summary>
/// Everything a frame of a scene reads, taken between two frames as text, and laid back over a scene built from the
/// same save (the one its load was built from) so that the next frames run as they did: the clock, the random source,
/// the objects in order (name, activity, parent and child order, local placement), every component's flags and the
/// fields the state digest walks, the timed sequences (their iterators' own fields), the repeated calls, the trigger
/// detection's memory of the last frame, the order of the engine's lists, the UI's press and the input of the last frame.
/// Copies made from templates are made again from their template and then overwritten, which gives them the meshes,
/// materials and wiring that are not state. What it cannot hold is listed in <see cref="Problems"/>: a replay from
/// such a snapshot is not exact and must say so.
/// </summary>
public sealed class SceneSnapshot
{
    const string Magic = "scene-snapshot-1";

    SceneSnapshot(string text, IReadOnlyList<string> problems)
    {
        Text = text;
        Problems = problems;
    }

    /// <summary>The snapshot as text: space-separated tokens on lines holding no other characters than printable ASCII.</summary>
    public string Text { get; }

    /// <summary>What this snapshot could not hold (empty when it restores every field the digest walks).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>A snapshot read back from <see cref="Text"/>; its problems are those the text names.</summary>
    public static SceneSnapshot FromText(string text, IReadOnlyList<string> problems) => new(text, problems);

    /// <summary>Takes the snapshot of <paramref name="scene"/> between two frames (never inside one); reads only.</summary>
    public static SceneSnapshot Capture(Scene scene)
    {
        var objects = scene.Objects;
        var place = new Dictionary<GameObject, int>(objects.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) place[objects[i]] = i;
        var w = new SnapshotWriter(place);
        w.Word(Magic);
        scene.CaptureCounters(w);
        scene.Clock.Capture(w);
        w.ULong(scene.Random.State);
        w.Line();
        int built = scene.BuiltObjects;
        if (built < 0) w.Problems.Add("the scene was not built by a host, so its own objects cannot be told from later ones");
        w.Int(objects.Count);
        w.Line();
        // The objects, then every component's fields, written in parts side by side and joined in order: a busy shop
        // holds tens of thousands of objects, and the frame waits for the snapshot.
        InParts(w, objects.Count, place, (p, i) => CaptureObject(p, objects[i], built, place));
        InParts(w, objects.Count, place, (p, i) =>
        {
            var list = objects[i].ComponentList;
            for (int c = 0; c < list.Count; c++)
            {
                CaptureFields(p, list[c]);
                p.Line();
            }
        });
        foreach (var (name, capture, _) in Sections)
        {
            w.Word(name);
            capture(scene, w);
            w.Line();
        }
        w.Word("end");
        w.Line();
        return new SceneSnapshot(w.Text, w.Problems);
    }

    /// <summary>The engine's systems after the objects and fields, each under its name, captured and restored in this order.</summary>
    internal static readonly (string Name, Action<Scene, SnapshotWriter> Capture, Action<Scene, SnapshotReader, List<string>> Restore)[] Sections =
    [
        ("sequences", static (s, w) => s.Sequences.Capture(w), static (s, r, p) => s.Sequences.Restore(r, p)),
        ("invokes", static (s, w) => s.Invokes.Capture(w), static (s, r, p) => s.Invokes.Restore(r, p)),
        ("listeners", static (s, w) => CaptureListeners(w, s.Events), static (s, r, p) => SnapshotRestore.RestoreListeners(r, s.Events, p)),
        ("physics", static (s, w) => s.Physics.Capture(w), static (s, r, _) => s.Physics.Restore(r)),
        ("ui", static (s, w) => s.Ui.Capture(w), static (s, r, _) => s.Ui.Restore(r)),
        ("input", static (s, w) => s.Input.Capture(w), static (s, r, _) => s.Input.Restore(r)),
    ];

    const int PartObjects = 2048;

    static void InParts(SnapshotWriter w, int count, Dictionary<GameObject, int> place, Action<SnapshotWriter, int> write)
    {
        int parts = Math.Clamp(count / PartObjects, 1, Math.Max(1, Environment.ProcessorCount));
        var writers = new SnapshotWriter[parts];
        // Each part only reads the scene, which does not change while the snapshot is taken.
        Parallel.For(0, parts, k =>
        {
            var p = writers[k] = new SnapshotWriter(place);
            int end = (int)((long)count * (k + 1) / parts);
            for (int i = (int)((long)count * k / parts); i < end; i++) write(p, i);
            p.Line();
        });
        foreach (var p in writers) w.Append(p);
    }

    static void CaptureObject(SnapshotWriter w, GameObject go, int built, Dictionary<GameObject, int> place)
    {
        if (go.IsDestroyRequested) w.Problems.Add($"'{go.Name}' is being destroyed: a snapshot is taken between frames");
        // Where the object comes from: the build ("b"), a copy of a template ("c" its root, "p" a part of it), or made
        // at run time by other means ("r"), which only a start that makes it again gives back.
        if (go.CopyRoot is { } root && go.Serial >= built)
        {
            if (root == go)
            {
                w.Word("c");
                w.Int(go.CopyOf!.Serial);
                if (go.CopyOf.Serial >= built) w.Problems.Add($"'{go.Name}' is a copy of a template made at run time");
            }
            else
            {
                w.Word("p");
                w.Place(root);
                w.Int(go.CopyPart);
                if (!place.ContainsKey(root)) w.Problems.Add($"'{go.Name}' outlived the copy it was made in");
            }
        }
        else
        {
            w.Word(go.Serial < built ? "b" : "r");
            w.Int(go.Serial);
        }
        w.Str(go.Name);
        w.Bool(go.ActiveSelf);
        var t = go.Transform;
        w.Place(t.Parent?.GameObject);
        w.Vec3(t.LocalPosition);
        w.Quat(t.LocalRotation);
        w.Vec3(t.LocalScale);
        var (world, rotation, linear) = t.DirtyFlags;
        w.Bool(world); w.Bool(rotation); w.Bool(linear);
        w.Int(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) w.Place(t.GetChild(i).GameObject);
        var list = go.ComponentList;
        w.Int(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            w.Str(c.GetType().FullName);
            w.Bool(c.Enabled);
            w.Bool(c.HasStarted);
            w.Int(c.CreationIndex);
            w.Int(c.RegisteredInFrame);
        }
        w.Line();
    }

    static void CaptureFields(SnapshotWriter w, Component c)
    {
        var fields = SnapshotFields.Of(c.GetType());
        w.Int(fields.Length);
        foreach (var f in fields) w.Value(f.GetValue(c), $"{c.GameObject.Name}.{c.GetType().Name}.{f.Name}");
    }

    static void CaptureListeners(SnapshotWriter w, ShopEvents events)
    {
        var listeners = events.Listeners;
        w.Int(listeners.Count);
        int others = 0;
        foreach (var l in listeners)
        {
            if (l is Component c) { w.Word("k"); w.ComponentRef(c); }
            else { w.Word("other"); w.Int(others++); }
        }
    }

    /// <summary>
    /// Lays this snapshot over <paramref name="scene"/>, which must be freshly built (no frame run) from the save its
    /// load was built from. Returns what could not be restored (empty when all of it was). The scene's wall clock is
    /// read by the starts run here: give it a fixed one.
    /// </summary>
    public IReadOnlyList<string> Restore(Scene scene) => SnapshotRestore.Apply(scene, new SnapshotReader(Text), Magic);
}

/// <summary>The fields of a component type a snapshot holds: the digest's, in the digest's order (by name, as the ahead-of-time build orders them otherwise).</summary>
internal static class SnapshotFields
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, System.Reflection.FieldInfo[]> Orders = new();

    public static System.Reflection.FieldInfo[] Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) =>
        Orders.TryGetValue(type, out var fields) ? fields
            : Orders.GetOrAdd(type, ComponentFactory.Fields(type).OrderBy(f => f.DeclaringType?.FullName, StringComparer.Ordinal).ThenBy(f => f.Name, StringComparer.Ordinal).ToArray());
}
