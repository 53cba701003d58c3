namespace IroningShop.Platform;

/// <summary>A surface description: a colour and named texture slots ("_MainTex" is the main texture).</summary>
public sealed class Material
{
    /// <summary>The main texture slot's name.</summary>
    public const string MainTex = "_MainTex";

    readonly Dictionary<string, string?> _textures;

    /// <summary>Creates a material with a colour and an optional main texture.</summary>
    public Material(string name, Color color, string? mainTexture = null)
    {
        Name = name;
        Color = color;
        _textures = new Dictionary<string, string?> { [MainTex] = mainTexture };
    }

    Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        _textures = new Dictionary<string, string?>(other._textures);
    }

    /// <summary>Name of the material.</summary>
    public string Name { get; set; }

    /// <summary>Base colour.</summary>
    public Color Color { get; set; }

    /// <summary>Name of the main texture, or null for none.</summary>
    public string? MainTexture => GetTexture(MainTex);

    /// <summary>Sets a texture slot to a texture name, or to no texture with null.</summary>
    public void SetTexture(string slot, string? textureName) => _textures[slot] = textureName;

    /// <summary>The texture name in a slot, or null.</summary>
    public string? GetTexture(string slot) => _textures.GetValueOrDefault(slot);

    /// <summary>An independent copy.</summary>
    public Material Clone() => new(this);

    /// <summary>Makes this material an independent copy of <paramref name="other"/>, reusing its own storage.</summary>
    internal Material CopyFrom(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        _textures.Clear();
        foreach (var (slot, texture) in other._textures) _textures[slot] = texture;
        return this;
    }
}
