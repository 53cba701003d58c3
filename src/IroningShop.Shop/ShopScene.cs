using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Animations;
using IroningShop.Shop.Building;
using IroningShop.Shop.Layout;
using IroningShop.Shop.Models;
using L = IroningShop.Shop.Layout.ShopLayout;

namespace IroningShop.Shop;

/// <summary>
/// The authored shop: builds the whole game scene on the engine. Pass <see cref="Build"/> to a host as its scene
/// builder; it runs again on every load. Every object that a component field refers to is named after that field.
/// </summary>
public static class ShopScene
{
    /// <summary>Name of the object that holds the templates; it is inactive, so templates never start or collide.</summary>
    public const string TemplateHolderName = "sablonlar";

    /// <summary>Builds the complete scene: shop, stages, templates, camera, interface, and every reference set.</summary>
    public static void Build(Scene scene) => Build(scene, new ShopStart());

    /// <summary>A builder whose first load begins as <paramref name="start"/> says.</summary>
    public static SceneBuilder Builder(ShopStart start) => scene => Build(scene, start);

    static void Build(Scene scene, ShopStart start)
    {
        ShopAssets.Register(scene.Assets);

        var controllerGo = scene.CreateObject("oyunkodburda");
        var controller = controllerGo.AddComponent<oyunkodburda>();
        SetSceneValues(controller);

        BuildFloors(scene);
        BuildMainLine(scene);
        BuildHangerPoints(scene);

        var trip = HangerTrip.Create();
        foreach (var row in L.Stages) StageBuilder.Build(scene, row, trip);

        BuildTemplates(scene);
        var (_, camera, _) = CameraRigBuilder.Build(scene);
        HudBuilder.Build(scene, controller);
        foreach (var row in L.Stages) WorldButtonsBuilder.Build(scene, row, controller, camera.Transform.WorldRotation);

        WireAll(scene);
        GuidanceBuilder.Build(scene, controller, camera, start);
        JuiceBuilder.Build(scene, controller);
        controller.materials = Palette.GarmentMaterials();
    }

    /// <summary>
    /// Values the level start does not set. They matter after the fifth level, where no level's stored values are
    /// loaded: the level-1 defaults keep the game playable there rather than spawning every frame at zero speed.
    /// </summary>
    static void SetSceneValues(oyunkodburda c)
    {
        c.speed = 20f;
        c.animhizi = 1f;
        c.spawnInterval = 4f;
        c.parakazanci = 1;
        c.ratefiyati = 10;
        c.speedfiyati = 20;
        c.parakazancfiyati = 25;
    }

    const float WallStretch = 1.15f;
    // The view pans from z = -562 to 139 at size 110; the floor then spans -601 to 141.
    static readonly Vector3 FloorCentre = new(-60f, 0f, -230f);
    const float FloorStretch = 1.06f;

    static void BuildFloors(Scene scene)
    {
        for (int level = 1; level <= oyunkodburda.LevelCount; level++)
        {
            var floor = Make.Child(scene, $"level{level}zemin", null, FloorCentre);
            // Stretched along the shop so that panned to either end at the widest zoom the view still shows floor.
            floor.Transform.LocalScale = new Vector3(1f, 1f, FloorStretch);
            Props.Floor(floor.Transform, level);
            // The back walls fill the top of the view behind the racks; a little taller than built so that at the
            // widest zoom they reach the top of the screen.
            Props.Walls(floor.Transform, level).Transform.LocalScale = new Vector3(1f, WallStretch, 1f);
            if (level != 1) floor.SetActive(false);
        }
    }

    static void BuildMainLine(Scene scene)
    {
        Make.Child(scene, "giysispawnPos", null, L.SpawnPosition);
        Make.Trigger(Make.Child(scene, "takipkup1", null, L.FirstMarker), L.MarkerVolume);
        Make.Child(scene, "takipkupson", null, L.LineEnd);
        // The main belt runs along -Z from behind the spawn point to past the end marker.
        var belt = Make.Child(scene, "anabant", null, new Vector3(L.MainLineX, L.BeltTop, L.SpawnPosition.Z + 15f), new Vector3(0f, 180f, 0f));
        Props.Conveyor(belt.Transform, L.SpawnPosition.Z + 15f - L.LineEnd.Z + 10f);
        scene.CreateObject("bosgiysiler");
        scene.CreateObject("paralarbununicine");
    }

