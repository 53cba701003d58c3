using System.Diagnostics;

namespace IroningShop.Desktop.Rendering;

/// <summary>Finds the system's DejaVu Sans Bold through fontconfig.</summary>
internal static class FontLocator
{
    // Where Debian, Ubuntu and Fedora put it: looked at first, since asking fontconfig starts a process during start-up.
    static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    ];

    /// <summary>DejaVu Sans Bold at a known path, else the file fontconfig picks for it; null when neither has it.</summary>
    public static string? FindDejaVuSansBold()
    {
        foreach (var known in KnownPaths)
            if (File.Exists(known)) return known;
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
            // fontconfig substitutes some other font when DejaVu is absent; only take the real one.
            if (p.ExitCode != 0 || !File.Exists(path) || !Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase)) return null;
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
