using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The shipped ahead-of-time build against the JIT build: one simulation on every build, and drawing that allocates nothing.</summary>
[Collection("window")]
public sealed class ShippedBuildTests(PackagedGame game, ITestOutputHelper output) : IClassFixture<PackagedGame>
{
    string Exe => Path.Combine(game.Folder, "ironing-shop");

    // JIT settings that change which instructions the float math compiles to: fused multiply-adds on or off, AVX2 on
    // or off, and optimised code from the first call rather than after tier-up.
    static readonly (string Name, string Value)[] JitVariants =
    [
        ("DOTNET_TieredCompilation", "1"),
        ("DOTNET_EnableAVX2", "0"),
        ("DOTNET_EnableFMA", "0"),
        ("DOTNET_TieredCompilation", "0"),
    ];

    [PackageFact]
    public void ARecordingReplaysToTheSameDigestUnderTheShippedBuildAndEveryJitInstructionSet()
    {
        // Fifteen minutes of play: long enough for a fused multiply-add's last bit to reach the digest.
        string dir = game.Scratch("parity");
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "1 tap\n3 drag 150\n5 pinch 90\n");
        string[] play = ["--headless", "--seconds", "900", "--autoplay", "--script", script];
        string shipped = Path.Combine(dir, "shipped.rec"), jit = Path.Combine(dir, "jit.rec");
        var (code, _, err) = PackagedGame.Run(Exe, [.. play, "--data-dir", Path.Combine(dir, "a"), "--record", shipped], withoutDisplay: true);
        Assert.True(code == 0, err);
        (code, _, err) = PackagedGame.Run("dotnet", [GameProcess.Executable, .. play, "--data-dir", Path.Combine(dir, "b"), "--record", jit], ("DOTNET_EnableFMA", "0"), withoutDisplay: true);
        Assert.True(code == 0, err);

        var results = new List<string>();
        foreach (var variant in JitVariants)
        {
            var (c, o, e) = PackagedGame.Run("dotnet", [GameProcess.Executable, "--headless", "--replay", shipped], variant, withoutDisplay: true);
            results.Add($"{variant.Name}={variant.Value}: exit {c}, {o.Trim().Split('\n')[^1]} {(c == 0 ? "" : e)}");
        }
        var (sc, so, se) = PackagedGame.Run(Exe, ["--headless", "--replay", jit], withoutDisplay: true);
        results.Add($"shipped build replaying the JIT recording: exit {sc}, {so.Trim().Split('\n')[^1]} {(sc == 0 ? "" : se)}");
        output.WriteLine(string.Join("\n", results));
        Assert.All(results, r => Assert.Contains("exit 0, replay: the hash matches", r));
    }

    [PackageFact]
    public void TheShippedBuildDrawsTheBusiestShopWithoutAllocating()
    {
        var (code, stdout, stderr) = PackagedGame.Run(WindowTools.Require("xvfb-run"),
            ["-a", "-s", "-screen 0 1280x1024x24", Exe, "--data-dir", game.Scratch("bench"), "--bench-render", "4"]);
        output.WriteLine(stdout + stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var drawing = Regex.Match(stdout, @"drawing (\d+) bytes \((\d+) of (\d+) frames");
        Assert.True(drawing.Success, stdout);
        // Instance lists still grow now and then as the shop fills; an allocation in the frame itself shows in every frame.
        int allocating = int.Parse(drawing.Groups[2].Value), frames = int.Parse(drawing.Groups[3].Value);
        Assert.True(frames > 0 && allocating * 20 <= frames, $"{allocating} of {frames} frames allocated while drawing");
    }
}

/// <summary>The same simulation in the Windows build, run under Wine: a recording crosses from one system to the other and back.</summary>
[Collection("window")]
public sealed class ShippedWindowsBuildTests(WinePrefix prefix, ITestOutputHelper output) : IClassFixture<WinePrefix>
{
    [PackageFact]
    public void ARecordingReplaysToTheSameDigestInTheLinuxAndTheWindowsBuild()
    {
        var wine = prefix.Wine;
        string linux = Path.Combine(Packages.Folder("linux-x64"), "ironing-shop");
        string windows = Path.Combine(Packages.Folder("win-x64"), "ironing-shop.exe");
        string dir = Packages.Scratch("wine-parity");
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "1 tap\n3 drag 150\n5 pinch 90\n");
        string fromLinux = Path.Combine(dir, "linux.rec"), fromWindows = Path.Combine(dir, "windows.rec");
        var (code, _, err) = Packages.Run(linux, ["--headless", "--seconds", "900", "--autoplay", "--script", script,
            "--data-dir", Path.Combine(dir, "a"), "--record", fromLinux], withoutDisplay: true);
        Assert.True(code == 0, err);
        (code, _, err) = wine.Run(windows, "--headless", "--seconds", "900", "--autoplay", "--script", Wine.WindowsPath(script),
            "--data-dir", Wine.WindowsPath(Path.Combine(dir, "b")), "--record", Wine.WindowsPath(fromWindows));
        Assert.True(code == 0, err);
        var (c1, o1, e1) = wine.Run(windows, "--headless", "--replay", Wine.WindowsPath(fromLinux));
        var (c2, o2, e2) = Packages.Run(linux, ["--headless", "--replay", fromWindows], withoutDisplay: true);
        output.WriteLine(o1 + e1 + o2 + e2);
        Assert.True(c1 == 0 && o1.Contains("the hash matches"), "the Windows build replaying the Linux recording: " + o1 + e1);
        Assert.True(c2 == 0 && o2.Contains("the hash matches"), "the Linux build replaying the Windows recording: " + o2 + e2);
    }
}
