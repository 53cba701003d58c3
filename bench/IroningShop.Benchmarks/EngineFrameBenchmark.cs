using System.Numerics;
using BenchmarkDotNet.Attributes;
using IroningShop.Platform;

namespace IroningShop.Benchmarks;

/// <summary>
/// One engine frame over a scene of 1,000 objects nested four levels deep, 600 of which carry a component that
/// looks up a sibling component every frame and moves its object by it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class EngineFrameBenchmark
{
    /// <summary>Data that the moving component reads from its sibling.</summary>
    public sealed class Velocity : Component
    {
        public Vector3 Value;
    }

    /// <summary>Moves its object back and forth by its sibling's velocity and reads the resulting world position.</summary>
    public sealed class Mover : Component
    {
        public float Travelled;

        protected internal override void FrameStep()
        {
            var v = GetComponent<Velocity>();
            if (v is null) return;
            float dt = Scene.Clock.DeltaTime;
            var t = Transform;
            t.LocalPosition += v.Value * dt;
            Travelled += dt;
            if (Travelled > 2f) { Travelled = 0f; v.Value = -v.Value; }
            if (t.Position.Y > 1e6f) v.Value = Vector3.Zero;
        }
    }

    Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = Build();
        for (int i = 0; i < 120; i++) _scene.Step(1f / 60f);
    }

    /// <summary>50 roots × 4 children × 3 grandchildren, plus 150 objects at the fourth level: 1,000 objects.</summary>
    public static Scene Build()
    {
        var scene = new Scene(new MemoryStore());
        int movers = 0, n = 0;
        for (int r = 0; r < 50; r++)
        {
            var root = scene.CreateObject($"root{r}");
            n++;
            for (int a = 0; a < 4; a++)
            {
                var level2 = scene.CreateObject($"l2-{r}-{a}", root.Transform);
                level2.Transform.LocalEulerAngles = new Vector3(0, 15 * a, 0);
                n++;
                if (movers < 600) { AddMover(level2, a); movers++; }
                for (int b = 0; b < 3; b++)
                {
                    var level3 = scene.CreateObject($"l3-{r}-{a}-{b}", level2.Transform);
                    level3.Transform.LocalPosition = new Vector3(b, 0, 0);
                    n++;
                    if (movers < 600 && b < 2) { AddMover(level3, b); movers++; }
                    if (b == 0 && a < 3)
                    {
                        scene.CreateObject($"l4-{r}-{a}", level3.Transform);
                        n++;
                    }
                }
            }
        }
        if (n != 1000 || movers != 600) throw new InvalidOperationException($"built {n} objects and {movers} movers");
        return scene;
    }

    static void AddMover(GameObject go, int seed)
    {
        // A data component first, so the look-up passes over more than one entry.
        go.AddComponent<Velocity>().Value = new Vector3(0.5f + seed, 0, 0.25f * seed);
        go.AddComponent<Mover>();
    }

    [Benchmark]
    public void Frame() => _scene.Step(1f / 60f);
}
