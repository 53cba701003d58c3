using System.Runtime.InteropServices;
using IroningShop.Platform;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library talks X11 only and crashes the process when the
/// display is missing or does not answer, so the display is opened once here and closed again before it is trusted.
/// Windows and macOS always have their own window system.
/// </summary>
public static class Display
{
    /// <summary>Null when a window can be opened here, else the one line that says why not.</summary>
    public static string? Problem(Func<string, string?> getEnv) =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? X11Problem(getEnv, X11Answers) : null;

    /// <summary>
    /// Null when the X display named in DISPLAY answers (<paramref name="answers"/> opens it: true, false, or null when
    /// no X library is installed), else the reason in one line.
    /// </summary>
    public static string? X11Problem(Func<string, string?> getEnv, Func<string, bool?> answers)
    {
        string? display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))
                ? "no display to open the game window on (DISPLAY is not set); run it on a desktop, or use --headless --seconds S"
                : "no X display to open the game window on: only Wayland is running (DISPLAY is not set) and the game's window needs X11; start Xwayland or use --headless --seconds S";
        return answers(display) switch
        {
            true => null,
            false => $"the X display {Printable.Quote(display)} named by DISPLAY does not answer, so no game window can open there; use --headless --seconds S",
            null => "no display to open the game window on: the X11 library (libX11.so.6) is not installed",
        };
    }

    // Opening a display and closing it again takes a millisecond or two on a live server and fails at once on a dead one.
    static bool? X11Answers(string display)
    {
        // The library stays loaded: the window library loads it again moments later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
        return OpenAndClose(open, close, display);
    }

    static unsafe bool OpenAndClose(nint open, nint close, string display)
    {
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
            if (connection == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }
}
