using IroningShop.Desktop.Input;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// The monitors as the open window sees them: each one's area and the part of it windows may use (without the task bar
/// or panels). raylib gives only the full area; the usable one comes from the window library where it can be reached
/// (Linux), else it is the full area.
/// </summary>
internal static unsafe class Monitors
{
    /// <summary>The full and usable areas of every monitor, by raylib's monitor index; one made-up monitor when none is reported.</summary>
    public static (ScreenArea[] Full, ScreenArea[] Usable) Read()
    {
        int n = Raylib.GetMonitorCount();
        if (n <= 0) return ([new(0, 0, 1920, 1080)], [new(0, 0, 1920, 1080)]);
        var full = new ScreenArea[n];
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            full[i] = new ScreenArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var usable = (ScreenArea[])full.Clone();
        if (WorkAreas(n) is { } work)
            for (int i = 0; i < n; i++)
                if (work[i].Width > 0 && work[i].Height > 0) usable[i] = work[i];
        return (full, usable);
    }

    static ScreenArea[]? WorkAreas(int count)
    {
        if (GlfwSymbols.TryFind(["glfwGetMonitors", "glfwGetMonitorWorkarea"], out var found) is not null) return null;
        var getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)found[0];
        var getWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)found[1];
        int n;
        nint* monitors = getMonitors(&n);
        if (monitors == null || n != count) return null;
        var areas = new ScreenArea[n];
        for (int i = 0; i < n; i++)
        {
            int x, y, w, h;
            getWorkarea(monitors[i], &x, &y, &w, &h);
            areas[i] = new ScreenArea(x, y, w, h);
        }
        return areas;
    }
}
