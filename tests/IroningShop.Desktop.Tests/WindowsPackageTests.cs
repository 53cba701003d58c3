/*
 * Checks the win-x64 package from two sides: the executable's resources are read straight from its
 * file, and the program itself is run under Wine. The tests that run it share one Wine prefix
 * through the class fixture, so whatever one leaves there, such as a moved save or a lingering
 * server, is met by the next. Both seed a SQLite save, close it, let the game work on it and then
 * read it back. The Linux build, run with the same seed, gives the expected state line and label
 * picture.
 */
using System.Text;
using IroningShop.Desktop.Saves;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>A Wine prefix of its own for the Windows archive's tests, made once for them and removed after.</summary>
public sealed class WinePrefix : IDisposable
{
    /// <summary>
    /// Creating the prefix starts Wine and throws where Wine is not installed. Because it is lazy,
    /// the test that just reads the executable needs neither. A failed creation is remembered too:
    /// the next test gets the same exception, not a second attempt.
    /// </summary>
    readonly Lazy<Wine> _wine = new(() => Wine.Create(Path.Combine(Path.GetTempPath(), "ish-wine-" + Guid.NewGuid().ToString("N"))));

    public Wine Wine => _wine.Value;

    public void Dispose()
    {
        // Reading Value unconditionally would build a whole prefix merely to delete it.
        if (_wine.IsValueCreated) _wine.Value.Dispose();
    }
}

/// <summary>The Windows archive as a Windows player gets it, run under Wine with no display named in its environment.</summary>
[Collection("window")]
public sealed class WindowsPackageTests(WinePrefix prefix, ITestOutputHelper output) : IClassFixture<WinePrefix>
{
    static string Folder => Packages.Folder("win-x64");
    static string Exe => Path.Combine(Folder, "ironing-shop.exe");

