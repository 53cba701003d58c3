namespace IroningShop.Desktop.Window;

/// <summary>
/// How often the window draws and how often the loop wakes, from what the player can see of it. Logic keeps its 60
/// frames a second in every case; only drawing rests. A pass (input, due logic frames, perhaps a drawing) runs at
/// least <see cref="MinPassesPerSecond"/> times a second, so no pass has more logic frames due than the clock runs.
/// </summary>
public sealed class DrawPace
{
    /// <summary>What the player can see of the window.</summary>
    public enum Sight { Focused, Unfocused, Hidden }

    /// <summary>Frames drawn a second while shown but not focused, when the player keeps that setting on.</summary>
    public const double UnfocusedFps = 10;

    /// <summary>Passes a second however little is drawn: two logic frames a pass, well inside the clock's limit.</summary>
    public const double MinPassesPerSecond = 30;

    /// <summary>The frame rate of a display that does not say.</summary>
    public const double FallbackDisplayFps = 60;

    double _sinceDraw = double.PositiveInfinity;

    /// <summary>What the player sees, from the window's state.</summary>
    public static Sight Of(bool minimised, bool hidden, bool focused) =>
        minimised || hidden ? Sight.Hidden : focused ? Sight.Focused : Sight.Unfocused;

    /// <summary>Frames drawn a second: 0 when hidden; the cap (0 = the display's rate) when focused; fewer when unfocused and <paramref name="slowUnfocused"/>.</summary>
    public static double DrawRate(Sight sight, int cap, double displayFps, bool slowUnfocused)
    {
        double capped = cap > 0 ? cap : displayFps > 0 ? displayFps : FallbackDisplayFps;
        return sight switch
        {
            Sight.Hidden => 0,
            Sight.Unfocused when slowUnfocused => Math.Min(capped, UnfocusedFps),
            _ => capped,
        };
    }

    /// <summary>Seconds from one pass's start to the next's at <paramref name="drawRate"/> frames a second.</summary>
    public static double PassSeconds(double drawRate) => 1.0 / Math.Max(drawRate, MinPassesPerSecond);

    /// <summary>Once a pass, <paramref name="elapsed"/> seconds after the last: true when this pass draws.</summary>
    public bool ShouldDraw(double elapsed, double drawRate)
    {
        _sinceDraw += elapsed;
        if (drawRate <= 0) return false;
        // Half a pass of slack: passes come at whole steps, and a frame a hair early still counts as on time.
        if (_sinceDraw + 0.5 * PassSeconds(drawRate) < 1.0 / drawRate) return false;
        _sinceDraw = 0;
        return true;
    }
}
