namespace IroningShop.Platform;

/// <summary>Meshes and textures that the scene supplies by name to renderers and materials.</summary>
public sealed class Assets
{
    /// <summary>Meshes by name.</summary>
    public Dictionary<string, MeshData> Meshes { get; } = new();

    /// <summary>Textures by name.</summary>
    public Dictionary<string, TextureData> Textures { get; } = new();

    /// <summary>Adds or replaces a mesh under its own name.</summary>
    public void Add(MeshData mesh) => Meshes[mesh.Name] = mesh;

    /// <summary>Adds or replaces a texture under its own name.</summary>
    public void Add(TextureData texture) => Textures[texture.Name] = texture;
}