    [PackageFact]
    public void TheExecutableIsAWindowedProgramWithTheIconVersionAndManifestOfTheGame()
    {
        // The whole list is compared, so an extra, missing or renamed file fails. The expected
        // names stand in ordinal order, capitals before lower case.
        string[] files = [.. Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Folder, f)).Order()];
        Assert.Equal(["DejaVu-LICENSE.txt", "DejaVuSans-Bold.ttf", "LICENSE", "README.txt", "ironing-shop.exe"], files);
        var pe = PeFile.Read(Exe);
        Assert.Equal(PeFile.WindowsGui, pe.Subsystem);
        var group = Assert.Single(pe.Resources.Keys, k => k.Type == PeFile.GroupIconType);
        var icons = pe.Icons(group.Id);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icons.Select(i => i.Size));
        Assert.All(icons, i => Assert.Equal((i.Size, i.Size), (i.Picture.Width, i.Picture.Height)));
        // The resource is binary with UTF-16 strings inside; decoding all of it is enough to
        // search for text.
        string version = Encoding.Unicode.GetString(Assert.Single(pe.Resources, r => r.Key.Type == PeFile.VersionType).Value);
        // Values in a version resource start on a 32-bit boundary, so one or two NULs follow a
        // key. ProductName takes 6 header bytes plus 24, making 30, and is padded to 32, giving
        // two NULs; ProductVersion ends at 36 and has one. Collapsing pairs lets one pattern fit
        // both.
        foreach (var field in new[] { "ProductName\0Ironing Shop", "FileDescription\0Ironing Shop", $"ProductVersion\0{Packages.Version}" })
            Assert.Contains(field, version.Replace("\0\0", "\0"));
        string manifest = Encoding.UTF8.GetString(Assert.Single(pe.Resources, r => r.Key.Type == PeFile.ManifestType).Value);
        // A manifest's assembly version has four parts, hence the added ".0".
        Assert.Contains($"name=\"IroningShop.IroningShop\" version=\"{Packages.Version}.0\"", manifest);
        Assert.Contains("PerMonitorV2", manifest);
        Assert.DoesNotContain("MyApplication", manifest);
    }

    [PackageFact]
    public void UnderWineItPrintsItsVersionMovesAnOldSaveToLocalAppDataAndPlaysHeadlessToTheLinuxStateLine()
    {
        var wine = prefix.Wine;
        var (code, stdout, stderr) = wine.Run(Exe, "--version");
        Assert.True(code == 0, stderr);
        Assert.Equal($"ironing-shop {Packages.Version}", stdout.Trim());

        // Earlier versions kept the save under %USERPROFILE%\.local\share; with no --data-dir it moves, once, to
        // where Windows keeps this user's local application data.
        string profile = Path.GetDirectoryName(Path.GetDirectoryName(wine.LocalAppData))!;
        // LocalAppData ends in AppData/Local, so going up two levels gives the user's profile
        // folder.
        string old = Path.Combine(profile, ".local", "share", "ironing-shop");
        Directory.CreateDirectory(old);
        // The block closes the database before the game, a separate process, has to move it.
        using (var store = new Platform.SqliteStore(Path.Combine(old, SaveOpener.StoreFileName)))
        {
            store.WriteInt("prefpara", 4321);
            store.Flush();
        }
        (code, _, stderr) = wine.Run(Exe, "--headless", "--seconds", "1");
        output.WriteLine(stderr);
        Assert.True(code == 0, stderr);
        Assert.Single(stderr.Split('\n'), l => l.Contains("the save was moved from"));
        Assert.False(Directory.Exists(old), "the old save folder is still there");
        // The fallback of 0 differs from the seeded 4321, so a new, empty save cannot pass for the
        // moved one.
        using (var moved = new Platform.SqliteStore(Path.Combine(wine.LocalAppData, "Ironing Shop", SaveOpener.StoreFileName)))
            Assert.Equal(4321, moved.ReadInt("prefpara", 0));

        string[] play = ["--headless", "--seconds", "120", "--autoplay", "--seed", "5"];
        (code, stdout, stderr) = wine.Run(Exe, [.. play, "--data-dir", Wine.WindowsPath(Packages.Scratch("wine-headless"))]);
        Assert.True(code == 0, stderr);
        var (linuxCode, linux, linuxErr) = GameProcess.RunWithoutDisplay([.. play, "--data-dir", Packages.Scratch("linux-headless")]);
        Assert.True(linuxCode == 0, linuxErr);
        // Single throws unless exactly one line starts with "time=". Trim drops the carriage
        // return that splitting on \n leaves on Windows output.
        static string StateLine(string s) => s.Split('\n').Single(l => l.StartsWith("time=", StringComparison.Ordinal)).Trim();
        Assert.Equal(StateLine(linux), StateLine(stdout));
    }

    [PackageFact]
    public void UnderWineTheWindowOpensInTheShippedFontAndEveryQuickClickCounts()
    {
        string dir = Packages.Scratch("wine-window"), data = Path.Combine(dir, "save");
        Directory.CreateDirectory(data);
        using (var store = new Platform.SqliteStore(Path.Combine(data, SaveOpener.StoreFileName)))
        {
            // The final check needs all twenty clicks to buy, so the starting balance must cover
            // them.
            store.WriteInt("prefpara", 1_000_000);
            store.Flush();
        }
        var shop = new LiveShop();
        // The speed button is clicked after the upgrade screen opens, so its position comes from a
        // shop already in that state.
        var open = new LiveShop().WithUpgradeScreenOpen();
        const int Clicks = 20;
        // xdotool click sends press and release at once, as a touchpad tap does; raylib's own flags miss every one.
        string game = prefix.Wine.ShellCommand(Exe, ["--data-dir", Wine.WindowsPath(data), "--seed", "3", "--render-scale", "1", "--size", "540x960"]);
        // With $$ only double braces interpolate, leaving the shell's own $ and single braces
        // alone. The loop polls 600 times at 0.1 s, about a minute, for both the log line and a
        // visible window; otherwise exit code 3 fails the test. The first picture is taken before
        // any click, as it is compared with an untouched Linux window.
        string script = $$"""
            set -u
            {{game}} >"$OUT/game.out" 2>"$OUT/game.err" &
            WIN=""
            for i in $(seq 600); do
              grep -q "first frame drawn" "$OUT/game.err" && WIN=$(xdotool search --onlyvisible --name '^Ironing Shop$' | head -1)
              [ -n "$WIN" ] && break
              sleep 0.1
            done
            [ -n "$WIN" ] || { echo "the game window did not open" >&2; exit 3; }
            sleep 2
            import -window "$WIN" -depth 8 "PNG24:$OUT/window.png"
            xdotool mousemove --window "$WIN" {{shop.At("anasayfabutonu")}}; xdotool click 1; sleep 3
            xdotool mousemove --window "$WIN" {{open.At("speedbutonu")}}
            for i in $(seq {{Clicks}}); do xdotool click 1; sleep 0.25; done
            sleep 3
            import -window "$WIN" -depth 8 "PNG24:$OUT/after.png"
            """;
        // A Wine server left from an earlier run still serves the display that run had (or none): a window would die on it.
        prefix.Wine.StopAll();
        var start = GameProcess.Command(WindowTools.Require("xvfb-run"), ["-a", "-s", "-screen 0 1280x1200x24", "sh", "-c", script]);
        // The script starts Wine by itself, and its quoted command carries no environment. The
        // prefix must therefore be set here, to be inherited through xvfb-run and sh.
        prefix.Wine.Apply(start);
        start.Environment["OUT"] = dir;
        var (code, _, err) = GameProcess.Run(start, TimeSpan.FromMinutes(3));
        // Read before the exit code is checked, so that a failure shows the game's own log.
        string gameErr = File.ReadAllText(Path.Combine(dir, "game.err"));
        output.WriteLine(gameErr + err);
        Assert.True(code == 0, err + gameErr);
        Assert.Contains($"font {Wine.WindowsPath(Path.Combine(Folder, "DejaVuSans-Bold.ttf"))} (shipped with the game)", gameErr);
        Assert.Contains("clicks are read event by event", gameErr);

        // The level label drawn in the shipped font looks as it does in the Linux build's window at the same moment.
        var windows = Png.Read(Path.Combine(dir, "window.png"));
        // The label's rectangle is applied to the picture as pixels, so the size has to be right
        // first.
        Assert.Equal((540, 960), (windows.Width, windows.Height));
        var label = shop.Region("levelrozetyazi");
        string linuxShot = Path.Combine(dir, "linux.png");
        var (linuxCode, _, linuxErr) = GameProcess.RunInXvfb(WindowTools.Require("xvfb-run"), "--data-dir", Path.Combine(dir, "linux-save"), "--seed", "3", "--screenshot", linuxShot, "--frames", "60");
        Assert.True(linuxCode == 0, linuxErr);
        double changed = Png.ChangedShare(windows, Png.Read(linuxShot), label.X, label.Y, label.W, label.H);
        Assert.True(changed < 0.1, $"{changed:P0} of the level label differs from the Linux build's");

        prefix.Wine.StopAll(); // each purchase was committed as it was made
        using var saved = new Platform.SqliteStore(Path.Combine(data, SaveOpener.StoreFileName));
        // The seeded save has no prefspeed, so it starts from 20 and each purchase adds 1: twenty
        // clicks give 40, and one lost click would give 39.
        Assert.Equal(20f + Clicks, saved.ReadFloat("prefspeed", 20f));
    }
}
