using System.Numerics;
using System.Reflection;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Fixtures;

/// <summary>
/// A small headless shop around the level controller: every reference it holds is a plain scene object (buttons carry a
/// <see cref="Button"/>, labels a <see cref="Text"/>, hangers and the upgrade screen an <see cref="Animator"/>), and the
/// garment template sits under an inactive holder with its <see cref="giysikod"/>, children 0..6, the particle effect at
/// child 2 and a renderer on every painted part. Nothing has run until the first <see cref="Step"/>.
/// </summary>
public sealed class ControllerFixture
{
    public const float Frame = 1f / 60f;

    public Scene Scene { get; }
    public MemoryStore Store { get; }
    public oyunkodburda Controller { get; }
    public GameObject Template { get; }
    public List<Material> Materials { get; }

    /// <summary>Builds the shop in a new scene over <paramref name="store"/> (empty when null).</summary>
    /// <param name="garmentBehaviour">
    /// When false the template's garment component is disabled, so copies neither start nor move: the controller is seen
    /// on its own. When true copies run their own behaviour.
    /// </param>
    public ControllerFixture(MemoryStore? store = null, ulong seed = 1, bool garmentBehaviour = false)
        : this(new Scene(store ?? new MemoryStore(), seed), garmentBehaviour) { }

    /// <summary>Builds the shop into an existing scene (for a host's scene builder).</summary>
    public ControllerFixture(Scene scene, bool garmentBehaviour = false)
    {
        Scene = scene;
        Store = (MemoryStore)scene.Store;
        var root = scene.CreateObject("shop");
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();

        var controllerObject = scene.CreateObject("oyunkodburda", root.Transform);
        var c = controllerObject.AddComponent<oyunkodburda>();
        Controller = c;

        GameObject Obj(string name, bool active = true, GameObject? parent = null)
        {
            var go = scene.CreateObject(name, (parent ?? root).Transform);
            if (!active) go.SetActive(false);
            return go;
        }
        int buttonSlot = 0;
        GameObject ButtonObj(string name, bool active = true)
        {
            var go = scene.CreateObject(name, canvas.Transform);
            var b = go.AddComponent<Button>();
            b.Size = new Vector2(100, 60);
            // Lay the buttons out on a grid so a pointer can hit each one.
            go.Transform.LocalPosition = new Vector3(-450 + 110 * (buttonSlot % 9), -800 + 80 * (buttonSlot / 9), 0);
            buttonSlot++;
            if (!active) go.SetActive(false);
            return go;
        }
        Text Label(string name)
        {
            var go = scene.CreateObject(name, canvas.Transform);
            return go.AddComponent<Text>();
        }
        GameObject Animated(string name, bool active, bool animatorEnabled)
        {
            var go = Obj(name, active);
            go.AddComponent<Animator>().Enabled = animatorEnabled;
            return go;
        }
        GameObject WithChildren(string name, int children)
        {
            var go = Obj(name);
            for (int i = 0; i < children; i++) Obj($"{name}/{i}", parent: go);
            return go;
        }

        // next level and level
        c.nextleveltext = Label("nextleveltext");
        c.nextlevelbuton = ButtonObj("nextlevelbuton");
        c.nextlevelkilit = Obj("nextlevelkilit");
        c.level1zemin = Obj("level1zemin");
        c.level2zemin = Obj("level2zemin");
        c.level3zemin = Obj("level3zemin");
        c.level4zemin = Obj("level4zemin");
        c.level5zemin = Obj("level5zemin");
        c.kamera = Obj("kamera");

        // flow
        c.askiliksifirlamakup = Obj("askiliksifirlamakup");
        c.bosgiysiler = Obj("bosgiysiler");
        c.taptext = Obj("taptext");

        // stations, tables 1..6; tables, hangers and table buttons 2..6 start hidden as in the shop
        string[] ordinals = ["birinci", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci"];
        for (int k = 1; k <= 6; k++)
        {
            string o = ordinals[k - 1];
            Set(c, $"utu{k}duman", Obj($"utu{k}duman"));
            Set(c, $"askilik{k}para", Obj($"askilik{k}para"));
            Set(c, $"askilik{k}dekitshirtler", Obj($"askilik{k}dekitshirtler"));
            Set(c, $"askilik{k}takip", WithChildren($"askilik{k}takip", 1));
            Set(c, $"utumasasi{k}dekitshirtparent", Obj($"utumasasi{k}dekitshirtparent"));
            Set(c, $"askilik{k}", Animated($"askilik{k}", active: false, animatorEnabled: false));
            Set(c, $"utu{k}", Obj($"utu{k}"));
            Set(c, $"{o}utumasasi", Obj($"{o}utumasasi", active: false));
            Set(c, $"{o}utumasasiacmabuton", ButtonObj($"{o}utumasasiacmabuton", active: k == 1));
            Set(c, $"{o}utumasasitext", Label($"{o}utumasasitext"));
            Set(c, $"{o}ututakipkupleri", WithChildren($"{o}ututakipkupleri", 2));
        }
        for (int k = 2; k <= 6; k++)
        {
            string o = ordinals[k - 1];
            Set(c, $"{o}seviyedekiler", Obj($"{o}seviyedekiler", active: false));
            Set(c, $"{o}seviyeacmabuton", ButtonObj($"{o}seviyeacmabuton"));
            Set(c, $"{o}seviyetext", Label($"{o}seviyetext"));
            Set(c, $"{o}makinaboxcollider", Obj($"{o}makinaboxcollider"));
            Set(c, $"{o}makinatakipkup", Obj($"{o}makinatakipkup"));
            Set(c, $"{o}makinadonuskup", Obj($"{o}makinadonuskup"));
            Set(c, $"{o}makinadonuskupson", Obj($"{o}makinadonuskupson"));
        }

        // economy and shop
        c.parakazancicanvastext = Label("parakazancicanvastext");
        c.parakazancbuton = ButtonObj("parakazancbuton");
        c.speedbutonu = ButtonObj("speedbutonu");
        c.ratearttirmabutonu = ButtonObj("ratearttirmabutonu");
        c.anasayfabutonu = ButtonObj("anasayfabutonu");
        c.upgradelerekrani = Animated("upgradelerekrani", active: false, animatorEnabled: true);
        c.ratetext = Label("ratetext");
        c.speedtext = Label("speedtext");
        c.parakazanctext = Label("parakazanctext");
        c.paratext = Label("paratext");

        // path markers of stage 1 and the main line
        c.takipkup1 = Obj("takipkup1");
        c.ilkmakinadonuskup = Obj("ilkmakinadonuskup");
        c.ilkmakinadonuskupson = Obj("ilkmakinadonuskupson");
        c.takipkupson = Obj("takipkupson");
        c.paralarbununicine = Obj("paralarbununicine");
        c.klonpara = Obj("klonpara", active: false);
        c.makinaboxcollider = Obj("makinaboxcollider");
        c.makinatakipkup = Obj("makinatakipkup");

        // A link the tests do not name gets an object of its own, so a new one needs no change here.
        foreach (var row in oyunkodburda.Links)
            foreach (var link in row.All) link.Controller(c) ??= Obj($"stage{row.K}/link");

        // spawning
        Materials = [new Material("red", new Color(1, 0, 0, 1)), new Material("green", new Color(0, 1, 0, 1)), new Material("blue", new Color(0, 0, 1, 1))];
        c.materials = Materials;
        c.giysispawnPos = Obj("giysispawnPos");
        c.giysispawnPos.Transform.Position = new Vector3(3, 4, 5);
        var templates = Obj("templates", active: false);
        Template = BuildGarmentTemplate(scene, templates);
        Template.GetComponent<giysikod>()!.Enabled = garmentBehaviour;
        c.giysi = Template;
    }

    static GameObject BuildGarmentTemplate(Scene scene, GameObject holder)
    {
        var g = scene.CreateObject("giysi", holder.Transform);
        g.AddComponent<giysikod>();
        g.AddComponent<MeshRenderer>();
        g.AddComponent<Animator>().Enabled = false;
        for (int i = 0; i <= 6; i++)
        {
            var child = scene.CreateObject($"giysi/{i}", g.Transform);
            switch (i)
            {
                case 0: case 3: case 6: child.AddComponent<MeshRenderer>(); break;
                case 2: child.AddComponent<ParticleEmitter>(); break;
                case 4:
                case 5:
                    for (int j = 0; j < (i == 4 ? 9 : 28); j++)
                        scene.CreateObject($"giysi/{i}/{j}", child.Transform).AddComponent<MeshRenderer>();
                    break;
            }
            if (i >= 3) child.SetActive(false);
        }
        return g;
    }

    static void Set(oyunkodburda c, string field, object value) =>
        (typeof(oyunkodburda).GetField(field, BindingFlags.Public | BindingFlags.Instance)
         ?? throw new MissingFieldException(nameof(oyunkodburda), field)).SetValue(c, value);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    /// <summary>The garments on their way (children of the moving-garment container).</summary>
    public Transform Moving => Controller.bosgiysiler.Transform;

    /// <summary>The button component on a button object.</summary>
    public static Button ButtonOf(GameObject go) => go.GetComponent<Button>()!;

    /// <summary>A copy of the garment template put under <paramref name="parent"/>, as if it had arrived there.</summary>
    public GameObject PlaceGarment(GameObject parent)
    {
        var copy = Scene.Instantiate(Template, Vector3.Zero, Quaternion.Identity, parent.Transform);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Presses and releases the pointer over <paramref name="button"/> in two frames, as a player's click.</summary>
    public void Click(GameObject button)
    {
        var (min, max) = button.GetComponent<Button>()!.GetScreenRect();
        var at = (min + max) * 0.5f;
        Scene.Input.QueuePointerDown(at);
        Scene.Input.QueuePointerUp(at);
        Step(2);
    }

    /// <summary>A press anywhere on the screen (a tap), seen in the next frame.</summary>
    public void Tap()
    {
        Scene.Input.QueuePointerDown(new Vector2(540, 1800));
        Scene.Input.QueuePointerUp(new Vector2(540, 1800));
    }
}
