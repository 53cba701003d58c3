using System.Diagnostics;

namespace IroningShop.Desktop.Tests;

/// <summary>Starts the built game (next to this test assembly) under a virtual X server.</summary>
internal static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "ironing-shop.dll");

    /// <summary>Runs the game with <paramref name="args"/> under xvfb-run; returns exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) RunInXvfb(string xvfbRun, params string[] args) =>
        Run(Command(xvfbRun, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", Executable, .. args]));

    /// <summary>Runs a shell command under xvfb-run; <c>$GAME</c> in it is the command that starts the game.</summary>
    public static (int Code, string Out, string Err) RunShellInXvfb(string xvfbRun, string command)
    {
        var start = Command(xvfbRun, ["-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", command]);
        start.Environment["GAME"] = $"dotnet {Executable}";
        return Run(start);
    }

    /// <summary>
    /// Plays the real game on <paramref name="dataDir"/> under xvfb-run with real X input, then asks it to stop. Once the
    /// first frame is drawn <paramref name="actions"/> runs as shell text with <c>$WIN</c> the game window and two helpers:
    /// <c>at X Y</c> puts the pointer at a window pixel (origin top-left) and <c>shot NAME</c> saves the window as
    /// <c>NAME.png</c> in <paramref name="shots"/>. <paramref name="extraArgs"/> (shell words) go to the game's command line;
    /// its standard output lands in game.out there. The window opens at <paramref name="size"/> (null: wherever the game
    /// chooses), so clicks can be placed from <see cref="LiveShop"/>'s layout. The 3D view is drawn at full scale, so the automatic quality step does not change pictures between two shots. Returns the game's exit code and its standard error.
    /// </summary>
    public static (int Code, string Err) PlayInXvfb(string dataDir, string shots, string actions, string extraArgs = "", string? size = "540x960", IReadOnlyDictionary<string, string>? environment = null)
    {
        Directory.CreateDirectory(shots);
        string script = $$"""
            set -u
            shot() { import -window "$WIN" -depth 8 "PNG24:$SHOTS/$1.png"; }
            at() { xdotool mousemove --window "$WIN" "$1" "$2"; }
            $GAME --data-dir "$DATA" --seed 3 --render-scale 1 {{(size is null ? "" : "--size " + size)}} {{extraArgs}} >"$SHOTS/game.out" 2>"$SHOTS/game.err" & pid=$!
            WIN=""
            for i in $(seq 300); do
              grep -q "first frame drawn" "$SHOTS/game.err" && WIN=$(xdotool search --name "Ironing Shop" | head -1)
              [ -n "$WIN" ] && break
              kill -0 $pid 2>/dev/null || break
              sleep 0.1
            done
            [ -n "$WIN" ] || { echo "the game window did not open" >&2; kill -9 $pid; exit 3; }
            sleep 1
            {{actions}}
            kill -TERM $pid; wait $pid; echo "exit $?" >&2
            """;
        var start = Command(WindowTools.Require("xvfb-run"), ["-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", script]);
        WindowTools.Require("xdotool");
        WindowTools.Require("import");
        start.Environment["GAME"] = $"dotnet {Executable}";
        start.Environment["DATA"] = dataDir;
        start.Environment["SHOTS"] = shots;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var (code, _, err) = Run(start);
        string game = Path.Combine(shots, "game.err");
        return (code, (File.Exists(game) ? File.ReadAllText(game) : "") + err);
    }

    /// <summary>Runs the game without a display.</summary>
    public static (int Code, string Out, string Err) RunWithoutDisplay(params string[] args) => Run(WithoutDisplay([], args));

    /// <summary>Runs the game at <paramref name="executable"/> without a display through <paramref name="wrapper"/> (such as setpriv to drop to another user).</summary>
    public static (int Code, string Out, string Err) RunWithoutDisplayVia(string[] wrapper, string executable, params string[] args) =>
        Run(WithoutDisplay(wrapper, args, executable));

    /// <summary>Starts the game without a display and leaves it running; both outputs are redirected.</summary>
    public static Process StartWithoutDisplay(params string[] args) => Process.Start(WithoutDisplay([], args))!;

    static ProcessStartInfo WithoutDisplay(string[] wrapper, string[] args, string? executable = null)
    {
        string[] command = [.. wrapper, "dotnet", executable ?? Executable, .. args];
        return Command(command[0], command[1..], withoutDisplay: true);
    }

    /// <summary>Starts <paramref name="file"/> with <paramref name="args"/>, both outputs redirected, without a display when asked.</summary>
    public static ProcessStartInfo Command(string file, IEnumerable<string> args, bool withoutDisplay = false)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        return start;
    }

    /// <summary>Runs <paramref name="start"/> to its end, or kills it with its children after <paramref name="limit"/>; returns exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(ProcessStartInfo start, TimeSpan limit)
    {
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not finish in {limit.TotalMinutes} min");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static (int, string, string) Run(ProcessStartInfo start) => Run(start, TimeSpan.FromMinutes(3));
}
