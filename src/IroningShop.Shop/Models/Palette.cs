using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>The shop's colours: garment colour materials and the shared materials of the props, by key.</summary>
public static class Palette
{
    /// <summary>Washing machine body (white enamel; panel, knobs and ring are vertex colours).</summary>
    public const string MachineBody = "machine-body";
    /// <summary>Machine lid (light grey).</summary>
    public const string MachineLid = "machine-lid";
    /// <summary>Machine window glass (blue tint).</summary>
    public const string Glass = "glass";
    /// <summary>Ironing table cover.</summary>
    public const string TableTop = "table-top";
    /// <summary>Ironing table legs (steel).</summary>
    public const string TableLegs = "table-legs";
    /// <summary>Iron (white: its red shell, steel sole and black handle are vertex colours).</summary>
    public const string Iron = "iron";
    /// <summary>Hanger rail and hooks (chrome).</summary>
    public const string HangerMetal = "hanger-metal";
    /// <summary>Payout coins.</summary>
    public const string CoinGold = "coin-gold";
    /// <summary>Conveyor belt (dark rubber, belt texture).</summary>
    public const string Conveyor = "conveyor";
    /// <summary>Conveyor frame and rollers.</summary>
    public const string ConveyorFrame = "conveyor-frame";
    /// <summary>Back walls (white: each level's wall colours are vertex colours).</summary>
    public const string Walls = "walls";
    /// <summary>Plant leaves.</summary>
    public const string Plant = "plant";
    /// <summary>Plant pots.</summary>
    public const string Pot = "pot";
    /// <summary>Level 1 floor (tiles texture).</summary>
    public const string Floor1 = "floor-1";
    /// <summary>Level 2 floor (planks texture).</summary>
    public const string Floor2 = "floor-2";
    /// <summary>Level 3 floor (checker texture).</summary>
    public const string Floor3 = "floor-3";
    /// <summary>Level 4 floor (mosaic texture).</summary>
    public const string Floor4 = "floor-4";
    /// <summary>Level 5 floor (marble texture).</summary>
    public const string Floor5 = "floor-5";
    /// <summary>Level 1 scenery trim (baseboards, rugs).</summary>
    public const string Trim1 = "trim-1";
    /// <summary>Level 2 scenery trim.</summary>
    public const string Trim2 = "trim-2";
    /// <summary>Level 3 scenery trim.</summary>
    public const string Trim3 = "trim-3";
    /// <summary>Level 4 scenery trim.</summary>
    public const string Trim4 = "trim-4";
    /// <summary>Level 5 scenery trim.</summary>
    public const string Trim5 = "trim-5";

    /// <summary>Every prop material key.</summary>
    public static readonly string[] Keys =
    {
        MachineBody, MachineLid, Glass, TableTop, TableLegs, Iron, HangerMetal, CoinGold, Conveyor, ConveyorFrame, Walls,
        Plant, Pot, Floor1, Floor2, Floor3, Floor4, Floor5, Trim1, Trim2, Trim3, Trim4, Trim5,
    };

    /// <summary>Garment colours, each a clear, friendly hue that stays readable under the crease texture.</summary>
    static readonly (string Name, uint Hex)[] GarmentColours =
    {
        ("garment-red", 0xE0483E), ("garment-orange", 0xF29A38), ("garment-yellow", 0xF2D04B), ("garment-green", 0x5DBB63),
        ("garment-teal", 0x2FB5A8), ("garment-blue", 0x3F7FD9), ("garment-navy", 0x34477F), ("garment-purple", 0x8E5CC4),
        ("garment-pink", 0xF07FB0), ("garment-white", 0xF2F0EA),
    };

    static readonly (string Key, uint Hex, string? Texture)[] PropColours =
    {
        (MachineBody, 0xFFFFFF, null), (MachineLid, 0xD9DEE3, null), (Glass, 0x7FB8E0, null),
        (TableTop, 0x9FC8E8, null), (TableLegs, 0x9AA3AD, null), (Iron, 0xFFFFFF, null), (HangerMetal, 0xC9CFD6, null),
        (CoinGold, 0xF5C542, null), (Conveyor, 0xFFFFFF, TextureNames.Belt), (ConveyorFrame, 0x8A939E, null),
        (Walls, 0xFFFFFF, null), (Plant, 0x4FA35A, null), (Pot, 0xC7734A, null),
        (Floor1, 0xFFFFFF, TextureNames.Floor1), (Floor2, 0xFFFFFF, TextureNames.Floor2), (Floor3, 0xFFFFFF, TextureNames.Floor3),
        (Floor4, 0xFFFFFF, TextureNames.Floor4), (Floor5, 0xFFFFFF, TextureNames.Floor5),
        (Trim1, 0x8FA3B8, null), (Trim2, 0x7A4E2D, null), (Trim3, 0xB23A48, null), (Trim4, 0xF2F2F2, null), (Trim5, 0x2E4A8C, null),
    };

    static readonly Lazy<Dictionary<string, Material>> Shared = new(() =>
    {
        var d = new Dictionary<string, Material>();
        foreach (var (key, hex, texture) in PropColours) d[key] = new Material(key, Color.FromHex(hex), texture);
        return d;
    });

    /// <summary>
    /// A new list of garment colour materials (ten), each with the creased main texture. New instances on every call, so
    /// one scene's changes never reach another's.
    /// </summary>
    public static List<Material> GarmentMaterials()
    {
        var list = new List<Material>(GarmentColours.Length);
        foreach (var (name, hex) in GarmentColours) list.Add(new Material(name, Color.FromHex(hex), TextureNames.Creased));
        return list;
    }

    /// <summary>The material the garment template's renderers start with, before spawning paints them.</summary>
    public static Material DefaultGarment() => new(GarmentColours[5].Name, Color.FromHex(GarmentColours[5].Hex), TextureNames.Creased);

    /// <summary>
    /// The shared material of a prop key (one of the constants above; unknown keys throw). The same instance for every
    /// caller: renderers share it; change a renderer's own copy (<see cref="MeshRenderer.Material"/>), never this one.
    /// </summary>
    public static Material Get(string key) =>
        Shared.Value.TryGetValue(key, out var m) ? m : throw new KeyNotFoundException($"No palette material '{key}'.");

    /// <summary>The floor material key of a level (1..5; other numbers clamp into that range).</summary>
    public static string FloorKey(int level) => FloorKeyByLevel[Math.Clamp(level, 1, oyunkodburda.LevelCount) - 1];

    static readonly string[] FloorKeyByLevel = [Floor1, Floor2, Floor3, Floor4, Floor5];

    /// <summary>The scenery trim material key of a level (1..5; other numbers clamp into that range).</summary>
    public static string TrimKey(int level) => TrimKeyByLevel[Math.Clamp(level, 1, oyunkodburda.LevelCount) - 1];

    static readonly string[] TrimKeyByLevel = [Trim1, Trim2, Trim3, Trim4, Trim5];
}
