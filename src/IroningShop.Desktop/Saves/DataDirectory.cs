namespace IroningShop.Desktop.Saves;

/// <summary>Where saves live: <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/ironing-shop</c>, else <c>~/.local/share/ironing-shop</c>.</summary>
public static class DataDirectory
{
    /// <summary>The folder name under the XDG data home.</summary>
    public const string AppFolder = "ironing-shop";

    /// <summary>Resolves the save directory; <paramref name="getEnv"/> reads environment variables (tests pass their own).</summary>
    public static string Resolve(string? dataDir, Func<string, string?> getEnv)
    {
        if (dataDir is not null) return Path.GetFullPath(dataDir);
        // The XDG rules ignore an empty or relative XDG_DATA_HOME.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new IOException("cannot find the home directory (HOME is not set); use --data-dir DIR");
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
