using System.Numerics;
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Settings;
using IroningShop.Platform;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The UI scale in the real window with real X input: a click on a grown button where it is drawn presses it.</summary>
[Collection("window")]
public sealed class UiScaleWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-uiscale-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir) && Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(_dir, recursive: true);
    }

    // A window pixel (origin top-left) as xdotool takes it, from a game pixel (origin bottom-left).
    static string At(Vector2 game) => $"{(int)game.X} {(int)(LiveShop.Height - game.Y)}";

    [WindowFact("xdotool", "import")]
    public void AtTwiceTheScaleAClickOnTheGrownMenuRowWhereItIsDrawnStepsThatRow()
    {
        string save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        using (var store = new SqliteStore(Path.Combine(save, Saves.SaveOpener.StoreFileName)))
        {
            GameSettings.UiScaleKey.Write(store, 2f);
            store.Flush();
        }
        // Where the menu's rows are drawn at 200 %, laid out as the window lays them out.
        var screen = new Vector2(LiveShop.Width, LiveShop.Height);
        var overlay = UiLayoutTests.MenuOverlay(screen);
        var menu = overlay.Menu!;
        menu.Open();
        overlay.Step(1 / 60.0);
        var lens = new UiLens();
        lens.Update(overlay.Scene, 2f);
        var (smin, smax) = lens.Rect(overlay.Scene.Get("row:Settings").GetComponent<UiElement>()!, out float mainGrow);
        menu.Show(MenuPages.Settings);
        overlay.Step(1 / 60.0);
        lens.Update(overlay.Scene, 2f);
        var row = overlay.Scene.Get("row:UI scale").GetComponent<UiElement>()!;
        var (min, max) = row.GetScreenRect();
        var (dmin, dmax) = lens.Rect(row, out float grow);
        Assert.True(mainGrow > 1.1f && grow > 1.05f, $"the menu's pages grow by {mainGrow} and {grow}");
        // In the row's left third (its "-"), near its drawn bottom edge: below where the row lies unscaled, where
        // unscaled the next row ("Start over") lies. Only a click that follows the drawing steps the scale down.
        var minus = new Vector2(dmin.X + (dmax.X - dmin.X) * 0.15f, dmin.Y + 3f);
        Assert.True(minus.Y < min.Y, $"the drawn spot {minus} is still on the row as it lies ({min}–{max})");

        var (code, err) = GameProcess.PlayInXvfb(save, _dir, $"""
            xdotool key --window "$WIN" Escape; sleep 0.6
            at {At((smin + smax) * 0.5f)}; xdotool click 1; sleep 0.6; shot settings
            at {At(minus)}; xdotool click 1; sleep 0.8; shot stepped
            """);
        output.WriteLine(err);
        Assert.Equal(0, code);
        using var after = new SqliteStore(Path.Combine(save, Saves.SaveOpener.StoreFileName));
        Assert.Equal(1.9f, GameSettings.UiScaleKey.Read(after), 3);
        // The Settings page is still up (the click did not open Start over): its UI scale row reads 190 %.
        var png = Png.Read(Path.Combine(_dir, "stepped.png"));
        var fill = png.Mean((dmin.X + 20) / LiveShop.Width, 1 - (dmax.Y - 4) / LiveShop.Height, 0.05, 2.0 / LiveShop.Height);
        Assert.True(fill.B > fill.R + 40, $"no blue row drawn where the grown UI scale row is: {fill}");
    }
}
