namespace IroningShop.Desktop.Window;

/// <summary>
/// Chooses where the window opens: where the player left it when that place is still on a screen, else a size that
/// fits the screen, centred. Pure: the monitors are passed in, so every case is testable without a display.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Share of the usable height a first window takes: room is left for the title bar and the panels.</summary>
    public const float FirstHeightShare = 0.85f;

    /// <summary>The smallest window the game allows (also raylib's minimum size for it).</summary>
    public const int MinWidth = 90, MinHeight = 160;

    // A window counts as on screen when its top edge can still be grabbed: a strip this wide and high lies on one monitor.
    const int GrabWidth = 64, GrabHeight = 24;

    /// <summary>A 9:16 window about <see cref="FirstHeightShare"/> of <paramref name="usable"/>'s height, narrowed to fit its width.</summary>
    public static (int Width, int Height) FirstSize(ScreenArea usable)
    {
        int h = Math.Max(MinHeight, (int)(usable.Height * FirstHeightShare));
        int w = (int)Math.Round(h * 9.0 / 16.0);
        int maxW = Math.Max(MinWidth, (int)(usable.Width * FirstHeightShare));
        if (w > maxW)
        {
            w = maxW;
            h = (int)Math.Round(w * 16.0 / 9.0);
        }
        return (w, h);
    }

    /// <summary>
    /// The place to open at. <paramref name="saved"/> (null when none was kept) is used when its top edge lies on the
    /// monitor it was on, or failing that on another; a size larger than that monitor's usable area is shrunk to it.
    /// Otherwise the window is centred on <paramref name="current"/> (the monitor it opened on) at <paramref name="size"/>,
    /// or at <see cref="FirstSize"/> when no size is asked for. <paramref name="monitors"/> and <paramref name="usable"/>
    /// are the monitors' full and usable areas, by index. <paramref name="size"/>, when given, always wins over the saved size.
    /// </summary>
    public static (WindowPlace Place, bool Restored) Choose(WindowPlace? saved, IReadOnlyList<ScreenArea> monitors, IReadOnlyList<ScreenArea> usable,
        int current, (int Width, int Height)? size = null)
    {
        if (monitors.Count == 0) throw new ArgumentException("at least one monitor", nameof(monitors));
        current = Math.Clamp(current, 0, monitors.Count - 1);
        if (saved is { } s && s.Width >= MinWidth && s.Height >= MinHeight)
        {
            var top = new ScreenArea(s.X, s.Y, s.Width, GrabHeight);
            long enough = (long)Math.Min(GrabWidth, s.Width) * GrabHeight;
            int on = s.Monitor >= 0 && s.Monitor < monitors.Count && monitors[s.Monitor].Overlap(top) >= enough ? s.Monitor : -1;
            for (int i = 0; i < monitors.Count && on < 0; i++)
                if (monitors[i].Overlap(top) >= enough) on = i;
            if (on >= 0)
            {
                var area = usable[on];
                var (w, h) = size ?? (Math.Min(s.Width, Math.Max(MinWidth, area.Width)), Math.Min(s.Height, Math.Max(MinHeight, area.Height)));
                return (new WindowPlace(s.X, s.Y, w, h, on), true);
            }
        }
        var u = usable[current];
        var (fw, fh) = size ?? FirstSize(u);
        return (new WindowPlace(u.X + (u.Width - fw) / 2, u.Y + (u.Height - fh) / 2, fw, fh, current), false);
    }
}
