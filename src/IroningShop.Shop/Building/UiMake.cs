/*
 * Creates one named child per call through Make.Child, adds a single UI component and fills in its
 * fields, so the builders can lay out panels, labels and buttons in one line each. Positions are
 * local to the parent, so Vector2.Zero puts an element at its parent's origin. No state is kept
 * beyond the shared palette.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Building;

/// <summary>UI element helpers for the shop and the window's overlay; positions and sizes are in the canvas's units.</summary>
public static class UiMake
{
    // Opaque, and dark enough that white and gold text on them reads at 4.5:1 or better (gold on green 4.9:1).
    public static readonly Color Panel = new(0.13f, 0.16f, 0.22f, 1f);
    public static readonly Color ButtonGreen = Color.FromHex(0x16663a);
    public static readonly Color ButtonBlue = Color.FromHex(0x1f5a9e);
    public static readonly Color Gold = Color.FromHex(0xffd24a);

    /// <summary>
    /// Returns the object rather than the component, so callers can parent children to it or switch
    /// it off; raycast must be asked for.
    /// </summary>
    public static GameObject Image(Scene scene, string name, Transform parent, Vector2 at, Vector2 size, Color color,
        string? sprite = null, bool raycast = false)
    {
        var go = Make.Child(scene, name, parent, new Vector3(at, 0f));
        var img = go.AddComponent<Image>();
        img.Size = size;
        img.Color = color;
        img.Sprite = sprite;
        // A sprite keeps square corners; a plain panel rounds by its shorter side, so 500 × 200
        // gives 200 × 0.18 = 36.
        img.CornerRadius = sprite is null ? MathF.Min(size.X, size.Y) * 0.18f : 0f;
        img.RaycastTarget = raycast;
        return go;
    }

    public static Text Label(Scene scene, string name, Transform parent, Vector2 at, Vector2 size, string text, float fontSize,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var go = Make.Child(scene, name, parent, new Vector3(at, 0f));
        var label = go.AddComponent<Text>();
        label.Size = size;
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // Null stands for white because Color.White cannot be a default parameter value.
        label.Color = color ?? Color.White;
        return label;
    }

    public static Button Button(Scene scene, string name, Transform parent, Vector2 at, Vector2 size, Color color,
        Component target, string operation)
    {
        var go = Make.Child(scene, name, parent, new Vector3(at, 0f));
        var b = go.AddComponent<Button>();
        b.Size = size;
        b.Color = color;
        b.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        // The operation is passed as text, so the compiler does not check its spelling against the
        // target.
        b.Bind(target, operation);
        return b;
    }
}
