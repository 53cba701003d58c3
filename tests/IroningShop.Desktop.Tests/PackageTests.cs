/*
 * Checks the packaged Linux game as a player would meet it: the files in the archive, a headless
 * run, recordings, a screenshot, and installing and uninstalling. Tests reach the unpacked archive
 * through Folder, whose first use builds it, and start programs through Packages.Run, or through
 * Clean when the environment itself matters. Each run hands back an exit code with both output
 * streams, and the code is asserted first with the error text as its message. Tests that write
 * files take their own scratch folder, because the unpacked archive is shared.
 */
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// xunit runs the classes of one named collection one after another, so these tests do not overlap
/// with others in "window".
/// </summary>
[Collection("window")]
public sealed class PackageTests(ITestOutputHelper output)
{
    /// <summary>
    /// The desktop entry, the metainfo file and the installed icons all take their file names from
    /// this id.
    /// </summary>
    const string Id = "io.github.ironingshop.IroningShop";
    /// <summary>
    /// The first call builds and unpacks the archive; later calls get the same folder. A test that
    /// changed its contents would change them for the others too.
    /// </summary>
    static string Folder => Packages.Folder("linux-x64");
    static string Exe => Path.Combine(Folder, "ironing-shop");

    [PackageFact]
    public void TheArchiveHoldsTheExecutableItsLibrariesDesktopEntryIconsReadmeAndLicence()
    {
        // Paths are made relative to the folder so they can be compared with the list below. The
        // comparison is exact, so an extra file in the archive fails the test just as a missing
        // one does.
        var files = Directory.GetFiles(Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Folder, f)).Order().ToArray();
        output.WriteLine(string.Join("\n", files));
        string[] expected =
        [
            "DejaVu-LICENSE.txt", "DejaVuSans-Bold.ttf", "LICENSE", "README.txt", "install.sh", $"{Id}.desktop", $"{Id}.metainfo.xml",
            "ironing-shop", "libe_sqlite3.so", "libraylib.so", "uninstall.sh",
            .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(s => Path.Combine("icons", $"ironing-shop-{s}.png")),
        ];
        // Both sides are sorted by the same default order, so the list above can be written in any
        // order.
        Assert.Equal(expected.Order(), files);
        // Only the smallest and the largest icon are decoded, to see that the picture's size is
        // the one in its name.
        foreach (var s in new[] { 16, 512 })
        {
            var icon = Png.Read(Path.Combine(Folder, "icons", $"ironing-shop-{s}.png"));
            Assert.Equal((s, s), (icon.Width, icon.Height));
        }
        Assert.Contains("MIT License", File.ReadAllText(Path.Combine(Folder, "LICENSE")));
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(Folder, "DejaVu-LICENSE.txt")));
        // Compares lengths only, and needs the system's font at this path: reading it throws if it
        // is not installed.
        Assert.Equal(File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf").Length, new FileInfo(Path.Combine(Folder, "DejaVuSans-Bold.ttf")).Length);
    }

    [PackageFact]
    public void ThePackagedExecutablePrintsTheBuildsVersion()
    {
        // The expected number comes from the build's properties, so raising the version there
        // needs no change here.
        var (code, stdout, stderr) = Packages.Run(Exe, ["--version"]);
        Assert.True(code == 0, stderr);
        Assert.Equal($"ironing-shop {Packages.Version}", stdout.Trim());
    }

    [PackageFact]
    public void ThePackagedGamePlaysAMinuteHeadlessAndExitsCleanly()
    {
        // A scratch data folder keeps the run away from any save the account already has. Sixty
        // simulated seconds must show up in the output as time=60.0s, so an early exit with code 0
        // still fails.
        var (code, stdout, stderr) = Packages.Run(Exe, ["--headless", "--seconds", "60", "--autoplay", "--data-dir", Packages.Scratch("headless")], withoutDisplay: true);
        output.WriteLine(stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("time=60.0s", stdout);
    }

    [PackageFact]
    public void ARecordingOfThePackagedGameReplaysUnderTheTestBuildToTheSameDigestAndBack()
    {
        // The shipped executable is compiled ahead of time: its digest must read the same state as the JIT build's.
        string dir = Packages.Scratch("replay");
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "1 tap\n3 drag 150\n5 pinch 90\n");
        string shipped = Path.Combine(dir, "shipped.rec"), here = Path.Combine(dir, "here.rec");
        // Both recordings are made with the same script and length but separate data folders, a
        // and b, so neither run can pick up the other's save.
        var (code, _, err) = Packages.Run(Exe, ["--headless", "--seconds", "60", "--autoplay", "--script", script,
            "--data-dir", Path.Combine(dir, "a"), "--record", shipped], withoutDisplay: true);
        Assert.True(code == 0, err);
        (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "60", "--autoplay", "--script", script,
            "--data-dir", Path.Combine(dir, "b"), "--record", here);
        Assert.True(code == 0, err);
        // The replays are crossed: the test build plays shipped.rec and the package plays
        // here.rec. Both must exit with 0 and also print that the hash matches.
        var (c1, o1, e1) = GameProcess.RunWithoutDisplay("--headless", "--replay", shipped);
        var (c2, o2, e2) = Packages.Run(Exe, ["--headless", "--replay", here], withoutDisplay: true);
        output.WriteLine(o1 + e1 + o2 + e2);
        Assert.Equal((0, 0), (c1, c2));
        Assert.Contains("the hash matches", o1);
        Assert.Contains("the hash matches", o2);
    }

    [PackageFact]
    public void ThePackagedGameTakesAScreenshotUnderXvfb()
    {
        string dir = Packages.Scratch("shot"), png = Path.Combine(dir, "shot.png");
        // The -a option lets xvfb-run look for a free display number. The virtual screen is 1280 x
        // 1024, large enough for the 540 x 960 picture asserted below.
        var (code, _, stderr) = Packages.Run(WindowTools.Require("xvfb-run"),
            ["-a", "-s", "-screen 0 1280x1024x24", Exe, "--data-dir", Path.Combine(dir, "save"), "--seed", "3", "--screenshot", png, "--frames", "120"]);
        output.WriteLine(stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var picture = Png.Read(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // A blank or single-coloured frame has the right size too, so the number of colours is
        // what shows that a scene was drawn.
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours");
    }

    [PackageFact]
    public void InstalledFromAFolderWithSpacesOnAFreshHomeTheMenuEntryLaunchesTheGameWithItsIconAndClassAndUninstallTakesItAway()
    {
        string dir = Packages.Scratch("install"), home = Path.Combine(dir, "home");
        // Where a player might unpack it: spaces, and characters a desktop entry must escape.
        string folder = Path.Combine(dir, "My Games", "Ironing Shop $1 (new)");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // The -a option keeps the executable bits the scripts and the game need. Only the parent
        // of the target exists at this point; if the target did too, cp would put the copy inside
        // it.
        Assert.Equal(0, Packages.Run("cp", ["-a", Folder, folder]).Code);
        (string, string)[] fresh = [("HOME", home), ("PATH", "/usr/local/bin:/usr/bin:/bin")];

        var (code, said, err) = Clean(Path.Combine(folder, "install.sh"), [], fresh);
        Assert.True(code == 0, said + err);
        string data = Path.Combine(home, ".local", "share");
        string entry = Path.Combine(data, "applications", Id + ".desktop"), metainfo = Path.Combine(data, "metainfo", Id + ".metainfo.xml");
        string[] icons = [.. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(s => Path.Combine(data, "icons", "hicolor", $"{s}x{s}", "apps", Id + ".png"))];
        // Ten files in all: eight icon sizes, the desktop entry and the metainfo.
        foreach (var f in icons.Append(entry).Append(metainfo)) Assert.True(File.Exists(f), $"{f} was not installed");
        var (valid, validOut, validErr) = Packages.Run(WindowTools.Require("appstreamcli"), ["validate", "--no-net", metainfo]);
        output.WriteLine(File.ReadAllText(entry) + validOut + validErr);
        Assert.True(valid == 0, validOut + validErr);

        // Launched as a desktop launches it, from the installed entry: the window's class is the entry's StartupWMClass.
        string wmClass = File.ReadAllLines(entry).Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        // In this raw string only doubled braces are filled in, so the shell's own $ and braces
        // stay as written. The loop polls 150 times with 0.1 s pauses, about 15 seconds, and exit
        // code 3 means no window came. After TERM the script waits until the process is gone, so
        // the game's error log and save are finished before they are read.
        string script = $$"""
            gio launch "$ENTRY" 2>"$OUT/game.err" &
            for i in $(seq 150); do WIN=$(xdotool search --classname '^{{wmClass}}$' 2>/dev/null | head -1); [ -n "$WIN" ] && break; sleep 0.1; done
            [ -n "$WIN" ] || { echo "no window of class {{wmClass}}" >&2; exit 3; }
            sleep 1
            xprop -id "$WIN" WM_CLASS _NET_WM_ICON > "$OUT/props.txt"
            pid=$(xdotool getwindowpid "$WIN"); kill -TERM "$pid"
            while kill -0 "$pid" 2>/dev/null; do sleep 0.1; done
            """;
        (code, said, err) = Clean(WindowTools.Require("xvfb-run"), ["-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", script],
            [.. fresh, ("ENTRY", entry), ("OUT", dir), ("PATH", Environment.GetEnvironmentVariable("PATH")!)]);
        // Read before the exit code is asserted, so that a failed launch reports what the game
        // itself said.
        string gameErr = File.Exists(Path.Combine(dir, "game.err")) ? File.ReadAllText(Path.Combine(dir, "game.err")) : "";
        output.WriteLine(gameErr + err);
        Assert.True(code == 0, said + err + gameErr);
        string props = File.ReadAllText(Path.Combine(dir, "props.txt"));
        Assert.Contains($"WM_CLASS(STRING) = \"{wmClass}\", \"{wmClass}\"", props);
        Assert.Contains("Icon (64 x 64)", props); // the window's own icon, not the desktop's generic one
        // The font's path lies in the unpacked folder, which shows that the entry started the game
        // from there despite the spaces, $ and brackets in its name.
        Assert.Contains($"font {Path.Combine(folder, "DejaVuSans-Bold.ttf")} (shipped with the game)", gameErr);
        // The entry is launched without a --data-dir from the test, so the save must land under
        // the fresh home. It is checked again after uninstalling, which must leave it alone.
        string save = Path.Combine(data, "ironing-shop", "ironing-shop.db");
        Assert.True(File.Exists(save), "the game played from the entry left no save in the fresh home");

        (code, said, err) = Clean(Path.Combine(folder, "uninstall.sh"), [], fresh);
        Assert.True(code == 0, said + err);
        foreach (var f in icons.Append(entry).Append(metainfo)) Assert.False(File.Exists(f), $"{f} was left behind");
        Assert.True(File.Exists(save), "uninstalling took the save");
    }

    [PackageFact]
    public void TheReadmeNamesTheOldestCLibraryTheBinariesAskFor()
    {
        string readme = File.ReadAllText(Path.Combine(Folder, "README.txt"));
        var said = System.Text.RegularExpressions.Regex.Match(readme, @"needs glibc (\d+\.\d+) or newer");
        Assert.True(said.Success, readme);
        // Measured here independently: the newest versioned C library symbol any shipped binary needs.
        var versions = new[] { "ironing-shop", "libraylib.so", "libe_sqlite3.so" }
            .SelectMany(f => GlibcNeeds(Path.Combine(Folder, f))).Max()!;
        // Max compares versions number by number, so 2.34 is newer than 2.9; ordering them as text
        // would reverse that.
        Assert.Equal(versions.ToString(), said.Groups[1].Value);
    }

    // The glibc versions a binary's dynamic symbols ask for, from objdump's table of them.
    static IEnumerable<Version> GlibcNeeds(string binary)
    {
        var (code, table, err) = Packages.Run("objdump", ["-T", binary]);
        Assert.True(code == 0, err);
        // Takes the first two numbers, so GLIBC_2.2.5 counts as 2.2, and names without a number,
        // such as GLIBC_PRIVATE, do not match. Repeats do no harm to the caller's Max.
        return System.Text.RegularExpressions.Regex.Matches(table, @"GLIBC_(\d+\.\d+)").Select(m => Version.Parse(m.Groups[1].Value));
    }

    // Runs a program in an environment holding only <paramref name="env"/>, as a fresh account's would.
    static (int Code, string Out, string Err) Clean(string file, string[] args, (string, string)[] env)
    {
        var start = GameProcess.Command(file, args);
        // The start information begins with this process's variables, so they are cleared before
        // the given ones are added.
        start.Environment.Clear();
        // A later pair replaces an earlier one of the same name; the menu launch relies on this to
        // put its own PATH over the one in fresh.
        foreach (var (k, v) in env) start.Environment[k] = v;
        return GameProcess.Run(start, TimeSpan.FromMinutes(3));
    }
}
