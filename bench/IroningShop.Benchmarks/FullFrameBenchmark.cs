/*
 * Measures the engine on a synthetic shop with three benchmarks: the full scene step, moving
 * bodies with trigger detection, and the movement alone. Setup calls Build twice with the same
 * seed, so the two scenes start with identical layouts. FullFrame steps the first scene, where
 * Mover and Walker components do the work. The other two drive the second scene by hand, through
 * the arrays of transforms and velocities that Build hands out. Positions and velocities carry
 * over from one invocation to the next, so each measurement continues from the state the last one
 * left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using IroningShop.Platform;

namespace IroningShop.Benchmarks;

/// <summary>
/// One whole engine frame of a busy shop: 600 bodies moving through 60 trigger volumes, their 600 frame steps, 10
/// animators, 2 emitters, 30 labels on a canvas and a walk over 7 containers of 200 children, after a warm-up long
/// enough that every pool has reached its steady size. The second case runs trigger detection alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FullFrameBenchmark
{
    const float Dt = 1 / 60f;
    /// <summary>
    /// The bodies' z range. The trigger rows lie inside it, from -490 to 23, so a body going from
    /// end to end passes all ten rows of its lane.
    /// </summary>
    const float ShopStart = -500f, ShopEnd = 77f;

    Scene _scene = null!;
    Scene _triggerScene = null!;
    Transform[] _bodies = null!;
    float[] _velocities = null!;

    /// <summary>
    /// Moves its own object along z and turns it at the shop's ends. Its velocity is separate from
    /// the copy in the velocities array, which only the hand-driven benchmarks change.
    /// </summary>
    sealed class Mover : Component
    {
        public float Velocity;
        public int Entries;

        protected internal override void FrameStep()
        {
            var t = Transform;
            var p = t.LocalPosition;
            // At the top speed of 60 and a step of 1/60 s this is one unit a frame. A body at 76.5
            // goes to 77.5, turns, and is back at 76.5 on the next frame, so with a fixed step it
            // does not keep flipping outside the limit.
            p.Z += Velocity * Scene.Clock.DeltaTime;
            // Bounce at the ends of the shop rather than jump, so no sweep spans the whole line.
            if (p.Z > ShopEnd || p.Z < ShopStart) Velocity = -Velocity;
            t.LocalPosition = p;
        }

        protected internal override void TriggerEntry(BoxCollider other) => Entries++;
    }

    /// <summary>
    /// Stands in for game code that searches containers each frame: 1,400 child lookups, of which
    /// 600 find a Mover.
    /// </summary>
    sealed class Walker : Component
    {
        public Transform[] Containers = Array.Empty<Transform>();
        public Text[] Labels = Array.Empty<Text>();
        public string[] Numbers = Array.Empty<string>();
        public int Found;

        protected internal override void FrameStep()
        {
            int found = 0;
            for (int c = 0; c < Containers.Length; c++)
            {
                var container = Containers[c];
                for (int i = 0; i < container.ChildCount; i++)
                    if (container.GetChild(i).GameObject.GetComponent<Mover>() is not null) found++;
            }
            Found = found;
            long frame = Scene.Clock.FrameCount;
            // Shifting by the frame number gives every label a new text each frame. With 1,000
            // numbers, frame 995 and label 10 give 1005 % 1000, the string at index 5. The strings
            // are made once in Build, so no number is formatted here. Numbers must not be empty
            // when there are labels, or the remainder divides by zero.
            for (int i = 0; i < Labels.Length; i++) Labels[i].SetText(Numbers[(frame + i) % Numbers.Length]);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // The arrays are discarded because the Mover components move this scene's bodies. The
        // 1,200 warm-up steps are 20 simulated seconds.
        _scene = Build(out _, out _);
        for (int i = 0; i < 1200; i++) _scene.Step(Dt);
        _triggerScene = Build(out _bodies, out _velocities);
        for (int i = 0; i < 1200; i++) TriggerFrame();
    }

    /// <summary>A whole frame of the engine.</summary>
    [Benchmark]
    public void FullFrame() => _scene.Step(Dt);

    /// <summary>600 bodies moved, then trigger detection against 60 volumes.</summary>
    [Benchmark]
    public void TriggersOnly() => TriggerFrame();

    /// <summary>The movement part of <see cref="TriggersOnly"/> alone (new positions and world matrices), as its baseline.</summary>
    [Benchmark]
    public void MoveBodiesOnly()
    {
        // Keep this loop in step with the one in TriggerFrame: the cost of detection is read as
        // the difference between the two benchmarks, so extra work in either would distort it.
        var bodies = _bodies;
        float sum = 0;
        for (int i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].LocalPosition;
            p.Z += _velocities[i] * Dt;
            if (p.Z > ShopEnd || p.Z < ShopStart) _velocities[i] = -_velocities[i];
            bodies[i].LocalPosition = p;
            sum += bodies[i].LocalToWorld.M41;
        }
        Sink = sum;
    }

    /// <summary>Keeps the matrix reads of <see cref="MoveBodiesOnly"/> from being optimised away.</summary>
    public float Sink;

    /// <summary>
    /// Moves the bodies first so that the physics step sees this frame's positions. It calls
    /// Physics.Step directly instead of stepping the scene, which keeps animators, emitters and
    /// labels out of the measurement.
    /// </summary>
    void TriggerFrame()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].LocalPosition;
            p.Z += _velocities[i] * Dt;
            if (p.Z > ShopEnd || p.Z < ShopStart) _velocities[i] = -_velocities[i];
            bodies[i].LocalPosition = p;
        }
        _triggerScene.Physics.Step();
    }

    /// <summary>
    /// Fills both arrays in the same order, so velocities[n] belongs to bodies[n]. The layout
    /// depends on the order of the random draws: adding or moving one changes the positions and
    /// speeds after it, and with them the results.
    /// </summary>
    static Scene Build(out Transform[] bodies, out float[] velocities)
    {
        var scene = new Scene(new MemoryStore(), seed: 42);
        var random = scene.Random;
        var camera = scene.CreateObject("camera");
        camera.Transform.Position = new Vector3(0, 150, -200);
        camera.Transform.LocalRotation = Rotation.FromEuler(new Vector3(35, 0, 0));
        camera.AddComponent<Camera>();

        // Seven containers of 200 children: three hold the moving bodies, four hold still objects.
        var containers = new Transform[7];
        // Three moving containers times 200 children. Changing either count, or the c >= 3 test
        // below, means changing both array sizes too.
        bodies = new Transform[600];
        velocities = new float[600];
        int body = 0;
        for (int c = 0; c < containers.Length; c++)
        {
            containers[c] = scene.CreateObject("container" + c).Transform;
            for (int i = 0; i < 200; i++)
            {
                var go = scene.CreateObject("child", containers[c]);
                // Containers 3 to 6 hold 800 children without a collider or Mover; they cost the
                // Walker a failed lookup each.
                if (c >= 3) { go.Transform.LocalPosition = new Vector3(random.Range(-100f, 100f), 0, random.Range(ShopStart, ShopEnd)); continue; }
                // Bodies are dealt to six lanes in turn, 100 to a lane, at x = -75, -45, -15, 15,
                // 45 and 75. The trigger volumes use the same formula, so lanes and volumes line
                // up.
                int lane = body % 6;
                go.Transform.LocalPosition = new Vector3(lane * 30f - 75f, 5f, random.Range(ShopStart, ShopEnd));
                var collider = go.AddComponent<BoxCollider>();
                collider.Size = new Vector3(20, 10, 20);
                var mover = go.AddComponent<Mover>();
                mover.Velocity = random.Range(20f, 60f) * (random.Range(0, 2) == 0 ? 1f : -1f);
                velocities[body] = mover.Velocity;
                bodies[body++] = go.Transform;
            }
        }

        // Ten trigger volumes per lane, spread along the shop.
        var points = scene.CreateObject("points");
        for (int i = 0; i < 60; i++)
        {
            var go = scene.CreateObject("point" + i, points.Transform);
            // i % 6 picks the lane and the whole-number division i / 6 the row. Volume 59 is in
            // lane 5, row 9: x = 75, z = -500 + 513 + 10 = 23.
            go.Transform.LocalPosition = new Vector3((i % 6) * 30f - 75f, 5f, ShopStart + (i / 6) * 57f + 10f);
            var v = go.AddComponent<BoxCollider>();
            v.IsTrigger = true;
            v.Size = new Vector3(8, 8, 2);
        }

        // The rotation curve ends where it starts, so it loops smoothly, while the position curve
        // ends at 10 and starts again from 0.
        var clip = new AnimationClip("sway", 2f,
            new AnimationCurve("", AnimatedProperty.Rotation, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 30, 0)), new Keyframe(2, Vector3.Zero)),
            new AnimationCurve("arm", AnimatedProperty.Position, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(0, 10, 0))));
        var controller = new AnimatorController("hanger", new[] { new AnimatorStateDef("sway", clip, Loop: true) });
        for (int i = 0; i < 10; i++)
        {
            var go = scene.CreateObject("hanger" + i);
            // The child carries the name used by the clip's second curve; rename both together.
            scene.CreateObject("arm", go.Transform);
            go.AddComponent<Animator>().Controller = controller;
        }

        for (int i = 0; i < 2; i++)
        {
            var e = scene.CreateObject("steam" + i).AddComponent<ParticleEmitter>();
            e.Rate = 30f;
            e.MaxParticles = 64;
            e.Play();
        }

        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var labels = new Text[30];
        for (int i = 0; i < labels.Length; i++)
        {
            var go = scene.CreateObject("label" + i, canvas.Transform);
            go.Transform.LocalPosition = new Vector3(0, i * 50f - 700f, 0);
            labels[i] = go.AddComponent<Text>();
        }
        var button = scene.CreateObject("button", canvas.Transform).AddComponent<Button>();
        button.Size = new Vector2(300, 120);

        var walker = scene.CreateObject("controller").AddComponent<Walker>();
        walker.Containers = containers;
        walker.Labels = labels;
        walker.Numbers = Enumerable.Range(0, 1000).Select(n => n.ToString()).ToArray();
        return scene;
    }
}
