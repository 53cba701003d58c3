namespace IroningShop.Desktop.Window;

/// <summary>Whether a window can be opened at all: the native window library crashes without a display, so ask first.</summary>
public static class Display
{
    /// <summary>True when an X11 or Wayland display is named in the environment.</summary>
    public static bool IsAvailable(Func<string, string?> getEnv) =>
        !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));

    /// <summary>The message for a missing display.</summary>
    public const string MissingMessage =
        "no display to open the game window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run it on a desktop, or use --headless --seconds S";
}
