/*
 * Checks that a scene captured as text can be carried on in another host. One host runs a builder
 * from Scenes for some frames and is captured, then a second host made from the same builder and
 * seed takes the snapshot over. Both step side by side, and their digests are compared after each
 * step. Walker and Counter supply the state to be held: random draws, sequence locals, timers,
 * trigger counts and spawned copies. The scene is restored first and the store's entries are
 * written next; both must be done before the first comparison.
 */
using System.Collections;
using System.Numerics;

namespace IroningShop.Platform.Tests;

/// <summary>
/// A snapshot taken between two frames, laid over a scene built again from the same save, gives back the digest of
/// the moment it was taken and then runs frame for frame as the original did: a table of small scenes, each caught
/// in the middle of what a snapshot must hold.
/// </summary>
public class SnapshotTests
{
    /// <summary>Walks, draws random numbers, writes the store, and spawns and destroys copies of a template.</summary>
    sealed class Walker : Component
    {
        /// <summary>
        /// Null leaves spawning off: the walker then just moves, counts and writes the store.
        /// </summary>
        public GameObject? Template;
        public List<GameObject> Spawned = new();
        /// <summary>
        /// With these defaults copies are made at steps 7, 14 and 21; the one made at step 28
        /// brings the list to four, so the oldest goes and three remain.
        /// </summary>
        public int Every = 7, Keep = 3, Steps, Calls, Hits;
        public float Speed = 0.3f;
        public Dictionary<string, int> Seen = new();

        protected internal override void FrameStep()
        {
            Steps++;
            // One number is drawn per step even when Speed is 0, and walkers in a scene share the
            // generator, so a draw shifts what the next walker gets. At Speed 0.3 a step is about
            // 0.15 to 0.45 long; a generator restored one draw off would show in the next
            // position.
            Transform.LocalPosition += new Vector3(Speed * Scene.Random.Range(0.5f, 1.5f), 0, 0);
            if (Template is not null && Steps % Every == 0)
            {
                // Copies hang under the walker, not under the template's switched-off holder. The
                // offset follows the step: with Every at 7 it is 2 at step 7 and 4 at step 14,
                // with Every at 5 it is 0 at each spawn.
                var copy = Scene.Instantiate(Template, new Vector3(Steps % 5, 0, 0), Quaternion.Identity, Transform);
                Spawned.Add(copy);
                if (Spawned.Count > Keep) { Scene.Destroy(Spawned[0]); Spawned.RemoveAt(0); }
            }
            Scene.Store.WriteInt("steps", Steps);
        }

        public void Tick() => Calls++;

        /// <summary>
        /// The total and the loop counter live in the iterator across the waits, so a snapshot
        /// taken part way must carry both: total feeds Seen and the final scale, i picks the key
        /// and the next wait. The waits grow from 0.05 s at i = 0 to 0.44 s at i = 39.
        /// </summary>
        public IEnumerator Pulse(int times)
        {
            float total = 0;
            for (int i = 0; i < times; i++)
            {
                total += Scene.Random.NextFloat();
                Seen[$"pulse{i % 3}"] = (int)(total * 100);
                yield return Wait.Seconds(0.05f + i * 0.01f);
            }
            Transform.LocalScale = new Vector3(1 + total, 1, 1);
        }

        /// <summary>
        /// A restore that announced an overlap already begun as a new entry would raise this count
        /// in the restored scene and not in the original.
        /// </summary>
        protected internal override void TriggerEntry(BoxCollider other) => Hits++;
    }

    /// <summary>A part of the template that keeps its own count, so copies carry state of their own.</summary>
    sealed class Counter : Component
    {
        public int Count;
        public Vector3 Drift = new(0, 0.01f, 0);

        protected internal override void FrameStep()
        {
            Count++;
            Transform.LocalPosition += Drift;
        }
    }