    static void BuildHangerPoints(Scene scene)
    {
        var reset = Make.Child(scene, "askiliksifirlamakup", null, L.ResetVolumeCenter);
        Make.Trigger(reset, L.ResetVolumeSize);
        reset.AddComponent<askiliksifirlamakod>();
        var start = Make.Child(scene, "askilikbaslangickup", null, L.StartVolumeCenter);
        Make.Trigger(start, L.StartVolumeSize);
        start.AddComponent<askilikbaslangickod>();
    }

    static void BuildTemplates(Scene scene)
    {
        var holder = scene.CreateObject(TemplateHolderName);
        holder.SetActive(false);

        var garment = scene.CreateObject("giysi", holder.Transform);
        garment.AddComponent<giysikod>();
        Make.Body(garment, L.GarmentCollider);
        GarmentModel.Build(garment);
        var hangAnimator = garment.AddComponent<Animator>();
        hangAnimator.Controller = ShopClips.GarmentHang(Rotation.FromEuler(L.HolderWorldEuler), Rotation.FromEuler(L.LyingFlatEuler), Rotation.FromEuler(L.HangingEuler));
        hangAnimator.Enabled = false;
        CheckGarmentWalks(garment.Transform);

        var payout = scene.CreateObject("klonpara", holder.Transform);
        Make.Body(payout, new Vector3(4f, 4f, 4f));
        // Drawn as a coin sprite in flight (CoinFlight), which shows this small one only when its pool is full.
        Props.Coin(payout.Transform).GetComponent<MeshRenderer>()!.Visible = false;
    }

    /// <summary>The garment's emitter and every level's painted parts stand where the game looks for them.</summary>
    static void CheckGarmentWalks(Transform garment)
    {
        if (garment.GetChild(ShopPaths.EffectChild).GameObject.GetComponent<ParticleEmitter>() is null)
            throw new InvalidOperationException($"The garment model's child {ShopPaths.EffectChild} must carry its particle emitter.");
        for (int level = 1; level <= oyunkodburda.LevelCount; level++)
        {
            var parts = ShopPaths.PaintedParts(level);
            for (int i = 0; i < parts.Count; i++)
                if (parts.Part(garment, i).GameObject.GetComponent<MeshRenderer>() is null)
                    throw new InvalidOperationException($"Painted part {i} of the level-{level} garment carries no renderer.");
        }
    }

    /// <summary>Field names whose object is named after an earlier field that names the same object.</summary>
    static readonly Dictionary<string, string> Aliases = new()
    {
        ["paralar"] = "paralarbununicine",
        ["askilik1paralar"] = "askilik1para", ["askilik2paralar"] = "askilik2para", ["askilik3paralar"] = "askilik3para",
        ["askilik4paralar"] = "askilik4para", ["askilik5paralar"] = "askilik5para", ["askilik6paralar"] = "askilik6para",
        // Not read by the garment; it holds the first point a garment heads for.
        ["target"] = "takipkup1",
    };

    /// <summary>Sets every object, label and placement field of every game component from the object of that name.</summary>
    static void WireAll(Scene scene)
    {
        var byName = new Dictionary<string, GameObject>();
        foreach (var go in scene.Objects) byName.TryAdd(go.Name, go);
        foreach (var c in scene.Components)
        {
            if (c.GetType().Namespace != typeof(oyunkodburda).Namespace) continue;
            foreach (var f in c.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            {
                if (f.FieldType != typeof(GameObject) && f.FieldType != typeof(Text) && f.FieldType != typeof(Transform)) continue;
                var name = Aliases.GetValueOrDefault(f.Name, f.Name);
                if (!byName.TryGetValue(name, out var go))
                    throw new InvalidOperationException($"{c.GetType().Name}.{f.Name}: the scene has no object named '{name}'.");
                object value = f.FieldType == typeof(GameObject) ? go
                    : f.FieldType == typeof(Transform) ? go.Transform
                    : go.GetComponent<Text>() ?? throw new InvalidOperationException($"'{name}' carries no label for {c.GetType().Name}.{f.Name}.");
                f.SetValue(c, value);
            }
        }
    }
}
