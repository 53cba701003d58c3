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
        using var copy = Take(scene);
        return copy.ToSnapshot();
    }

    /// <summary>
    /// Copies <paramref name="scene"/> out between two frames, the part of a snapshot that must see the scene; its text and
    /// the state digest are then made from the copy, on any thread, while the scene runs on.
    /// </summary>
    public static SceneCopy Take(Scene scene)
    {
        var objects = scene.Objects;
        var place = FrozenScene.Places(objects);
        var frozen = FrozenScene.Of(scene, objects, place);
        var head = new SnapshotWriter(place);
        head.Word(Magic);
        scene.CaptureCounters(head);
        scene.Clock.Capture(head);
        head.ULong(scene.Random.State);
        head.Line();
        if (frozen.Built < 0) head.Problems.Add("the scene was not built by a host, so its own objects cannot be told from later ones");
        head.Int(objects.Count);
        head.Line();
        var tail = new SnapshotWriter(place);
        foreach (var (name, capture, _) in Sections)
        {
            tail.Word(name);
            capture(scene, tail);
            tail.Line();
        }
        tail.Word("end");
        tail.Line();
        return new SceneCopy(frozen, place, head, tail);
    }

    /// <summary>The text of a copy: its head, the objects, every component's fields, then the engine's sections.</summary>
    internal static SceneSnapshot Write(FrozenScene frozen, Dictionary<GameObject, int> place, SnapshotWriter head, SnapshotWriter tail)
    {
        var w = new SnapshotWriter(place);
        w.Append(head);
        // In parts side by side, joined in order: a busy shop holds tens of thousands of objects.
        InParts(w, frozen.Count, place, (p, i) => CaptureObject(p, frozen, i, frozen.Built));
        InParts(w, frozen.Count, place, (p, i) =>
        {
            foreach (ref readonly var c in frozen.ComponentsOf(frozen.Object(i)))
            {
                var fields = SnapshotFields.Of(c.Type);
                var values = frozen.ValuesOf(c);
                p.Int(values.Length);
                for (int f = 0; f < values.Length; f++) p.Frozen(values[f], c.Type.Name, fields[f].Name);
                p.Line();
            }
        });
        w.Append(tail);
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
        // Each part writes its own text from the copy; the parts are joined in order.
        Parallel.For(0, parts, k =>
        {
            var p = writers[k] = new SnapshotWriter(place);
            int end = (int)((long)count * (k + 1) / parts);
            for (int i = (int)((long)count * k / parts); i < end; i++) write(p, i);
            p.Line();
        });
        foreach (var p in writers) w.Append(p);
    }

    static void CaptureObject(SnapshotWriter w, FrozenScene frozen, int i, int built)
    {
        ref readonly var go = ref frozen.Object(i);
        if (go.DestroyRequested) w.Problems.Add($"'{go.Name}' is being destroyed: a snapshot is taken between frames");
        // Where the object comes from: the build ("b"), a copy of a template ("c" its root, "p" a part of it), or made
        // at run time by other means ("r"), which only a start that makes it again gives back.
        if (go.CopyRoot != -1 && go.Serial >= built)
        {
            if (go.CopyRoot == -2)
            {
                w.Word("c");
                w.Int(go.CopyOfSerial);
                if (go.CopyOfSerial >= built) w.Problems.Add($"'{go.Name}' is a copy of a template made at run time");
            }
            else
            {
                w.Word("p");
                w.Int(go.CopyRoot < 0 ? -1 : go.CopyRoot);
                w.Int(go.CopyPart);
                if (go.CopyRoot < 0) w.Problems.Add($"'{go.Name}' outlived the copy it was made in");
            }
        }
        else
        {
            w.Word(go.Serial < built ? "b" : "r");
            w.Int(go.Serial);
        }
        w.Str(go.Name);
        w.Bool(go.Active);
        w.Int(go.Parent);
        w.Vec3(go.Position);
        w.Quat(go.Rotation);
        w.Vec3(go.Scale);
        w.Bool(go.Stale.World); w.Bool(go.Stale.Rotation); w.Bool(go.Stale.Linear);
        var children = frozen.ChildrenOf(go);
        w.Int(children.Length);
        foreach (int c in children) w.Int(c);
        var components = frozen.ComponentsOf(go);
        w.Int(components.Length);
        foreach (ref readonly var c in components)
        {
            w.Str(c.Type.FullName);
            w.Bool(c.Enabled);
            w.Bool(c.HasStarted);
            w.Int(c.CreationIndex);
            w.Int(c.RegisteredInFrame);
        }
        w.Line();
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
