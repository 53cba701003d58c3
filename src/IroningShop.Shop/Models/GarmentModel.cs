using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>
/// The garment template's models, one per level, flat in the local XY plane (front towards +Z, about 22 wide, 1.2
/// thick), the neck towards +Y and the origin near the middle of the garment.
/// </summary>
public static class GarmentModel
{
    /// <summary>Pieces under the level 3 model (child 4).</summary>
    public const int DressPieces = 9;
    /// <summary>Pieces under the level 4 model (child 5).</summary>
    public const int CoatPieces = 28;

    /// <summary>
    /// Gives <paramref name="root"/> the level 1 T-shirt renderer and appends exactly seven children in order: 0 the neck
    /// band (with the root, the T-shirt; also worn by the hoodie) at the origin; 1 an empty care-label marker; 2 the
    /// boost sparkle emitter (not emitting); 3 the trousers; 4 the dress, whose 9 children each draw one piece; 5 the
    /// trench coat, whose 28 children each draw one piece; 6 the hoodie. Children 3 to 6 start inactive. Every renderer
    /// starts with one shared default garment material until spawning paints it. The root must have no children yet,
    /// since the game finds the models by child number.
    /// </summary>
    public static void Build(GameObject root)
    {
        if (root.Transform.ChildCount != 0)
            throw new InvalidOperationException($"'{root.Name}' already has children; the garment models must be children 0 to 6.");
        var scene = root.Scene;
        var material = Palette.DefaultGarment();
        var own = root.GetComponent<MeshRenderer>() ?? root.AddComponent<MeshRenderer>();
        own.Mesh = MeshNames.TShirt;
        own.SharedMaterial = material;
        var t = root.Transform;

        Props.Renderer("part0-collar", t, MeshNames.TShirtCollar, material);
        scene.CreateObject("part1-label", t);
        var boost = scene.CreateObject("part2-boost", t);
        Props.BoostEffect(boost.AddComponent<ParticleEmitter>());

        var trousers = Props.Renderer("part3-trousers", t, MeshNames.Trousers, material);
        trousers.SetActive(false);

        var dress = scene.CreateObject("part4-dress", t);
        foreach (var piece in DressLayout) Place(Props.Renderer(piece.Mesh, dress.Transform, piece.Mesh, material), piece);
        dress.SetActive(false);

        var coat = scene.CreateObject("part5-coat", t);
        foreach (var piece in CoatLayout) Place(Props.Renderer(piece.Mesh, coat.Transform, piece.Mesh, material), piece);
        coat.SetActive(false);

        var hoodie = Props.Renderer("part6-hoodie", t, MeshNames.Hoodie, material);
        hoodie.SetActive(false);
    }

    /// <summary>One piece of a many-piece model: its mesh and its local placement.</summary>
    public readonly record struct Piece(string Mesh, Vector3 Position, Vector3 Euler);

    static Piece At(string mesh, float x = 0, float y = 0, float z = 0, float ex = 0, float ey = 0, float ez = 0) =>
        new(mesh, new(x, y, z), new(ex, ey, ez));

    static void Place(GameObject go, Piece p)
    {
        go.Transform.LocalPosition = p.Position;
        go.Transform.LocalEulerAngles = p.Euler;
    }

    /// <summary>The dress's nine pieces in child order: bodice, straps, sash, then five skirt panels fanning out.</summary>
    public static readonly Piece[] DressLayout = BuildDress();

    static Piece[] BuildDress()
    {
        var list = new List<Piece>
        {
            At(MeshNames.DressBodice), At(MeshNames.DressStrapLeft), At(MeshNames.DressStrapRight), At(MeshNames.DressSash),
        };
        for (int i = 0; i < 5; i++)
        {
            int k = i - 2;
            // Alternate depth and a slight twist so neighbouring panels read as folds.
            list.Add(At(MeshNames.DressPanel, k * 1.75f, 2.3f, (i % 2) * 0.3f, 0, (i % 2 == 0 ? 1 : -1) * 6f, k * 7.5f));
        }
        return list.ToArray();
    }

    /// <summary>The coat's 28 pieces in child order.</summary>
    public static readonly Piece[] CoatLayout =
    {
        At(MeshNames.CoatBack), At(MeshNames.CoatFrontLeft), At(MeshNames.CoatFrontRight),
        At(MeshNames.CoatSleeveLeft), At(MeshNames.CoatSleeveRight), At(MeshNames.CoatCuffLeft), At(MeshNames.CoatCuffRight),
        At(MeshNames.CoatLapelLeft), At(MeshNames.CoatLapelRight), At(MeshNames.CoatCollar),
        At(MeshNames.CoatButton, -2.9f, 4.4f, 0.75f), At(MeshNames.CoatButton, 2.9f, 4.4f, 0.75f),
        At(MeshNames.CoatButton, -2.9f, 1.6f, 0.75f), At(MeshNames.CoatButton, 2.9f, 1.6f, 0.75f),
        At(MeshNames.CoatButton, -2.9f, -3.2f, 0.75f), At(MeshNames.CoatButton, 2.9f, -3.2f, 0.75f),
        At(MeshNames.CoatPocketLeft), At(MeshNames.CoatPocketRight), At(MeshNames.CoatFlapLeft), At(MeshNames.CoatFlapRight),
        At(MeshNames.CoatWelt), At(MeshNames.CoatStormFlap), At(MeshNames.CoatBeltLeft), At(MeshNames.CoatBeltRight),
        At(MeshNames.CoatBuckle), At(MeshNames.CoatEpauletteLeft), At(MeshNames.CoatEpauletteRight), At(MeshNames.CoatThroatLatch),
    };
}
