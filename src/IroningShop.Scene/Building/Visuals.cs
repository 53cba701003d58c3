/*
 * Holds no state and does no work of its own: each member passes its arguments straight to
 * ShopAssets, Palette, GarmentModel or Props. A source can be swapped here without touching the
 * callers, as long as these signatures stay.
 */
using IroningShop.Platform;
using IroningShop.Shop.Models;

namespace IroningShop.Shop.Building;

/// <summary>The one place the builders get meshes, materials and props from.</summary>
internal static class Visuals
{
    public static void Register(Assets assets) => ShopAssets.Register(assets);
    public static List<Material> GarmentMaterials() => Palette.GarmentMaterials();
    /// <summary>
    /// The Models prefix is required, because inside this class the bare name GarmentModel means
    /// this method, not the type.
    /// </summary>
    public static void GarmentModel(GameObject root) => Models.GarmentModel.Build(root);
    public static (GameObject Body, GameObject Lid) Machine(Transform parent) => Props.Machine(parent);
    public static void Table(Transform parent) => Props.Table(parent);
    public static void Iron(Transform parent) => Props.Iron(parent);
    public static void Hanger(Transform parent) => Props.Hanger(parent);
    public static void Coin(Transform parent) => Props.Coin(parent);
    public static void Floor(Transform parent, int level) => Props.Floor(parent, level);
    public static GameObject Walls(Transform parent, int level) => Props.Walls(parent, level);
    public static void Conveyor(Transform parent, float length) => Props.Conveyor(parent, length);
    public static void Steam(ParticleEmitter e) => Props.Steam(e);
}
