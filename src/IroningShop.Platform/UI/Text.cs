namespace IroningShop.Platform;

/// <summary>A text label: text, font size and character spacing in canvas units, colour and alignment.</summary>
public sealed class Text : UiElement
{
    /// <summary>Creates a label that does not take pointer presses.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value = "";

    /// <summary>Font size (height of a line) in canvas units.</summary>
    public float FontSize = 36f;

    /// <summary>Extra space between characters, in hundredths of the font size (negative tightens).</summary>
    public float CharacterSpacing;

    /// <summary>Text colour.</summary>
    public Color Color = Color.White;

    /// <summary>Horizontal alignment.</summary>
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Sets the text only when it differs, so an unchanged label keeps its string.</summary>
    public void SetText(string value)
    {
        if (!string.Equals(Value, value, StringComparison.Ordinal)) Value = value;
    }
}
