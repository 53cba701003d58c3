using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>
/// The child numbers the game walks in the shop's hierarchy, written once: the components walk them through these
/// functions, the scene builder puts its objects there and checks them, and the test shops are built along them.
/// </summary>
public static class ShopPaths
{
    /// <summary>Child of a machine group (the parent of its entry) that holds the lid.</summary>
    public const int LidHolderChild = 19;
    /// <summary>The lid's child number under its holder.</summary>
    public const int LidChild = 1;
    /// <summary>An ironing path's approach point (counted on entry).</summary>
    public const int ApproachChild = 0;
    /// <summary>An ironing path's table spot (the garment lies down there).</summary>
    public const int TableSpotChild = 1;
    /// <summary>Child of a stage root that holds the hanger station.</summary>
    public const int StationChild = 3;
    /// <summary>Child of a hanger station that is the take-point carrier.</summary>
    public const int CarrierChild = 6;
    /// <summary>A take-point carrier's child that is its take point.</summary>
    public const int TakePointChild = 0;
    /// <summary>Child of every garment that carries its particle emitter.</summary>
    public const int EffectChild = 2;
    /// <summary>Child of every garment that is the level-1 body; level 5 keeps it shown beside its own model.</summary>
    public const int BodyChild = 0;

    /// <summary>The lid of the machine whose entry is <paramref name="machineEntry"/>.</summary>
    public static Transform LidOf(GameObject machineEntry) =>
        machineEntry.Transform.Parent!.GetChild(LidHolderChild).GetChild(LidChild);

    /// <summary>The approach point of an ironing path.</summary>
    public static GameObject ApproachPointOf(GameObject path) => path.Transform.GetChild(ApproachChild).GameObject;

    /// <summary>The table spot of an ironing path.</summary>
    public static GameObject TableSpotOf(GameObject path) => path.Transform.GetChild(TableSpotChild).GameObject;

    /// <summary>The take point a carrier moves.</summary>
    public static Transform TakePointIn(GameObject carrier) => carrier.Transform.GetChild(TakePointChild);

    /// <summary>The take point of the hanger that serves a table: table holder → table → stage root → station → carrier → take point.</summary>
    public static Transform TakePointOf(Transform tableHolder) =>
        tableHolder.Parent!.Parent!.GetChild(StationChild).GetChild(CarrierChild).GetChild(TakePointChild);

    /// <summary>The particle emitter of a garment.</summary>
    public static ParticleEmitter EffectOf(Transform garment) =>
        garment.GetChild(EffectChild).GameObject.GetComponent<ParticleEmitter>()!;

    /// <summary>The model child a garment shows on levels 2..5 (3, 4, 5, 6); level 1 shows the garment's own look.</summary>
    public static int LevelModelChild(int level) => level + 1;

    /// <summary>The parts of a garment that take the colour on <paramref name="level"/>; none outside levels 1..5.</summary>
    public static PaintedParts PaintedParts(int level) => level switch
    {
        1 => new(Model: Game.PaintedParts.TheGarment, Children: 0, WithBody: true),
        2 => new(Model: 3, Children: 0, WithBody: false),
        3 => new(Model: 4, Children: 9, WithBody: false),
        4 => new(Model: 5, Children: 28, WithBody: false),
        5 => new(Model: 6, Children: 0, WithBody: true),
        _ => default,
    };
}
