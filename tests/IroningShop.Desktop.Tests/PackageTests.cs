/*
 * Builds the Linux archive with the repository's own script, unpacks it and runs the executable
 * inside as a player would. PackagedGame is the fixture the tests share: the first test that asks
 * for its folder triggers the build, later ones reuse the result, and disposal deletes everything.
 * The tests then check the archive's contents, the version, a headless game, replays exchanged
 * with the test build, and a screenshot.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// A test of the archive players install. Making it compiles the game ahead of time, which takes a minute, so it runs
/// only with <c>IRONING_SHOP_PACKAGE=1</c> (CI sets it) and is reported skipped otherwise.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PackageFactAttribute : FactAttribute
{
    public const string Variable = "IRONING_SHOP_PACKAGE";

    public PackageFactAttribute()
    {
        // xUnit reports a test as skipped when Skip is set, with this text as the reason. Only the
        // exact value 1 leaves it unset.
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"packaging compiles the game ahead of time; set {Variable}=1 to run it (.ci/run does)";
    }
}

/// <summary>Runs build/package linux-x64 once into a temporary folder and unpacks the archive there.</summary>
public sealed class PackagedGame : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-package-" + Guid.NewGuid().ToString("N"));
    readonly Lazy<string> _unpacked;

    /// <summary>
    /// Lazy puts the build off until Folder is read, so creating the fixture for skipped tests
    /// costs nothing. It also remembers an exception from Make, so a failed build is not repeated
    /// for each test.
    /// </summary>
    public PackagedGame() => _unpacked = new Lazy<string>(Make);

    /// <summary>The repository's top folder (where the solution is).</summary>
    public static string Root
    {
        get
        {
            // Climbs from the test's output folder until a folder holds the solution file, so it
            // works from any build configuration inside the repository.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "IroningShop.slnx"))) return d.FullName;
            throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The version the build sets, read from Directory.Build.props.</summary>
    public static string Version =>
        Regex.Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;

    /// <summary>The unpacked archive's folder (made on first use).</summary>
    public string Folder => _unpacked.Value;

    /// <summary>
    /// Gives a path beside the archive that is deleted with it; the folder itself is not created.
    /// </summary>
    public string Scratch(string name) => Path.Combine(_dir, name);

    string Make()
    {
        string dist = Path.Combine(_dir, "dist");
        // DIST_DIR sends the archive into the temporary folder, where the next steps look for it.
        var (code, stdout, stderr) = Run(Path.Combine(Root, "build", "package"), ["linux-x64"], env: ("DIST_DIR", dist));
        if (code != 0) throw new InvalidOperationException($"build/package failed ({code}): {stdout}\n{stderr}");
        string archive = Path.Combine(dist, $"ironing-shop-{Version}-linux-x64.tar.gz");
        // A script can succeed and still write under another name, for instance if its version
        // differs from the one read here.
        if (!File.Exists(archive)) throw new InvalidOperationException($"build/package did not write {archive}: {stdout}");
        string into = Path.Combine(_dir, "unpacked");
        // tar -C does not create its target, so the folder must exist first.
        Directory.CreateDirectory(into);
        var (tarCode, _, tarErr) = Run("tar", ["-xzf", archive, "-C", into]);
        if (tarCode != 0) throw new InvalidOperationException("tar: " + tarErr);
        // The archive must hold one top folder named like itself without the extension.
        return Path.Combine(into, $"ironing-shop-{Version}-linux-x64");
    }

    /// <summary>Runs <paramref name="file"/> to its end; packaging compiles ahead of time, so it is given a quarter of an hour.</summary>
    public static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, (string, string)? env = null, bool withoutDisplay = false)
    {
        var start = GameProcess.Command(file, args, withoutDisplay);
        // The pattern matches only when a variable was given; null leaves the environment as it
        // is.
        if (env is var (k, v)) start.Environment[k] = v;
        return GameProcess.Run(start, TimeSpan.FromMinutes(15));
    }

    public void Dispose()
    {
        // The folder is missing if nothing was packaged or written, and Delete would throw then.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}

/// <summary>
/// The collection is shared with the other window tests, which keeps xUnit from running them at the
/// same time.
/// </summary>
[Collection("window")]
public sealed class PackageTests(PackagedGame game, ITestOutputHelper output) : IClassFixture<PackagedGame>
{
    /// <summary>
    /// Reading this builds the package if no test has done so yet.
    /// </summary>
    string Exe => Path.Combine(game.Folder, "ironing-shop");

    [PackageFact]
    public void TheArchiveHoldsTheExecutableItsLibrariesDesktopEntryIconsReadmeAndLicence()
    {
        var files = Directory.GetFiles(game.Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(game.Folder, f)).Order().ToArray();
        output.WriteLine(string.Join("\n", files));
        string[] expected =
        [
            "LICENSE", "README.txt", "ironing-shop", "ironing-shop.desktop", "libe_sqlite3.so", "libraylib.so",
            .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(s => Path.Combine("icons", $"ironing-shop-{s}.png")),
        ];
        // Compares the whole sorted list of 14 files, six plus eight icons, so an extra file fails
        // as well as a missing one.
        Assert.Equal(expected.Order(), files);
        // The smallest and the largest icon stand for the set; their real pixel size must match
        // their name.
        foreach (var s in new[] { 16, 512 })
        {
            var icon = Png.Read(Path.Combine(game.Folder, "icons", $"ironing-shop-{s}.png"));
            Assert.Equal((s, s), (icon.Width, icon.Height));
        }
        string entry = File.ReadAllText(Path.Combine(game.Folder, "ironing-shop.desktop"));
        Assert.Contains("Exec=ironing-shop", entry);
        Assert.Contains("Icon=ironing-shop", entry);
        Assert.Contains("MIT License", File.ReadAllText(Path.Combine(game.Folder, "LICENSE")));
    }

    [PackageFact]
    public void ThePackagedExecutablePrintsTheBuildsVersion()
    {
        var (code, stdout, stderr) = PackagedGame.Run(Exe, ["--version"]);
        Assert.True(code == 0, stderr);
        Assert.Equal($"ironing-shop {PackagedGame.Version}", stdout.Trim());
    }

    [PackageFact]
    public void ThePackagedGamePlaysAMinuteHeadlessAndExitsCleanly()
    {
        var (code, stdout, stderr) = PackagedGame.Run(Exe, ["--headless", "--seconds", "60", "--autoplay", "--data-dir", game.Scratch("headless")], withoutDisplay: true);
        output.WriteLine(stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("time=60.0s", stdout);
    }

    [PackageFact]
    public void ARecordingOfThePackagedGameReplaysUnderTheTestBuildToTheSameDigestAndBack()
    {
        // The shipped executable is compiled ahead of time: its digest must read the same state as the JIT build's.
        Directory.CreateDirectory(game.Scratch("replay"));
        string script = Path.Combine(game.Scratch("replay"), "script.txt");
        File.WriteAllText(script, "1 tap\n3 drag 150\n5 pinch 90\n");
        string shipped = Path.Combine(game.Scratch("replay"), "shipped.rec"), here = Path.Combine(game.Scratch("replay"), "here.rec");
        // Both recordings use the same arguments but separate data folders, so neither game starts
        // from the other's save.
        var (code, _, err) = PackagedGame.Run(Exe, ["--headless", "--seconds", "60", "--autoplay", "--script", script,
            "--data-dir", game.Scratch("replay-a"), "--record", shipped], withoutDisplay: true);
        Assert.True(code == 0, err);
        (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "60", "--autoplay", "--script", script,
            "--data-dir", game.Scratch("replay-b"), "--record", here);
        Assert.True(code == 0, err);
        // The recordings are crossed over: the test build replays the shipped game's, and the
        // shipped game replays the test build's.
        var (c1, o1, e1) = GameProcess.RunWithoutDisplay("--headless", "--replay", shipped);
        var (c2, o2, e2) = PackagedGame.Run(Exe, ["--headless", "--replay", here], withoutDisplay: true);
        output.WriteLine(o1 + e1 + o2 + e2);
        Assert.Equal((0, 0), (c1, c2));
        Assert.Contains("the hash matches", o1);
        Assert.Contains("the hash matches", o2);
    }

    [PackageFact]
    public void ThePackagedGameTakesAScreenshotUnderXvfb()
    {
        string png = game.Scratch("shot.png");
        // The -a option picks a free display number, and the 1280 x 1024 screen is large enough
        // for the default 540 x 960 window.
        var (code, _, stderr) = PackagedGame.Run(WindowTools.Require("xvfb-run"),
            ["-a", "-s", "-screen 0 1280x1024x24", Exe, "--data-dir", game.Scratch("shot"), "--seed", "3", "--screenshot", png, "--frames", "120"]);
        output.WriteLine(stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var picture = Png.Read(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // A blank or barely drawn picture has few colours, so more than 200 shows that the scene
        // was really rendered.
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours");
    }
}
