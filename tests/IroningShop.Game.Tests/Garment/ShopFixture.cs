using System.Numerics;
using System.Reflection;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Garment;

/// <summary>
/// A small shop for the garment and its stations: a disabled controller whose fields the tests set, the main line, and
/// six stages, each with turn point, lid, machine, ironing path, table with iron and steam, and a hanger whose take point
/// the table holder reaches the way the garment looks for it. Stage 1 lies along +Z from the spawn point at the origin;
/// stages 2..6 are far off so a garment of stage 1 never meets their points. Every point carries a trigger volume.
/// </summary>
public sealed class ShopFixture
{
    public const float Frame = 1f / 60f;

    public Scene Scene { get; }
    public MemoryStore Store { get; }
    public oyunkodburda Controller { get; }
    public askiliksifirlamakod Reset { get; }
    public GameObject Template { get; }
    public GameObject Moving { get; }
    public GameObject TakipKup1 { get; }
    public GameObject TakipKupSon { get; }
    public GameObject MachinePayouts { get; }
    public StageParts[] Stages { get; } = new StageParts[6];

    /// <summary>The objects of one stage, as the tests reach them.</summary>
    public sealed class StageParts
    {
        public required GameObject TurnPoint, TurnEnd, Lid, LidAnimated, MachineEntry, MachinePoint, Path, TableHolder,
            HangerHolder, Carrier, TakePoint, Iron, Steam, HangerPayout, Hanger;
        public GameObject Approach => ShopPaths.ApproachPointOf(Path);
        public GameObject TableSpot => ShopPaths.TableSpotOf(Path);
        public IronCounter Counter => (IronCounter)Iron.GetComponentAt(0);
    }

    static readonly Type[] CounterTypes = [typeof(utukod), typeof(utu2kod), typeof(utu3kod), typeof(utu4kod), typeof(utu5kod), typeof(utu6kod)];

    /// <param name="garmentCollider">Without it garments meet no point on their own; tests then deliver entries directly.</param>
    public ShopFixture(int level = 1, float speed = 100f, bool garmentCollider = true)
    {
        _garmentCollider = garmentCollider;
        Store = new MemoryStore();
        Scene = new Scene(Store);
        var root = Scene.CreateObject("shop");

        GameObject Obj(string name, GameObject? parent = null, Vector3 at = default, bool trigger = false)
        {
            var go = Scene.CreateObject(name, (parent ?? root).Transform);
            go.Transform.Position = at;
            if (trigger)
            {
                var box = go.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2, 2, 2);
            }
            return go;
        }

        var controllerObject = Obj("oyunkodburda");
        Controller = controllerObject.AddComponent<oyunkodburda>();
        Controller.Enabled = false;
        Controller.kacincilevelda = level;
        Controller.speed = speed;
        Controller.parakazanci = 1;

        var resetObject = Obj("askiliksifirlamakup", at: new Vector3(-5000, 0, 0));
        Reset = resetObject.AddComponent<askiliksifirlamakod>();
        Reset.oyunkodburda = controllerObject;

        Moving = Obj("bosgiysiler");
        TakipKup1 = Obj("takipkup1", at: new Vector3(0, 0, 20), trigger: true);
        TakipKupSon = Obj("takipkupson", at: new Vector3(0, 0, 400), trigger: true);
        MachinePayouts = Obj("paralarbununicine");
        var templates = Obj("templates");
        templates.SetActive(false);
        var payout = Obj("klonpara", templates);
        payout.AddComponent<BoxCollider>();

