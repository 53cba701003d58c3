using System.Numerics;
using IroningShop.Desktop.Window;
using Raylib_cs;

namespace IroningShop.Desktop.Overlay;

/// <summary>
/// Where the overlay's pieces stand, in canvas units of the 1080 × 1920 layout (origin at the centre, y up), and the
/// same places in window pixels for checks that click them.
/// </summary>
internal static class OverlayLayout
{
    public const float Width = 1080f, Height = 1920f;

    /// <summary>
    /// A menu page's panel: centred, four fifths of the width, as tall as its title and rows with a margin under the
    /// last row like the one beside the rows.
    /// </summary>
    public static Vector2 PanelSize(int rows) =>
        new(Width * 0.8f, RowTop + Math.Max(rows - 1, 0) * RowStep(rows) + RowSize.Y + BottomMargin);

    public const float RowTop = Height * 0.085f;

    const float BottomMargin = Width * 0.8f * 0.07f;

    /// <summary>From one row to the next: 8 % of the height, closer on a page of more than nine rows so the panel stays within nine tenths of the height.</summary>
    public static float RowStep(int rows) => Height * MathF.Min(0.08f, 0.73f / Math.Max(rows, 1));

    public static readonly Vector2 RowSize = new(Width * 0.8f * 0.86f, Height * 0.062f);

    /// <summary>The centre of row <paramref name="i"/> of a page of <paramref name="rows"/> rows.</summary>
    public static Vector2 RowCentre(int rows, int i) => new(0f, PanelSize(rows).Y * 0.5f - RowTop - i * RowStep(rows) - RowSize.Y * 0.5f);

    /// <summary>A canvas rectangle in window pixels.</summary>
    public static Rectangle ToWindow(GameViewport vp, Vector2 centre, Vector2 size)
    {
        float kx = vp.Width / Width, ky = vp.Height / Height;
        return new Rectangle(vp.X + (Width * 0.5f + centre.X - size.X * 0.5f) * kx, vp.Y + (Height * 0.5f - centre.Y - size.Y * 0.5f) * ky,
            size.X * kx, size.Y * ky);
    }
}
