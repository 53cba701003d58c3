namespace IroningShop.Desktop.Saves;

/// <summary>
/// Where saves live: <c>--data-dir</c> when given, else each system's own place for an application's data. Windows
/// asks the shell for the local application data folder (a HOME set by a Unix-like shell must not move it), macOS uses
/// Application Support, Linux and the rest follow XDG.
/// </summary>
public static class DataDirectory
{
    /// <summary>The folder name under the XDG data home.</summary>
    public const string AppFolder = "ironing-shop";

    /// <summary>The folder name on Windows and macOS, shown to players as the game's name.</summary>
    public const string ShownFolder = "Ironing Shop";

    /// <summary>The systems whose save places differ.</summary>
    public enum OsKind { Linux, Windows, MacOS }

    /// <summary>The system this runs on.</summary>
    public static OsKind Current =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;

    /// <summary>Resolves the save directory on this system.</summary>
    public static string Resolve(string? dataDir, Func<string, string?> getEnv) =>
        Resolve(dataDir, getEnv, Current, f => Environment.GetFolderPath(f));

    /// <summary>
    /// Resolves the save directory on <paramref name="os"/>; <paramref name="getEnv"/> reads environment variables and
    /// <paramref name="folder"/> the system's known folders (tests pass their own).
    /// </summary>
    public static string Resolve(string? dataDir, Func<string, string?> getEnv, OsKind os, Func<Environment.SpecialFolder, string> folder)
    {
        if (dataDir is not null) return Path.GetFullPath(dataDir);
        switch (os)
        {
            case OsKind.Windows:
                string local = folder(Environment.SpecialFolder.LocalApplicationData);
                if (string.IsNullOrEmpty(local)) throw new IOException("Windows names no local application data folder for this user; use --data-dir DIR");
                return Path.Combine(local, ShownFolder);
            case OsKind.MacOS:
                return Path.Combine(Home(getEnv, folder), "Library", "Application Support", ShownFolder);
            default:
                return Xdg(getEnv, folder);
        }
    }

    /// <summary>Where earlier versions kept saves on Windows and macOS (the XDG place), or null on Linux, where it has not moved.</summary>
    public static string? OldPlace(Func<string, string?> getEnv, OsKind os, Func<Environment.SpecialFolder, string> folder)
    {
        if (os == OsKind.Linux) return null;
        try { return Xdg(getEnv, folder); }
        catch (IOException) { return null; }
    }

    /// <summary>The old place on this system.</summary>
    public static string? OldPlace(Func<string, string?> getEnv) => OldPlace(getEnv, Current, f => Environment.GetFolderPath(f));

    static string Xdg(Func<string, string?> getEnv, Func<Environment.SpecialFolder, string> folder)
    {
        // The XDG rules ignore an empty or relative XDG_DATA_HOME.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(Home(getEnv, folder), ".local", "share", AppFolder);
    }

    static string Home(Func<string, string?> getEnv, Func<Environment.SpecialFolder, string> folder)
    {
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = folder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new IOException("cannot find the home directory (HOME is not set); use --data-dir DIR");
        return home;
    }
}
