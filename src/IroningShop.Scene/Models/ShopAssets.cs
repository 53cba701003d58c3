using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>Every mesh and texture of the shop, generated once per process and shared by every scene built after.</summary>
public static class ShopAssets
{
    static readonly Lazy<MeshData[]> LazyMeshes = new(() => GarmentMeshes.All().Concat(PropMeshes.All()).Concat(WallMeshes.All()).ToArray());

    // Painting is the bulk of the start-up cost and each texture is independent, so they are painted side by side.
    static readonly Lazy<TextureData[]> LazyTextures = new(() =>
    {
        Func<TextureData>[] painters =
        [
            ProceduralTextures.Creased, ProceduralTextures.Belt,
            () => ProceduralTextures.Floor(1), () => ProceduralTextures.Floor(2), () => ProceduralTextures.Floor(3),
            () => ProceduralTextures.Floor(4), () => ProceduralTextures.Floor(5),
        ];
        var jobs = painters.Select(Task.Run).ToArray();
        Task.WaitAll(jobs);
        return jobs.Select(j => j.Result).ToArray();
    });

    /// <summary>All meshes (generated on first use; read only afterwards).</summary>
    public static IReadOnlyList<MeshData> Meshes => LazyMeshes.Value;

    /// <summary>All textures (generated on first use; read only afterwards).</summary>
    public static IReadOnlyList<TextureData> Textures => LazyTextures.Value;

    /// <summary>Adds every mesh and texture to a scene's library; after the first call this only adds references.</summary>
    public static void Register(Assets assets)
    {
        var textures = LazyTextures.IsValueCreated ? null : Task.Run(() => LazyTextures.Value);
        foreach (var m in LazyMeshes.Value) assets.Add(m);
        foreach (var t in textures?.Result ?? LazyTextures.Value) assets.Add(t);
    }
}
