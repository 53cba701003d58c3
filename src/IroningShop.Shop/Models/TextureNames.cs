using IroningShop.Game;
namespace IroningShop.Shop.Models;

/// <summary>Names of the shop's textures in the scene's asset library.</summary>
public static class TextureNames
{
    /// <summary>Near-white cloth with crease lines; garment materials carry it until the machine washes it off.</summary>
    public const string Creased = "creased";
    /// <summary>Conveyor belt rubber with cross ribs.</summary>
    public const string Belt = "belt";
    /// <summary>Level 1 floor: pale blue-grey ceramic tiles.</summary>
    public const string Floor1 = "floor1";
    /// <summary>Level 2 floor: wooden planks.</summary>
    public const string Floor2 = "floor2";
    /// <summary>Level 3 floor: black and white checker.</summary>
    public const string Floor3 = "floor3";
    /// <summary>Level 4 floor: blue mosaic.</summary>
    public const string Floor4 = "floor4";
    /// <summary>Level 5 floor: marble with gold inlay.</summary>
    public const string Floor5 = "floor5";

    /// <summary>The floor texture of a level (1..5; other numbers clamp into that range).</summary>
    public static string Floor(int level) => FloorByLevel[Math.Clamp(level, 1, oyunkodburda.LevelCount) - 1];

    static readonly string[] FloorByLevel = [Floor1, Floor2, Floor3, Floor4, Floor5];
}
