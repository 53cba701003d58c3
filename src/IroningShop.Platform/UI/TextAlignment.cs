namespace IroningShop.Platform;

/// <summary>Horizontal alignment of a label's text within its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Right edge.</summary>
    Right,
}
