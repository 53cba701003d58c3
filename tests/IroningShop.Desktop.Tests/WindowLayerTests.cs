using IroningShop.Desktop.Rendering;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// Under Xvfb the renderer is software, so a scaled-up frame is drawn upside down into a colour-only layer and copied
/// onto the window. The same moment drawn straight onto the window (the layer turned off) must look the same: a copy
/// the wrong way up, a flipped scissor or projection, a lost blend state or a stale layer all show as differences.
/// </summary>
[Collection("window")]
public sealed class WindowLayerTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-layer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [WindowTheory]
    // Bars above and below the game area, the 3D view at half scale, and panel edges through pixel centres.
    [InlineData("540x1100", "0.5")]
    // A large portrait window at the scale a software rasteriser ends up at there.
    [InlineData("1080x1920", "0.25")]
    public void TheComposedFrameReachesTheWindowAsTheDirectOneDoes(string size, string scale)
    {
        string xvfb = WindowTools.Require("xvfb-run");
        var (layered, layeredLog) = Shot(xvfb, "layered", size, scale, layerOff: false);
        var (direct, directLog) = Shot(xvfb, "direct", size, scale, layerOff: true);
        Assert.Contains("composed in a colour-only layer", layeredLog);
        Assert.DoesNotContain("could not be made", layeredLog);
        Assert.DoesNotContain("composed in a colour-only layer", directLog);
        Assert.Equal((direct.Width, direct.Height), (layered.Width, layered.Height));
        // Drawn upside down, an edge running exactly through pixel centres is filled on its other side: such an edge may
        // sit one row off, nothing else may differ.
        int differing = 0, shifted = 0;
        for (int y = 0; y < direct.Height; y++)
            for (int x = 0; x < direct.Width; x++)
            {
                var b = layered.Pixel(x, y);
                if (Near(direct.Pixel(x, y), b)) continue;
                if ((y > 0 && Near(direct.Pixel(x, y - 1), b)) || (y + 1 < direct.Height && Near(direct.Pixel(x, y + 1), b))) shifted++;
                else differing++;
            }
        int pixels = direct.Width * direct.Height;
        output.WriteLine($"{differing} of {pixels} pixels differ, {shifted} more are a row off");
        Assert.True(differing <= pixels / 5000, $"{differing} of {pixels} pixels differ between the frame composed in the layer and the one drawn onto the window");
        Assert.True(shifted <= pixels / 200, $"{shifted} of {pixels} pixels are a row off between the frame composed in the layer and the one drawn onto the window");
    }

    static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 6;

    (Png Picture, string Log) Shot(string xvfb, string name, string size, string scale, bool layerOff)
    {
        string png = Path.Combine(_dir, name + ".png");
        var start = GameProcess.Command(xvfb, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameProcess.Executable,
            "--data-dir", Path.Combine(_dir, name + "-save"), "--seed", "3", "--screenshot", png, "--frames", "600",
            "--size", size, "--render-scale", scale]);
        if (layerOff) start.Environment[WindowLayer.OffVariable] = "1";
        else start.Environment.Remove(WindowLayer.OffVariable);
        var (code, _, err) = GameProcess.Run(start, TimeSpan.FromMinutes(3));
        output.WriteLine(err);
        Assert.True(code == 0, $"exit code {code}: {err}");
        return (Png.Read(png), err);
    }
}
