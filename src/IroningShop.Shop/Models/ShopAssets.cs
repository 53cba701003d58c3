using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>Every mesh and texture of the shop, generated once per process and shared by every scene built after.</summary>
public static class ShopAssets
{
    static readonly Lazy<MeshData[]> LazyMeshes = new(() => GarmentMeshes.All().Concat(PropMeshes.All()).Concat(WallMeshes.All()).ToArray());

    // Painting is the bulk of the shop's start-up cost, so each texture is painted when something first draws it: the
    // first frame waits only for what it shows, and the floors of other levels are painted when a level shows them.
    static readonly (string Name, Lazy<TextureData> Texture)[] LazyTextures =
    [
        (TextureNames.Creased, new(ProceduralTextures.Creased)), (TextureNames.Belt, new(ProceduralTextures.Belt)),
        (TextureNames.Floor1, new(() => ProceduralTextures.Floor(1))), (TextureNames.Floor2, new(() => ProceduralTextures.Floor(2))),
        (TextureNames.Floor3, new(() => ProceduralTextures.Floor(3))), (TextureNames.Floor4, new(() => ProceduralTextures.Floor(4))),
        (TextureNames.Floor5, new(() => ProceduralTextures.Floor(5))),
    ];

    /// <summary>All meshes (generated on first use; read only afterwards).</summary>
    public static IReadOnlyList<MeshData> Meshes => LazyMeshes.Value;

    /// <summary>All textures (each painted on first use; read only afterwards).</summary>
    public static IReadOnlyList<TextureData> Textures => LazyTextures.Select(t => t.Texture.Value).ToArray();

    /// <summary>Adds every mesh and texture to a scene's library; textures are added unpainted, and meshes are made on the first call only.</summary>
    public static void Register(Assets assets)
    {
        foreach (var m in LazyMeshes.Value) assets.Add(m);
        foreach (var (name, texture) in LazyTextures) assets.Add(name, texture);
    }
}
