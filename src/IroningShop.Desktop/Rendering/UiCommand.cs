using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>One UI element as it is to be drawn, copied out of the scene so drawing can run while the next logic frame does.</summary>
internal struct UiCommand
{
    public UiCommandKind Kind;
    public Rectangle Rect;
    public Platform.Color Color;
    public float Radius;
    /// <summary>Sprite name of a panel, or the text of a label (strings never change once made, so holding one is safe).</summary>
    public string? Name;
    public float Size;
    public float Spacing;
    public TextAlignment Alignment;
}

/// <summary>What a <see cref="UiCommand"/> draws.</summary>
internal enum UiCommandKind : byte
{
    Panel,
    Label,
    /// <summary>One straight piece of a line: from the rectangle's X, Y to its Width, Height (window pixels), <see cref="UiCommand.Size"/> wide.</summary>
    Segment,
}
