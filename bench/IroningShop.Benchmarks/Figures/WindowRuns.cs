using System.Diagnostics;
using System.Text.RegularExpressions;

namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// Starts the shipped game and the minimal Raylib-cs program on the display the figures run under (pinning and the X
/// server are the caller's: run the figures as <c>taskset -c N xvfb-run -a dotnet run ... figures</c>). Both are built
/// when missing: the game by build/package linux-x64 (NativeAOT), the minimal program NativeAOT as well.
/// </summary>
internal static class WindowRuns
{
    /// <summary>True when a display is there to open windows on.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The repository's top folder.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "IroningShop.slnx"))) return d.FullName;
            throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The packaged linux-x64 executable, packaging it first when it is not there.</summary>
    public static string Game()
    {
        string version = Regex.Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;
        string exe = Path.Combine(Root, "artifacts", "package", "linux-x64", $"ironing-shop-{version}-linux-x64", "ironing-shop");
        if (!File.Exists(exe)) Build(Path.Combine(Root, "build", "package"), "linux-x64");
        return exe;
    }

    /// <summary>The minimal program compiled ahead of time, publishing it first when it is not there.</summary>
    public static string Minimal()
    {
        string dir = Path.Combine(Root, "artifacts", "minimal-window");
        string exe = Path.Combine(dir, "minimal-window");
        if (!File.Exists(exe))
            Build("dotnet", "publish", Path.Combine(Root, "bench", "MinimalWindow"), "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
                "--artifacts-path", Path.Combine(Root, "artifacts", "minimal-build"), "-o", dir, "-v", "quiet");
        return exe;
    }

    /// <summary>Runs <paramref name="exe"/> to its end; returns its standard output (throws with both outputs when it fails: MSBuild's errors are on standard output).</summary>
    public static string Output(string exe, params string[] args)
    {
        using var p = Start(exe, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited {p.ExitCode}:\n{stdout.Result}{stderr.Result}");
        return stdout.Result;
    }

    /// <summary>
    /// Milliseconds from starting <paramref name="exe"/> until it reports its first frame drawn on standard error; the
    /// process is then stopped. Measured from outside, the same way for every program.
    /// </summary>
    public static double FirstFrame(string exe, params string[] args) => FirstFrame(exe, null, args);

    /// <summary>As <see cref="FirstFrame(string, string[])"/>, with <paramref name="env"/> added to the program's environment.</summary>
    public static double FirstFrame(string exe, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var watch = Stopwatch.StartNew();
        using var p = Start(exe, args, env);
        _ = p.StandardOutput.ReadToEndAsync();
        var said = new System.Text.StringBuilder();
        string? line;
        while ((line = p.StandardError.ReadLine()) is not null)
        {
            said.AppendLine(line);
            if (line.Contains("first frame drawn", StringComparison.Ordinal))
            {
                double ms = watch.Elapsed.TotalMilliseconds;
                if (!p.HasExited) p.Kill();
                p.WaitForExit();
                return ms;
            }
        }
        p.WaitForExit();
        throw new InvalidOperationException($"{exe} ended (exit {p.ExitCode}) without drawing a frame: {said}");
    }

    static Process Start(string exe, string[] args, IReadOnlyDictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;
        return Process.Start(start)!;
    }

    static void Build(string exe, params string[] args)
    {
        Console.Error.WriteLine($"figures: building {string.Join(' ', args.Take(3))} ...");
        Output(exe, args);
    }
}
