using System.Diagnostics;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// Runs Windows programs under Wine (Debian's wine64) as a Windows PC would: in a Wine prefix of their own, with DISPLAY
/// and WAYLAND_DISPLAY kept out of the Windows environment (Wine copies the Unix environment in, and a Windows program
/// must not need them). Wine itself still draws on the X display it is started under.
/// </summary>
public sealed class Wine : IDisposable
{
    readonly string _runner;

    Wine(string program, string prefix)
    {
        Program = program;
        Prefix = prefix;
        // cmd's own variables are the Windows environment: cleared there, the program started from it never sees them.
        _runner = Path.Combine(prefix, "run-without-display.bat");
        File.WriteAllText(_runner, "@echo off\r\nset DISPLAY=\r\nset WAYLAND_DISPLAY=\r\n%*\r\nexit /b %ERRORLEVEL%\r\n");
    }

    /// <summary>The wine program.</summary>
    public string Program { get; }

    /// <summary>The prefix folder: the Windows drive C and registry of this Wine.</summary>
    public string Prefix { get; }

    /// <summary>The wine program on this machine, or null: wine64 on the PATH, Debian's own place for it, or wine.</summary>
    public static string? Find() =>
        WindowTools.Find("wine64") ?? (File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : WindowTools.Find("wine"));

    /// <summary>Makes a fresh prefix in <paramref name="prefix"/> (about ten seconds), under a virtual X server as Wine's first start wants one.</summary>
    public static Wine Create(string prefix)
    {
        string program = Find() ?? throw new InvalidOperationException("wine is not installed (.ci/run installs wine64)");
        Directory.CreateDirectory(prefix);
        var wine = new Wine(program, prefix);
        var (code, _, err) = GameProcess.Run(wine.Raw(WindowTools.Require("xvfb-run"), ["-a", program, "wineboot", "--init"]), TimeSpan.FromMinutes(5));
        if (code != 0) throw new InvalidOperationException($"wineboot failed ({code}): {err}");
        // Its server would linger a few seconds bound to that display, and the next program would meet it there.
        wine.StopAll();
        return wine;
    }

    /// <summary>The Windows path Wine gives <paramref name="unixPath"/> (drive Z is the Unix root).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + Path.GetFullPath(unixPath).Replace('/', '\\');

    /// <summary>This prefix's user's Windows local application data folder (%LOCALAPPDATA%), as a Unix path.</summary>
    public string LocalAppData
    {
        get
        {
            var user = Directory.GetDirectories(Path.Combine(Prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");
            return Path.Combine(user, "AppData", "Local");
        }
    }

    /// <summary>The command that runs the Windows program <paramref name="exe"/> (a Unix path) with <paramref name="args"/>, without a display in its environment.</summary>
    public ProcessStartInfo Command(string exe, IEnumerable<string> args) =>
        Raw(Program, ["cmd", "/c", WindowsPath(_runner), WindowsPath(exe), .. args]);

    /// <summary>The same as shell words for a script (for <c>sh -c</c>): each word single-quoted.</summary>
    public string ShellCommand(string exe, IEnumerable<string> args) =>
        string.Join(' ', new[] { Program, "cmd", "/c", WindowsPath(_runner), WindowsPath(exe) }.Concat(args).Select(w => "'" + w.Replace("'", "'\\''") + "'"));

    /// <summary>Runs <paramref name="exe"/> to its end (three minutes at most); returns its exit code and outputs.</summary>
    public (int Code, string Out, string Err) Run(string exe, params string[] args) => GameProcess.Run(Command(exe, args), TimeSpan.FromMinutes(3));

    /// <summary>The environment this Wine runs in: its prefix, its own messages silenced, no offer to install .NET or a browser engine.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["WINEPREFIX"] = Prefix;
        start.Environment["WINEDEBUG"] = "-all";
        start.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
    }

    ProcessStartInfo Raw(string file, IEnumerable<string> args)
    {
        var start = GameProcess.Command(file, args);
        Apply(start);
        return start;
    }

    /// <summary>Stops every program still running in the prefix and removes it.</summary>
    public void Dispose()
    {
        StopAll();
        if (Directory.Exists(Prefix)) Directory.Delete(Prefix, recursive: true);
    }

    /// <summary>
    /// Stops every program still running in the prefix, at once (as a power cut would). Call it before running a window
    /// under a new X display: Wine's server outlives its programs by a few seconds, bound to the display they had.
    /// </summary>
    public void StopAll()
    {
        string server = new[] { "/usr/lib/wine/wineserver64", "/usr/lib/wine/wineserver" }.FirstOrDefault(File.Exists) ?? WindowTools.Find("wineserver") ?? "wineserver";
        var stop = GameProcess.Command(server, ["-k"]);
        Apply(stop);
        try { GameProcess.Run(stop, TimeSpan.FromMinutes(1)); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or TimeoutException) { }
    }
}