    static Walker Walk(Scene scene, string name, Vector3 at)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = at;
        return go.AddComponent<Walker>();
    }

    /// <summary>
    /// The holder is switched off, not the piece itself, so a copy placed under another parent
    /// carries no off switch of its own. Parent and child both count, but drift in different
    /// directions.
    /// </summary>
    static GameObject Template(Scene scene)
    {
        var holder = scene.CreateObject("templates");
        holder.SetActive(false);
        var t = scene.CreateObject("piece", holder.Transform);
        t.AddComponent<Counter>();
        var child = scene.CreateObject("piece-part", t.Transform);
        child.AddComponent<Counter>().Drift = new Vector3(0.02f, 0, 0);
        child.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        return t;
    }

    /// <summary>
    /// A builder runs twice per case, once for each host, so it must create the same objects in the
    /// same order and keep nothing outside the scene. The key is both the case's name and the way
    /// back to its builder.
    /// </summary>
    static readonly Dictionary<string, SceneBuilder> Scenes = new()
    {
        ["a sequence part way through its waits"] = scene =>
        {
            var w = Walk(scene, "walker", Vector3.Zero);
            w.StartSequence(w.Pulse(40));
        },
        ["repeated calls between two calls"] = scene =>
        {
            var w = Walk(scene, "walker", Vector3.Zero);
            w.InvokeRepeating(nameof(Walker.Tick), 0.1f, 0.13f);
        },
        ["a body inside a trigger volume, and one on its way to another"] = scene =>
        {
            // The box is 4 wide around x = 3, so it spans 1 to 5. The body sets out from 0 and
            // passes through it towards the far volume at 12.
            var volume = scene.CreateObject("volume");
            volume.Transform.LocalPosition = new Vector3(3, 0, 0);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 2, 2);
            var far = scene.CreateObject("far-volume");
            far.Transform.LocalPosition = new Vector3(12, 0, 0);
            var farBox = far.AddComponent<BoxCollider>();
            farBox.IsTrigger = true;
            // Speed 0 keeps the volumes in place while their walkers still count entries, draw
            // numbers and write the store.
            volume.AddComponent<Walker>().Speed = 0;
            far.AddComponent<Walker>().Speed = 0;
            var w = Walk(scene, "body", Vector3.Zero);
            w.AddBody();
            // This body starts inside the volume and moves at most 0.015 a step, about 2.3 over
            // the longest run of 61 + 90 frames, so its centre stays short of the edge at 5.
            var w2 = Walk(scene, "slow-body", new Vector3(2.5f, 0, 0));
            w2.Speed = 0.01f;
            w2.AddBody();
        },
        ["copies made from a template, some destroyed and made again"] = scene =>
        {
            var template = Template(scene);
            var w = Walk(scene, "spawner", Vector3.Zero);
            w.Template = template;
            w.Speed = 0.01f;
        },
        ["all of it at once"] = scene =>
        {
            var template = Template(scene);
            var volume = scene.CreateObject("volume");
            volume.Transform.LocalPosition = new Vector3(2, 0, 0);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3, 3, 3);
            var w = Walk(scene, "spawner", Vector3.Zero);
            w.Template = template;
            w.Every = 5;
            w.Speed = 0.05f;
            w.AddBody();
            w.InvokeRepeating(nameof(Walker.Tick), 0.05f, 0.07f);
            w.StartSequence(w.Pulse(100));
        },
    };

    /// <summary>
    /// Five scenes at three moments make 15 cases. For the spawner with Every at 7, step 1 has no
    /// copies, step 23 has three with none destroyed yet, and step 61 comes after eight were made
    /// and five destroyed.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Scenes.Keys)
            foreach (int at in new[] { 1, 23, 61 })
                data.Add(name, at);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void RestoresTheDigestAndRunsOnAsTheOriginal(string name, int at)
    {
        var builder = Scenes[name];
        var original = new GameHost(builder, new MemoryStore(), seed: 5);
        original.RunFrames(at);
        var snapshot = SceneSnapshot.Capture(original.Scene);
        Assert.Empty(snapshot.Problems);
        var entries = original.Store.Entries();
        ulong taken = StateHash.Of(original.Scene, entries);

        // Built again from the save its load began with (empty here), then laid over, then the store as it was.
        var store = new MemoryStore();
        var restored = new GameHost(builder, store, seed: 5);
        // The snapshot is read back from its text, so anything the text fails to carry is missing
        // from the restored scene too.
        var read = SceneSnapshot.FromText(snapshot.Text, []);
        Assert.Empty(read.Restore(restored.Scene));
        foreach (var e in entries) e.WriteTo(store);
        Assert.Equal(taken, StateHash.Of(restored.Scene, store.Entries()));

        for (int f = 0; f < 90; f++)
        {
            original.Step();
            restored.Step();
            // Compared inside Assert.True so that the message can name the first frame at which
            // the two differ.
            Assert.True(StateHash.Of(original.Scene, original.Store.Entries()) == StateHash.Of(restored.Scene, store.Entries()),
                $"the restored scene parted from the original {f + 1} frames after the snapshot");
        }
    }

    [Fact]
    public void ACopyThatHadItsOwnMaterialComesBackWithItsOwnAndLeavesTheTemplatesAlone()
    {
        // The copy's colour is set through Material, which gives its renderer a material of its
        // own; set through SharedMaterial it would have changed the template's as well.
        static void Build(Scene scene)
        {
            var holder = scene.CreateObject("templates");
            holder.SetActive(false);
            var template = scene.CreateObject("piece", holder.Transform);
            template.AddComponent<MeshRenderer>().SharedMaterial = new Material("cloth", Color.White);
            var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
            copy.GetComponent<MeshRenderer>()!.Material!.Color = Color.Black;
        }
        var original = new GameHost(Build, new MemoryStore());
        var snapshot = SceneSnapshot.Capture(original.Scene);
        var restored = new GameHost(Build, new MemoryStore());
        Assert.Empty(snapshot.Restore(restored.Scene));

        // Template and copy bear the same name, so they are told apart by their order in the
        // scene: the template is made first and the copy last.
        var template = restored.Scene.Get("piece").GetComponent<MeshRenderer>()!;
        var copy = restored.Scene.Objects.Last(o => o.Name == "piece").GetComponent<MeshRenderer>()!;
        Assert.True(copy.OwnsMaterial);
        Assert.NotSame(template.SharedMaterial, copy.SharedMaterial);
        // Changing the restored copy shows that the two renderers hold separate materials, beyond
        // having come back with different colours.
        copy.Material!.Color = Color.Clear;
        Assert.Equal(Color.White, template.SharedMaterial!.Color);
    }
}

/// <summary>
/// C# allows extension methods in a top-level static class but not in a nested one, so AddBody
/// stands outside SnapshotTests.
/// </summary>
static class SnapshotFixtureExtensions
{
    /// <summary>Gives a walker's object a small body collider.</summary>
    public static void AddBody(this Component c) => c.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
}
