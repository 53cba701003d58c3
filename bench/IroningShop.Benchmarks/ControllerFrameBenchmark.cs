using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Benchmarks;

/// <summary>
/// The level controller's frame step in a busy steady state: every stage and table bought, garments lying on each
/// table, four hanging on each hanger, twenty on their way, labels unchanged from frame to frame. The baseline is the
/// same scene with the controller switched off, so the difference is the controller's own cost.
/// </summary>
[MemoryDiagnoser]
public class ControllerFrameBenchmark
{
    const float Frame = 1f / 60f;
    const int FramesPerOp = 100;

    Scene _scene = null!;
    oyunkodburda _controller = null!;

    [Params(false, true)]
    public bool Controller;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore { RecordReads = false };
        var level = GameKeys.Levels[0];
        foreach (var flag in level.StageFlags) flag.Write(store, 1);
        foreach (var flag in level.TableFlags) flag.Write(store, 1);
        level.StageCount.Write(store, 6);
        GameKeys.Money.Write(store, 123_456);
        _scene = new Scene(store);
        _controller = Build(_scene);
        _scene.Step(Frame);

        // No spawning during the measurement: copying a garment is not part of the steady state.
        _controller.spawnInterval = float.MaxValue;
        foreach (var holder in Holders(_controller, "utumasasi{0}dekitshirtparent")) Place(holder, 2);
        foreach (var holder in Holders(_controller, "askilik{0}dekitshirtler")) Place(holder, 4);
        Place(_controller.bosgiysiler, 20);
        _controller.Enabled = Controller;
        for (int i = 0; i < 10; i++) _scene.Step(Frame);
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frames()
    {
        for (int i = 0; i < FramesPerOp; i++) _scene.Step(Frame);
    }

    void Place(GameObject parent, int count)
    {
        for (int i = 0; i < count; i++)
            _scene.Instantiate(_controller.giysi, Vector3.Zero, Quaternion.Identity, parent.Transform);
    }

    static IEnumerable<GameObject> Holders(oyunkodburda c, string pattern) =>
        Enumerable.Range(1, 6).Select(k => (GameObject)typeof(oyunkodburda).GetField(string.Format(pattern, k))!.GetValue(c)!);

    /// <summary>A plain object for every reference of the controller: buttons, labels, animated hangers and a garment template.</summary>
    static oyunkodburda Build(Scene scene)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var c = scene.CreateObject("oyunkodburda").AddComponent<oyunkodburda>();
        foreach (var f in typeof(oyunkodburda).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(Text))
                f.SetValue(c, scene.CreateObject(f.Name, canvas.Transform).AddComponent<Text>());
            else if (f.FieldType == typeof(GameObject) && f.Name != "giysi")
            {
                bool ui = f.Name.Contains("buton");
                var go = scene.CreateObject(f.Name, ui ? canvas.Transform : null);
                if (ui) go.AddComponent<Button>();
                if (f.Name.StartsWith("askilik") && f.Name.Length == 8 || f.Name == "upgradelerekrani")
                    go.AddComponent<Animator>().Enabled = false;
                f.SetValue(c, go);
            }
        }
        c.materials = [new Material("a", new Color(1, 0, 0, 1)), new Material("b", new Color(0, 0, 1, 1))];

        var templates = scene.CreateObject("templates");
        templates.SetActive(false);
        var g = scene.CreateObject("giysi", templates.Transform);
        // The garment's own behaviour is off so that only the controller works on the copies.
        g.AddComponent<giysikod>().Enabled = false;
        g.AddComponent<MeshRenderer>();
        g.AddComponent<Animator>().Enabled = false;
        for (int i = 0; i <= 6; i++)
        {
            var child = scene.CreateObject("part" + i, g.Transform);
            if (i == 2) child.AddComponent<ParticleEmitter>();
            else child.AddComponent<MeshRenderer>();
        }
        c.giysi = g;
        return c;
    }
}
