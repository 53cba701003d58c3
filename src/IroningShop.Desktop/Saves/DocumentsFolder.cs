namespace IroningShop.Desktop.Saves;

/// <summary>
/// The player's Documents folder, where an exported save goes: on Linux the XDG user directory (XDG_DOCUMENTS_DIR,
/// from the environment or <c>user-dirs.dirs</c>), else <c>~/Documents</c>; on Windows and macOS the system's own.
/// </summary>
public static class DocumentsFolder
{
    /// <summary>Resolves the folder; <paramref name="getEnv"/> and <paramref name="readFile"/> stand in for the system in tests (readFile gives null for a missing file).</summary>
    public static string Resolve(Func<string, string?> getEnv, Func<string, string?> readFile, bool linux)
    {
        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!linux)
        {
            string docs = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            return string.IsNullOrEmpty(docs) ? Path.Combine(home, "Documents") : docs;
        }
        if (Absolute(getEnv("XDG_DOCUMENTS_DIR")) is { } set) return set;
        string? config = getEnv("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        if (readFile(Path.Combine(config, "user-dirs.dirs")) is { } dirs)
            foreach (var raw in dirs.Split('\n'))
            {
                // XDG_DOCUMENTS_DIR="$HOME/Documents": a quoted path, absolute or under $HOME.
                var line = raw.Trim();
                if (!line.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_DOCUMENTS_DIR=".Length..].Trim('"');
                if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
                // A Documents folder set to the home itself means the user turned it off: the usual one is used.
                if (Absolute(value) is { } found && Path.TrimEndingDirectorySeparator(found) != Path.TrimEndingDirectorySeparator(home)) return found;
            }
        return Path.Combine(home, "Documents");
    }

    /// <summary>This system's Documents folder.</summary>
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, p => File.Exists(p) ? File.ReadAllText(p) : null, OperatingSystem.IsLinux());

    static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