        for (int k = 1; k <= 6; k++)
        {
            // Stage 1 runs off the main line at z 60; the others sit far away along x.
            var o = k == 1 ? new Vector3(0, 0, 60) : new Vector3(1000 * k, 0, 0);
            var machine = Obj($"machine{k}", at: o);
            for (int i = 0; i <= ShopPaths.LidHolderChild; i++) Obj($"machine{k}/{i}", machine, o);
            var entry = machine.Transform.GetChild(0).GameObject;
            entry.Transform.Position = o + new Vector3(30, 0, 0);
            AddTrigger(entry);
            var lidHolder = machine.Transform.GetChild(ShopPaths.LidHolderChild).GameObject;
            for (int i = 0; i < ShopPaths.LidChild; i++) Obj($"lid{k}/{i}", lidHolder, o);
            var lid = Obj($"lid{k}", lidHolder, o);
            lid.AddComponent<Animator>().Enabled = false;

            var path = Obj($"path{k}", at: o);
            Obj($"path{k}/0", path, o + new Vector3(50, 0, 40), trigger: true);
            Obj($"path{k}/1", path, o + new Vector3(50, 0, 60), trigger: true);

            // table area: [0] table > holder, then the hanger group at its child number > the carrier > the take point
            var area = Obj($"area{k}", at: o + new Vector3(50, 0, 60));
            var table = Obj($"table{k}", area, o + new Vector3(50, 0, 60));
            var holder = Obj($"utumasasi{k}dekitshirtparent", table, o + new Vector3(50, 0, 60));
            for (int i = 1; i < ShopPaths.StationChild; i++) Obj($"area{k}/{i}", area);
            var group = Obj($"hangers{k}", area, o + new Vector3(50, 0, 100));
            for (int i = 0; i < ShopPaths.CarrierChild; i++) Obj($"hangers{k}/{i}", group);
            // The carrier is moved and turned so that local and world slot coordinates differ.
            var carrier = Obj($"askilik{k}takip", group, o + new Vector3(100, -80, 100));
            carrier.Transform.LocalRotation = Rotation.FromEuler(0, 90, 0);
            var takePoint = Obj($"askilik{k}kup1", carrier, trigger: true);
            takePoint.Transform.LocalPosition = new Vector3(-41.13f, 85.3f, 14.7f);

            var iron = Obj($"utu{k}", at: o + new Vector3(50, 10, 60));
            var counter = (IronCounter)iron.AddComponent(CounterTypes[k - 1]);
            counter.askiliksifirlamakup = resetObject;
            iron.AddComponent<Animator>().Enabled = false;
            var steam = Obj($"utu{k}duman", iron);
            Obj($"utu{k}duman/0", steam).AddComponent<ParticleEmitter>();

            var hanger = Obj($"askilik{k}", at: o + new Vector3(200, 0, 0));
            hanger.AddComponent<Animator>().Enabled = false;
            var hangerHolder = Obj($"askilik{k}dekitshirtler", hanger, o + new Vector3(200, 0, 0));

            Stages[k - 1] = new StageParts
            {
                TurnPoint = Obj($"donuskup{k}", at: o, trigger: true),
                TurnEnd = Obj($"donuskupson{k}", at: o + new Vector3(40, 0, 0), trigger: true),
                Lid = Obj($"kapak{k}kup", at: o + new Vector3(20, 0, 0), trigger: true),
                LidAnimated = lid,
                MachineEntry = entry,
                MachinePoint = Obj($"makinatakipkup{k}", at: o + new Vector3(50, 0, 0), trigger: true),
                Path = path,
                TableHolder = holder,
                HangerHolder = hangerHolder,
                Carrier = carrier,
                TakePoint = takePoint,
                Iron = iron,
                Steam = steam,
                HangerPayout = Obj($"askilik{k}para", at: o + new Vector3(200, 50, 0)),
                Hanger = hanger,
            };
            SetReset(k, Stages[k - 1]);
        }

