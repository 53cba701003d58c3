/*
 * Measures a hand-wired scene of garments, irons, hangers, payouts and camera, stepped 100 frames
 * per invocation. Setup builds one garment template, wires six tables by setting numbered fields
 * through reflection, then clones the template onto the line and the tables. After one step it
 * forces the garments, counters and hanger reset into the state to be measured, and ten more steps
 * let that settle. Frames then keeps stepping the same scene, so the state must hold across
 * invocations.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Benchmarks;

/// <summary>
/// The garments, stations and camera in a busy steady state: a number of garments on the main line, two lying on each
/// table with their irons finished but held by a hanger reset, payouts in every container, all six iron counters and the
/// camera running. The controller is off, so only the garment flow is measured.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class GarmentFlowBenchmark
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// Also given to BenchmarkDotNet as the operations per invoke, so the reported time and
    /// allocation are for one frame, not for 100.
    /// </summary>
    const int FramesPerOp = 100;
    /// <summary>
    /// Entry k - 1 is the start of a field name for table k: for k = 1 the field set is
    /// "birinciututakipkupleri".
    /// </summary>
    static readonly string[] Ordinals = ["birinci", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci"];
    /// <summary>
    /// In table order, like Ordinals. Each type must derive from IronCounter, because Setup casts
    /// the added component to it.
    /// </summary>
    static readonly Type[] Counters = [typeof(utukod), typeof(utu2kod), typeof(utu3kod), typeof(utu4kod), typeof(utu5kod), typeof(utu6kod)];

    Scene _scene = null!;

    /// <summary>
    /// With 0 only the twelve garments on the tables remain, so the difference from 60 is the cost
    /// of the main line.
    /// </summary>
    [Params(0, 60)]
    public int Moving;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new MemoryStore { RecordReads = false });
        var s = _scene;
        var controllerObject = s.CreateObject("oyunkodburda");
        var controller = controllerObject.AddComponent<oyunkodburda>();
        controller.Enabled = false;
        controller.kacincilevelda = 1;
        controller.speed = 20f;
        controller.parakazanci = 1;
        var reset = s.CreateObject("askiliksifirlamakup").AddComponent<askiliksifirlamakod>();
        reset.oyunkodburda = controllerObject;

        var templates = s.CreateObject("templates");
        // The template and klonpara sit under this inactive parent, while the clones get active
        // parents of their own.
        templates.SetActive(false);
        var template = s.CreateObject("giysi", templates.Transform);
        var g = template.AddComponent<giysikod>();
        template.AddComponent<MeshRenderer>();
        template.AddComponent<Animator>().Enabled = false;
        for (int i = 0; i <= 6; i++) s.CreateObject("part" + i, template.Transform).AddComponent<MeshRenderer>();
        g.oyunkodburda = controllerObject;
        g.askiliksifirlamakup = reset.GameObject;
        g.klonpara = s.CreateObject("klonpara", templates.Transform);
        g.paralarbununicine = s.CreateObject("paralarbununicine");
        g.takipkup1 = s.CreateObject("takipkup1");
        g.takipkupson = s.CreateObject("takipkupson");
        // A million units from the line's start near z = 0, which leaves the garments a
        // practically endless way to go.
        g.takipkupson.Transform.Position = new Vector3(0, 0, 1e6f);

        var pickup = s.CreateObject("pickup").AddComponent<parakod>();
        pickup.oyunkodburda = controllerObject;
        pickup.paralar = g.paralarbununicine;

        var tables = new List<Transform>();
        for (int k = 1; k <= 6; k++)
        {
            string o = Ordinals[k - 1];
            var path = s.CreateObject($"path{k}");
            s.CreateObject("0", path.Transform);
            s.CreateObject("1", path.Transform);
            Set(g, $"{o}ututakipkupleri", path);
            var area = s.CreateObject($"area{k}");
            var table = s.CreateObject("table", area.Transform);
            // The holder is nested two levels deep, and the state loop below relies on it: a
            // garment on a table has a grandparent, while one on the line or the template itself
            // does not.
            var holder = s.CreateObject("holder", table.Transform);
            tables.Add(holder.Transform);
            Set(g, $"utumasasi{k}dekitshirtparent", holder);
            var iron = s.CreateObject($"utu{k}");
            ((IronCounter)iron.AddComponent(Counters[k - 1])).askiliksifirlamakup = reset.GameObject;
            Set(g, $"utu{k}", iron);
            var hanger = s.CreateObject($"askilik{k}");
            hanger.AddComponent<Animator>();
            Set(reset, $"askilik{k}", hanger);
            var payouts = s.CreateObject($"askilik{k}para");
            Set(pickup, $"askilik{k}paralar", payouts);
            // Ten payouts per table, 60 in all, placed a million units up, far from everything
            // else in the scene.
            for (int i = 0; i < 10; i++) s.CreateObject("payout", payouts.Transform).Transform.Position = new Vector3(i, 1e6f, 0);
        }

        var rig = s.CreateObject("rig");
        s.CreateObject("Main Camera", rig.Transform).AddComponent<Camera>();
        var cam = s.CreateObject("kamerakod", rig.Transform).AddComponent<kamerakod>();
        cam.paralaringitcegiyer = s.CreateObject("paralaringitcegiyer", rig.Transform);
        cam.parmakanim = s.CreateObject("parmakanim");

        var line = s.CreateObject("bosgiysiler");
        // Garments start one unit apart, and the field cycles through 1 to 6: i = 7 gives 2, and
        // 60 garments give ten of each value.
        for (int i = 0; i < Moving; i++)
            s.Instantiate(template, new Vector3(0, 0, -i), Quaternion.Identity, line.Transform).GetComponent<giysikod>()!.donebilsinmi = 1 + i % 6;
        foreach (var holder in tables)
            for (int i = 0; i < 2; i++)
                s.Instantiate(template, holder.Position, Quaternion.Identity, holder).GetComponent<giysikod>()!.takipdurumu = 0;

        // The first step comes before the states are set, so values written during that frame
        // cannot overwrite them.
        s.Step(Frame);
        foreach (var c in s.Components)
        {
            // Picks the twelve table garments by their grandparent. The Parent! access needs every
            // garment to have a parent, so do not place one at the top of the scene.
            if (c is giysikod garment && garment.Transform.Parent!.Parent is not null) { garment.takipdurumu = 30; garment.birinciututargetsayisi = 1; }
            if (c is IronCounter counter) counter.utusayacbaslasinmi = 2;
            if (c is giysikod onLine && onLine.Transform.Parent == line.Transform) onLine.takipdurumu = 1;
        }
        // A reset in progress holds every finished table, so the steady state keeps its garments where they are.
        reset.askilikkontrol = 1;
        for (int i = 0; i < 10; i++) s.Step(Frame);
    }

    /// <summary>
    /// Finds only public instance fields, by exact name. The compiler does not check these names:
    /// after a rename GetField returns null and Setup fails with a NullReferenceException, and a
    /// value of the wrong type makes SetValue throw.
    /// </summary>
    static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)!.SetValue(target, value);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frames()
    {
        for (int i = 0; i < FramesPerOp; i++) _scene.Step(Frame);
    }
}
