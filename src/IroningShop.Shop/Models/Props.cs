using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>
/// Builds the shop's props under a parent. Each builder appends new children after the parent's existing ones (never
/// inserting before them) and returns what it made. Sizes are in scene units; garments are about 20 wide.
/// </summary>
public static class Props
{
    /// <summary>
    /// A washing machine. The body is 32 wide (X) × 36 high (Y) × 32 deep (Z) with its front window facing +Z and its
    /// origin at the centre of its base; a control panel rises 6 more at the back. Body child 0 is the window; child 1 is
    /// the lid (30 × 24, hinged along X at local (0, 36, −10) of the body, lying along +Z over the dark drum opening):
    /// rotating the lid's local X to about −100° opens it upwards, 0 closes it.
    /// </summary>
    public static (GameObject Body, GameObject Lid) Machine(Transform parent)
    {
        var body = Renderer("machine", parent, MeshNames.MachineBody, Palette.MachineBody);
        Renderer("machine-window", body.Transform, MeshNames.MachineWindow, Palette.Glass);
        var lid = Renderer("machine-lid", body.Transform, MeshNames.MachineLid, Palette.MachineLid);
        lid.Transform.LocalPosition = PropMeshes.MachineHinge;
        return (body, lid);
    }

    /// <summary>
    /// An ironing table: a board 28 wide (X) × 56 long (Z, rounded nose towards +Z, square end with an iron rest at −Z),
    /// its top at y = 32 above the origin on the floor; garments lie on it around (0, 32, 0). The returned object draws
    /// the board; its child 0 draws the legs.
    /// </summary>
    public static GameObject Table(Transform parent)
    {
        var top = Renderer("ironing-table", parent, MeshNames.TableTop, Palette.TableTop);
        Renderer("ironing-table-legs", top.Transform, MeshNames.TableLegs, Palette.TableLegs);
        return top;
    }

    /// <summary>
    /// A steam iron 8 wide (X) × 14 long (Z, point towards +Z) × 9 high, its origin at the centre of the soleplate's
    /// underside, so placing the origin on a surface sets the iron on it. One object: animate its own transform to press.
    /// </summary>
    public static GameObject Iron(Transform parent) => Renderer("iron", parent, MeshNames.Iron, Palette.Iron);

    /// <summary>
    /// A rolling hanger rack: a rail along local Z from −55 to 55 at y = 100 on two posts with wheeled feet, origin on
    /// the floor under the rail's middle. Five coat hangers hang at z = −40, −20, 0, 20, 40 (see <see cref="HookZ"/>),
    /// their bars at y = 94 spanning x = ±9; garments hung with their origins at heights 60–85 sit under them.
    /// </summary>
    public static GameObject Hanger(Transform parent) => Renderer("hanger-rack", parent, MeshNames.Hanger, Palette.HangerMetal);

    /// <summary>The five hooks' positions along the hanger rack's local Z.</summary>
    public static ReadOnlySpan<float> HookZ => PropMeshes.HookZ;

    /// <summary>A gold coin of radius 2.5, 0.8 thick along local Z (faces towards ±Z), origin at its centre.</summary>
    public static GameObject Coin(Transform parent) => Renderer("coin", parent, MeshNames.Coin, Palette.CoinGold);

    /// <summary>
    /// A level's floor: 250 along X × 700 along Z, its top at y = 0, centred on the origin, with a baseboard rim (child 0)
    /// in the level's trim colour and the level's own decorations (rugs, plants) after it, all within the floor's edges.
    /// Levels 1..5 differ in texture (tiles, planks, checker, mosaic, marble), trim and decorations; other numbers clamp.
    /// </summary>
    public static GameObject Floor(Transform parent, int level)
    {
        level = Math.Clamp(level, 1, oyunkodburda.LevelCount);
        var floor = Renderer($"floor-{level}", parent, MeshNames.Floor, Palette.FloorKey(level));
        Renderer("floor-rim", floor.Transform, MeshNames.FloorRim, Palette.TrimKey(level));
        foreach (var d in Decorations.OfLevel(level))
        {
            if (d.Kind == Decorations.Kind.Rug)
            {
                var rug = Renderer("rug", floor.Transform, MeshNames.Rug, Palette.TrimKey(level));
                rug.Transform.LocalPosition = d.Position;
                rug.Transform.LocalScale = new Vector3(d.Size.X, 1f, d.Size.Y);
            }
            else
            {
                var pot = Renderer("plant", floor.Transform, MeshNames.PlantPot, Palette.Pot);
                pot.Transform.LocalPosition = d.Position;
                pot.Transform.LocalScale = new Vector3(d.Size.X);
                Renderer("plant-leaves", pot.Transform, MeshNames.PlantLeaves, Palette.Plant);
            }
        }
        return floor;
    }

