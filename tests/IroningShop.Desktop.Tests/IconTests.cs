/*
 * Runs the game's entry point in this process for --export-icon and --version and checks what
 * comes out. The icon test reads each PNG back and probes a few pixels, and the version test
 * compares the printed line with the packaged version.
 */
namespace IroningShop.Desktop.Tests;

public sealed class IconTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The version test writes no files, so the folder may never have been made.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ExportIconWritesEverySizeAsAReadablePngOfTheTileWithTransparentCorners()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, App.Run(["--export-icon", _dir], stdout, new StringWriter()));
        int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
        // The export prints one line for each size.
        Assert.Equal(sizes.Length, stdout.ToString().Trim().Split('\n').Length);
        foreach (int s in sizes)
        {
            var png = Png.Read(Path.Combine(_dir, $"ironing-shop-{s}.png"));
            Assert.Equal((s, s), (png.Width, png.Height));
            Assert.Equal(0, png.Rgba[3]); // the top-left corner lies outside the rounded tile
            // Near the left edge, halfway down: the tile's blue, opaque.
            int i = ((s / 2) * s + s / 8) * 4;
            Assert.True(png.Rgba[i + 2] > png.Rgba[i] + 80 && png.Rgba[i + 3] == 255, $"size {s}: {png.Rgba[i]},{png.Rgba[i + 1]},{png.Rgba[i + 2]},{png.Rgba[i + 3]}");
        }
        var large = Png.Read(Path.Combine(_dir, "ironing-shop-512.png"));
        Assert.True(large.DistinctColours() > 20, "the icon is more than a tile");
    }

    [Fact]
    public void VersionPrintsTheBuildsVersion()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, App.Run(["--version"], stdout, new StringWriter()));
        Assert.Equal($"ironing-shop {PackagedGame.Version}", stdout.ToString().Trim());
    }
}
