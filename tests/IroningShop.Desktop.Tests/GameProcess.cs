using System.Diagnostics;

namespace IroningShop.Desktop.Tests;

/// <summary>Starts the built game (next to this test assembly) under a virtual X server.</summary>
internal static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "ironing-shop.dll");

    /// <summary>Runs the game with <paramref name="args"/> under xvfb-run; returns exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) RunInXvfb(string xvfbRun, params string[] args)
    {
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Executable }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Run(start);
    }

    /// <summary>Runs a shell command under xvfb-run; <c>$GAME</c> in it is the command that starts the game.</summary>
    public static (int Code, string Out, string Err) RunShellInXvfb(string xvfbRun, string command)
    {
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", command }) start.ArgumentList.Add(a);
        start.Environment["GAME"] = $"dotnet {Executable}";
        return Run(start);
    }

    /// <summary>Runs the game without a display.</summary>
    public static (int Code, string Out, string Err) RunWithoutDisplay(params string[] args) => Run(WithoutDisplay([], args));

    /// <summary>Runs the game without a display through <paramref name="wrapper"/> (such as setpriv to drop to another user).</summary>
    public static (int Code, string Out, string Err) RunWithoutDisplayVia(string[] wrapper, params string[] args) => Run(WithoutDisplay(wrapper, args));

    /// <summary>Starts the game without a display and leaves it running; both outputs are redirected.</summary>
    public static Process StartWithoutDisplay(params string[] args) => Process.Start(WithoutDisplay([], args))!;

    static ProcessStartInfo WithoutDisplay(string[] wrapper, string[] args)
    {
        string[] command = [.. wrapper, "dotnet", Executable, .. args];
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return start;
    }

    static (int, string, string) Run(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {string.Join(' ', start.ArgumentList)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