    /// <summary>
    /// Optional back walls for a level's floor, in the same frame as <see cref="Floor"/>: a long wall just beyond the floor's
    /// +X edge (x ≈ 130, z from −355 to 355) and a short one beyond its +Z edge (z ≈ 355), 70 high, with the level's own
    /// colours and wall dressing. They suit a camera looking towards +X and +Z, which sees them behind the shop.
    /// </summary>
    public static GameObject Walls(Transform parent, int level) =>
        Renderer($"walls-{Math.Clamp(level, 1, oyunkodburda.LevelCount)}", parent, MeshNames.Walls(level), Palette.Walls);

    /// <summary>
    /// A conveyor belt along local Z from 0 to <paramref name="length"/>, 24 wide (X), the belt's top at y = 0 between side
    /// rails that rise to y = 1.5 and a skirt down to y = −6. Child 0 is the frame; then one belt segment per 20 units.
    /// </summary>
    public static GameObject Conveyor(Transform parent, float length)
    {
        length = MathF.Max(length, 1f);
        var root = parent.GameObject.Scene.CreateObject("conveyor", parent);
        var frame = Renderer("conveyor-frame", root.Transform, MeshNames.ConveyorFrame, Palette.ConveyorFrame);
        frame.Transform.LocalScale = new Vector3(1f, 1f, length);
        int whole = (int)(length / PropMeshes.BeltSegment);
        float rest = length - whole * PropMeshes.BeltSegment;
        for (int i = 0; i <= whole; i++)
        {
            float part = i < whole ? 1f : rest / PropMeshes.BeltSegment;
            if (part <= 1e-3f) break;
            var seg = Renderer("conveyor-belt", root.Transform, MeshNames.ConveyorBelt, Palette.Conveyor);
            seg.Transform.LocalPosition = new Vector3(0, 0, i * PropMeshes.BeltSegment);
            seg.Transform.LocalScale = new Vector3(1f, 1f, part);
        }
        return root;
    }

    /// <summary>Sets an emitter up as an iron's steam: soft white puffs rising along its local +Y, not playing at start.</summary>
    public static void Steam(ParticleEmitter e)
    {
        e.Rate = 18f;
        e.Lifetime = 1.1f;
        e.StartSpeed = 14f;
        e.Spread = 22f;
        e.Direction = Vector3.UnitY;
        e.Gravity = new Vector3(0, 6f, 0);
        e.StartSize = 2.2f;
        e.EndSize = 7f;
        e.StartColor = new Color(1f, 1f, 1f, 0.85f);
        e.EndColor = new Color(0.9f, 0.93f, 1f, 0f);
        e.MaxParticles = 24;
        e.PlayOnStart = false;
    }

    /// <summary>
    /// Sets an emitter up as a garment's boost sparkles: small golden stars bursting in all directions and fading fast,
    /// few per garment (hundreds of garments may sparkle at once); not playing at start.
    /// </summary>
    public static void BoostEffect(ParticleEmitter e)
    {
        e.Rate = 14f;
        e.Lifetime = 0.45f;
        e.StartSpeed = 16f;
        e.Spread = 180f;
        e.Direction = Vector3.UnitZ;
        e.Gravity = Vector3.Zero;
        e.StartSize = 1.6f;
        e.EndSize = 0.2f;
        e.StartColor = new Color(1f, 0.92f, 0.45f, 1f);
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.MaxParticles = 8;
        e.PlayOnStart = false;
    }

    /// <summary>Creates a child object drawing a mesh with a palette material.</summary>
    internal static GameObject Renderer(string name, Transform parent, string mesh, string materialKey) =>
        Renderer(name, parent, mesh, Palette.Get(materialKey));

    /// <summary>Creates a child object drawing a mesh with a given material (shared, not copied).</summary>
    internal static GameObject Renderer(string name, Transform parent, string mesh, Material material)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }
}
