using System.Numerics;
using IroningShop.Game;

namespace IroningShop.Shop.Models;

/// <summary>Per-level floor decorations, kept to the floor's edges (x beyond ±95) so they stay clear of the shop line.</summary>
static class Decorations
{
    public enum Kind { Rug, Plant }

    /// <summary>A decoration: rugs take Size as (X, Z) extent; plants take Size.X as a uniform scale.</summary>
    public readonly record struct Item(Kind Kind, Vector3 Position, Vector2 Size);

    static Item Rug(float x, float z, float w, float l) => new(Kind.Rug, new(x, 0, z), new(w, l));

    static Item Plant(float x, float z, float scale = 1f) => new(Kind.Plant, new(x, 0, z), new(scale, scale));

    static readonly Item[][] ByLevel =
    {
        [Plant(-112, -335), Plant(112, 335)],
        [Rug(-108, 0, 26, 620), Plant(112, -335), Plant(112, 335, 1.2f)],
        [Rug(108, 0, 28, 660), Rug(-108, 0, 28, 660), Plant(-112, -335), Plant(-112, 335)],
        [Plant(-112, -335), Plant(112, -335), Plant(-112, 335), Plant(112, 335), Plant(-112, 0, 0.8f), Plant(112, 0, 0.8f)],
        [Rug(-106, 0, 32, 680), Rug(106, 0, 32, 680), Plant(-112, -335, 1.3f), Plant(112, -335, 1.3f),
            Plant(-112, 335, 1.3f), Plant(112, 335, 1.3f)],
    };

    public static Item[] OfLevel(int level) => ByLevel[Math.Clamp(level, 1, oyunkodburda.LevelCount) - 1];
}