        Template = BuildTemplate(templates);
        Wire(Template.GetComponent<giysikod>()!, controllerObject, resetObject, payout);
    }

    readonly bool _garmentCollider;

    static void AddTrigger(GameObject go)
    {
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
    }

    void SetReset(int k, StageParts s)
    {
        Set(Reset, $"askilik{k}", s.Hanger);
        Set(Reset, $"askilik{k}dekitshirtler", s.HangerHolder);
        Set(Reset, $"askilik{k}kup1", s.TakePoint);
    }

    GameObject BuildTemplate(GameObject holder)
    {
        var g = Scene.CreateObject("giysi", holder.Transform);
        g.AddComponent<giysikod>();
        Paint(g.AddComponent<MeshRenderer>());
        g.AddComponent<Animator>().Enabled = false;
        if (_garmentCollider) g.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        for (int i = 0; i <= 6; i++)
        {
            var child = Scene.CreateObject($"giysi/{i}", g.Transform);
            switch (i)
            {
                case 0: case 3: case 6: Paint(child.AddComponent<MeshRenderer>()); break;
                case 2: child.AddComponent<ParticleEmitter>(); break;
                case 4:
                case 5:
                    for (int j = 0; j < (i == 4 ? 9 : 28); j++)
                        Paint(Scene.CreateObject($"giysi/{i}/{j}", child.Transform).AddComponent<MeshRenderer>());
                    break;
            }
            if (i >= 3) child.SetActive(false);
        }
        return g;
    }

    /// <summary>All parts share one textured material, as a painted template would.</summary>
    public Material Cloth { get; } = new("cloth", Color.White, "fabric");

    void Paint(MeshRenderer r) => r.SharedMaterial = Cloth;

    void Wire(giysikod g, GameObject controller, GameObject reset, GameObject payout)
    {
        g.oyunkodburda = controller;
        g.askiliksifirlamakup = reset;
        g.takipkup1 = TakipKup1;
        g.takipkupson = TakipKupSon;
        g.paralarbununicine = MachinePayouts;
        g.klonpara = payout;
        for (int k = 1; k <= 6; k++)
        {
            var s = Stages[k - 1];
            var l = oyunkodburda.Links[k - 1];
            l.TurnPoint.Garment(g) = s.TurnPoint;
            l.TurnEnd.Garment(g) = s.TurnEnd;
            l.MachineEntry.Garment(g) = s.MachineEntry;
            l.MachinePoint.Garment(g) = s.MachinePoint;
            l.Path.Garment(g) = s.Path;
            l.TableHolder.Garment(g) = s.TableHolder;
            l.HangerHolder.Garment(g) = s.HangerHolder;
            l.Carrier.Garment(g) = s.Carrier;
            l.Iron.Garment(g) = s.Iron;
            l.Steam.Garment(g) = s.Steam;
            l.Payout.Garment(g) = s.HangerPayout;
            giysikod.Stages[k - 1].Lid(g) = s.Lid;
            // A link the tests do not name gets an object of its own, so a new one needs no change here.
            foreach (var link in l.All) link.Garment(g) ??= Scene.CreateObject($"stage{k}/link");
        }
    }

    static void Set(object target, string field, object value) =>
        (target.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)
         ?? throw new MissingFieldException(target.GetType().Name, field)).SetValue(target, value);

    /// <summary>Marks the table of <paramref name="stage"/> as bought on the controller.</summary>
    public void OpenTable(int stage, int value = 1) => oyunkodburda.Tables[stage - 1].GarmentFlag(Controller) = value;

    /// <summary>A garment of <paramref name="stage"/> copied at the spawn point; it starts in the next frame.</summary>
    public giysikod Spawn(int stage = 1, Vector3 at = default)
    {
        var copy = Scene.Instantiate(Template, at, Quaternion.Identity, Moving.Transform);
        var g = copy.GetComponent<giysikod>()!;
        g.donebilsinmi = stage;
        return g;
    }

    /// <summary>A garment that has already run its scene-start step (one frame).</summary>
    public giysikod Started(int stage = 1, Vector3 at = default)
    {
        var g = Spawn(stage, at);
        Step();
        return g;
    }

    /// <summary>Puts <paramref name="count"/> garments on hanger <paramref name="stage"/>, switched off as the controller keeps them.</summary>
    public List<GameObject> Hang(int stage, int count)
    {
        var holder = Stages[stage - 1].HangerHolder.Transform;
        var list = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var copy = Scene.Instantiate(Template, holder.Position, Quaternion.Identity, holder);
            copy.GetComponent<giysikod>()!.Enabled = false;
            list.Add(copy);
        }
        return list;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }
}
