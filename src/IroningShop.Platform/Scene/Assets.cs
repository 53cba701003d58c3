namespace IroningShop.Platform;

/// <summary>Meshes and textures that the scene supplies by name to renderers and materials.</summary>
public sealed class Assets
{
    /// <summary>Meshes by name.</summary>
    public Dictionary<string, MeshData> Meshes { get; } = new();

    /// <summary>Textures by name, each made the first time its value is read (a texture nothing draws is never painted).</summary>
    public Dictionary<string, Lazy<TextureData>> Textures { get; } = new();

    /// <summary>Adds or replaces a mesh under its own name.</summary>
    public void Add(MeshData mesh) => Meshes[mesh.Name] = mesh;

    /// <summary>Adds or replaces a texture under its own name.</summary>
    public void Add(TextureData texture) => Textures[texture.Name] = new Lazy<TextureData>(texture);

    /// <summary>Adds or replaces a texture called <paramref name="name"/> that <paramref name="texture"/> makes on first use (once, from any thread).</summary>
    public void Add(string name, Lazy<TextureData> texture) => Textures[name] = texture;
}
