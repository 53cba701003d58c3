using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// A test of the archives players install. Making them compiles the game (ahead of time for Linux), which takes a
/// minute, so these run only with <c>IRONING_SHOP_PACKAGE=1</c> (CI sets it) and are reported skipped otherwise.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PackageFactAttribute : FactAttribute
{
    public const string Variable = "IRONING_SHOP_PACKAGE";

    public PackageFactAttribute()
    {
        if (!Required) Skip = $"packaging compiles the game ahead of time; set {Variable}=1 to run it (.ci/run does)";
    }

    public static bool Required => Environment.GetEnvironmentVariable(Variable) == "1";
}

/// <summary>A table of package cases, run and skipped as <see cref="PackageFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PackageTheoryAttribute : TheoryAttribute
{
    public PackageTheoryAttribute()
    {
        if (!PackageFactAttribute.Required) Skip = $"packaging compiles the game; set {PackageFactAttribute.Variable}=1 to run it (.ci/run does)";
    }
}

/// <summary>The archives build/package makes, each made once a test run into a temporary folder and unpacked there.</summary>
public static class Packages
{
    static readonly string Dir = Path.Combine(Path.GetTempPath(), "ish-package-" + Guid.NewGuid().ToString("N"));
    static readonly ConcurrentDictionary<string, Lazy<string>> Unpacked = new();

    static Packages() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    };

    /// <summary>The repository's top folder (where the solution is).</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "IroningShop.slnx"))) return d.FullName;
            throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The version the build sets, read from Directory.Build.props.</summary>
    public static string Version =>
        Regex.Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;

    /// <summary>The unpacked archive for <paramref name="rid"/>: its top folder, made on first use.</summary>
    public static string Folder(string rid) => Unpacked.GetOrAdd(rid, r => new Lazy<string>(() => Make(r))).Value;

    /// <summary>A fresh folder for one test's files, removed with the rest at the end of the run.</summary>
    public static string Scratch(string name)
    {
        string dir = Path.Combine(Dir, "scratch", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    static string Make(string rid)
    {
        string dist = Path.Combine(Dir, "dist");
        var (code, stdout, stderr) = Run(Path.Combine(Root, "build", "package"), [rid], env: ("DIST_DIR", dist));
        if (code != 0) throw new InvalidOperationException($"build/package {rid} failed ({code}): {stdout}\n{stderr}");
        string name = $"ironing-shop-{Version}-{rid}";
        string archive = Path.Combine(dist, name + (rid.StartsWith("win-") ? ".zip" : ".tar.gz"));
        if (!File.Exists(archive)) throw new InvalidOperationException($"build/package did not write {archive}: {stdout}");
        string into = Path.Combine(Dir, "unpacked-" + rid);
        Directory.CreateDirectory(into);
        var (unpackCode, _, unpackErr) = rid.StartsWith("win-")
            ? Run("python3", ["-m", "zipfile", "-e", archive, into])
            : Run("tar", ["-xzf", archive, "-C", into]);
        if (unpackCode != 0) throw new InvalidOperationException("unpacking: " + unpackErr);
        return Path.Combine(into, name);
    }

    /// <summary>Runs <paramref name="file"/> to its end; packaging compiles ahead of time, so it is given a quarter of an hour.</summary>
    public static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, (string, string)? env = null, bool withoutDisplay = false)
    {
        var start = GameProcess.Command(file, args, withoutDisplay);
        if (env is var (k, v)) start.Environment[k] = v;
        return GameProcess.Run(start, TimeSpan.FromMinutes(15));
    }
}

/// <summary>The Linux archive as a class fixture, for tests written against one package: the same archive <see cref="Packages"/> makes once a run.</summary>
public sealed class PackagedGame
{
    /// <summary>The unpacked Linux archive's folder (made on first use).</summary>
    public string Folder => Packages.Folder("linux-x64");

    /// <summary>A fresh folder for one test's files.</summary>
    public string Scratch(string name) => Packages.Scratch(name);

    public static string Version => Packages.Version;

    public static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, (string, string)? env = null, bool withoutDisplay = false) =>
        Packages.Run(file, args, env, withoutDisplay);
}
