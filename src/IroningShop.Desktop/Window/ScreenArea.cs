namespace IroningShop.Desktop.Window;

/// <summary>A rectangle of the desktop in screen pixels (origin top-left): a monitor, or the part of it windows may use.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>How many pixels of <paramref name="other"/> lie inside this area.</summary>
    public long Overlap(ScreenArea other)
    {
        long w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
