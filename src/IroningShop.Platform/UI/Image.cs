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

    /// <summary>
    /// 0 for what must always be drawn; 1, 2, … for flourishes a renderer short of time may leave out, the highest
    /// first. Only what is drawn changes, never the scene.
    /// </summary>
    public byte Flourish;
}
