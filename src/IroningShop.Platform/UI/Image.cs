namespace IroningShop.Platform;

/// <summary>A coloured panel or picture (optional sprite name).</summary>
public class Image : UiElement
{
    /// <summary>Fill or tint colour.</summary>
    public Color Color = Color.White;

    /// <summary>Name of a sprite the front-end knows, or null for a plain panel.</summary>
    public string? Sprite;

    /// <summary>Corner radius in the element's units, for plain panels.</summary>
    public float CornerRadius;
}
