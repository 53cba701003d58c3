using IroningShop.Platform;
using IroningShop.Shop.StandIns;

namespace IroningShop.Shop.Building;

/// <summary>The one place the builders get meshes, materials and props from.</summary>
internal static class Visuals
{
    public static void Register(Assets assets) => StandInVisuals.Register(assets);
    public static List<Material> GarmentMaterials() => StandInVisuals.GarmentMaterials();
    public static void GarmentModel(GameObject root) => StandInVisuals.GarmentModel(root);
    public static (GameObject Body, GameObject Lid) Machine(Transform parent) => StandInVisuals.Machine(parent);
    public static void Table(Transform parent) => StandInVisuals.Table(parent);
    public static void Iron(Transform parent) => StandInVisuals.Iron(parent);
    public static void Hanger(Transform parent) => StandInVisuals.Hanger(parent);
    public static void Coin(Transform parent) => StandInVisuals.Coin(parent);
    public static void Floor(Transform parent, int level) => StandInVisuals.Floor(parent, level);
    public static void Conveyor(Transform parent, float length) => StandInVisuals.Conveyor(parent, length);
    public static void Steam(ParticleEmitter e) => StandInVisuals.Steam(e);
    public static void BoostEffect(ParticleEmitter e) => StandInVisuals.BoostEffect(e);
    public static void Post(Transform parent, string name, System.Numerics.Vector3 at, System.Numerics.Vector3 size) =>
        StandInVisuals.Box(parent, name, at, size, "metal");
}
