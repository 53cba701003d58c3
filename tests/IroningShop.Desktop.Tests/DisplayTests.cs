/*
 * Checks the display test that comes before any window, first as a pure function fed a made-up
 * environment and probe, then by starting the game as a process and reading its exit code and
 * error output.
 */
using IroningShop.Desktop.Window;

namespace IroningShop.Desktop.Tests;

/// <summary>The check before any window: the native window library crashes the process on a display it cannot use.</summary>
public sealed class DisplayTests
{
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "wayland-0", true, "only Wayland is running")]
    [InlineData(":7", null, false, "does not answer")]
    [InlineData(":7", "wayland-0", null, "libX11.so.6")]
    [InlineData(":7", "wayland-0", true, null)]
    public void OnlyAnXDisplayThatAnswersOpensAWindowOnLinux(string? display, string? wayland, bool? answers, string? problem)
    {
        // Both lookups are delegates, so no real display is touched; the probe records the name it
        // was given.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? asked = null;
        string? said = Display.X11Problem(k => env.GetValueOrDefault(k), d => { asked = d; return answers; });
        if (problem is null) Assert.Null(said);
        else Assert.Contains(problem, said);
        // The probe must get DISPLAY unchanged, and must not be called when that is null or empty:
        // the row with "" offers an answer of true, yet asked has to stay null.
        Assert.Equal(string.IsNullOrEmpty(display) ? null : display, asked);
    }

    // Both used to reach the window library, which died with SIGSEGV (exit 139).
    [Theory]
    [InlineData(":9731", null, "does not answer")]
    [InlineData(null, "wayland-9", "only Wayland is running")]
    public void ADeadDisplayOrAWaylandOnlySessionGetsOneLineAndExitOne(string? display, string? wayland, string said)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ish-display-" + Guid.NewGuid().ToString("N"));
        var start = GameProcess.Command("dotnet", [GameProcess.Executable, "--data-dir", dir], withoutDisplay: true);
        if (display is not null) start.Environment["DISPLAY"] = display;
        if (wayland is not null) start.Environment["WAYLAND_DISPLAY"] = wayland;
        var (code, _, err) = GameProcess.Run(start, TimeSpan.FromMinutes(1));
        // Deleted before the asserts, so a failing one leaves no directory behind.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Assert.Equal(1, code);
        // Trim drops the final newline, which would otherwise split off an empty second line and
        // fail Single.
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.Contains(said, line);
    }
}
