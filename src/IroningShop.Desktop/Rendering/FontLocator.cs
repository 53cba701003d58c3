using System.Diagnostics;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Finds DejaVu Sans Bold: the copy shipped beside the executable first (inside a macOS bundle, its Resources folder),
/// then the system's; found once a run and said once in the log. Without either, text falls back to raylib's pixel font.
/// </summary>
internal static class FontLocator
{
    /// <summary>The font file's name, as shipped and as systems install it.</summary>
    public const string FileName = "DejaVuSans-Bold.ttf";

    // Where Linux distributions, Windows and macOS put a user-installed copy: looked at before asking fontconfig,
    // which starts a process during start-up.
    static readonly string[] SystemPaths =
    [
        "/usr/share/fonts/truetype/dejavu/" + FileName,
        "/usr/share/fonts/dejavu-sans-fonts/" + FileName,
        "/usr/share/fonts/TTF/" + FileName,
        "/Library/Fonts/" + FileName,
    ];

    static readonly Lock Gate = new();
    static bool _looked;
    static string? _found;

    /// <summary>DejaVu Sans Bold's path, or null for the pixel font; the first call looks and logs where it was found.</summary>
    public static string? FindDejaVuSansBold(Action<string> log)
    {
        lock (Gate)
        {
            if (_looked) return _found;
            _looked = true;
            var (path, where) = Find(AppContext.BaseDirectory, SystemCandidates());
            _found = path;
            log(path is null
                ? "DejaVu Sans Bold is neither beside the game nor on this system; text uses raylib's pixel font"
                : $"font {path} ({where})");
            return path;
        }
    }

    /// <summary>The first font that exists: beside <paramref name="baseDirectory"/>, in a bundle's Resources, then <paramref name="system"/> in order.</summary>
    public static (string? Path, string Where) Find(string baseDirectory, IEnumerable<string> system)
    {
        foreach (var shipped in new[] { Path.Combine(baseDirectory, FileName), Path.Combine(baseDirectory, "..", "Resources", FileName) })
            if (File.Exists(shipped)) return (Path.GetFullPath(shipped), "shipped with the game");
        foreach (var installed in system)
            if (File.Exists(installed)) return (installed, "the system's");
        return (null, "");
    }

    static IEnumerable<string> SystemCandidates()
    {
        foreach (var p in SystemPaths) yield return p;
        var folders = new[] { Environment.SpecialFolder.Fonts, Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolder.UserProfile };
        // Windows keeps fonts in %WINDIR%\Fonts and, installed for one user, under Microsoft\Windows\Fonts in local app data.
        if (Environment.GetFolderPath(folders[0]) is { Length: > 0 } fonts) yield return Path.Combine(fonts, FileName);
        if (OperatingSystem.IsWindows() && Environment.GetFolderPath(folders[1]) is { Length: > 0 } local)
            yield return Path.Combine(local, "Microsoft", "Windows", "Fonts", FileName);
        if (OperatingSystem.IsMacOS() && Environment.GetFolderPath(folders[2]) is { Length: > 0 } home)
            yield return Path.Combine(home, "Library", "Fonts", FileName);
        if (OperatingSystem.IsLinux() && FontConfigMatch() is { } matched) yield return matched;
    }

    // fontconfig substitutes some other font when DejaVu is absent; only the real one is taken.
    static string? FontConfigMatch()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("DejaVu Sans:bold");
            using var p = Process.Start(start);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode != 0 || !File.Exists(path) || !Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase)) return null;
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
