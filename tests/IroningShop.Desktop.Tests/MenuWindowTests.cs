/*
 * Runs the real game under Xvfb and judges it by its error output, its screenshots and the save it
 * leaves. One test plants an out-of-range setting and starts the game twice; the other seeds
 * statistics, walks through the menu with xdotool and looks for expected colours in the pictures.
 * Both write the store first and close it before the game starts, then open it again once the game
 * has exited. Screenshots and save share a temporary folder that is deleted on disposal unless
 * KEEP_SHOTS is set.
 */
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Shop.Statistics;
using IroningShop.Shop.Storage;
using Raylib_cs;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The Esc menu's settings and statistics pages in the real window, reached with real X input.</summary>
[Collection("window")]
public sealed class MenuWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir) && Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(_dir, recursive: true);
    }

    string Save => Path.Combine(_dir, "save");

    /// <summary>
    /// Must match the size of the game's window, since both the clicks and the sampled areas are
    /// derived from it.
    /// </summary>
    static readonly GameViewport Vp = GameViewport.Fit(LiveShop.Width, LiveShop.Height);

    /// <summary>
    /// Whole pixels separated by a space, the form the script's "at" step takes.
    /// </summary>
    static string Centre(Rectangle r) => $"{(int)(r.X + r.Width / 2)} {(int)(r.Y + r.Height / 2)}";

    /// <summary>
    /// Turns a part of a pixel rectangle, given as fractions of that rectangle, into fractions of
    /// the window, as Png.Mean expects. In a window 540 wide, a rectangle at X 54 and 432 wide with
    /// fx 0.1 and fw 0.8 gives X (54 + 43.2) / 540 = 0.18 and width 345.6 / 540 = 0.64.
    /// </summary>
    static (double X, double Y, double W, double H) Fraction(Rectangle r, double fx, double fy, double fw, double fh) =>
        ((r.X + r.Width * fx) / LiveShop.Width, (r.Y + r.Height * fy) / LiveShop.Height, r.Width * fw / LiveShop.Width, r.Height * fh / LiveShop.Height);

    static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;

    [WindowFact]
    public void ADamagedSettingIsReportedInOneLineOnceAndTheGameStartsWithItsDefault()
    {
        Directory.CreateDirectory(Save);
        using (var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName)))
        {
            // 7.5 is outside the range a volume may have. The valid frame rate entry beside it
            // must survive, which shows that only the damaged entry falls back to its default.
            GameSettings.EffectsKey.Write(store, 7.5f);
            GameSettings.FpsKey.Write(store, 1);
            store.Flush();
        }
        // Starts the game for two frames, requires a clean exit and returns only the error lines
        // that speak of damage.
        string[] Run()
        {
            var (code, _, err) = GameProcess.RunInXvfb(WindowTools.Require("xvfb-run"),
                "--data-dir", Save, "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "2");
            output.WriteLine(err);
            Assert.Equal(0, code);
            return err.Split('\n').Where(l => l.Contains("damaged")).ToArray();
        }
        Assert.Equal(["ironing-shop: damaged entries read as their defaults: settings:effects-volume"], Run());
        // Uses the save left by the first run, so the order matters: the report must not come back
        // at the next start.
        Assert.Empty(Run());
        using var after = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName));
        var s = GameSettings.Load(after, []);
        Assert.Equal((GameSettings.EffectsKey.Default, true), (s.EffectsVolume, s.ShowFrameRate));
    }

    [WindowFact("xdotool", "import")]
    public void TheMenuOpensItsSettingsAndStatisticsAndAChangedSettingIsKept()
    {
        // A saved minute of statistics, so the chart has a line to draw.
        Directory.CreateDirectory(Save);
        using (var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName)))
        {
            // Two different payments, each followed by 61 s of play, just over a minute, so the
            // recorded figures change over time.
            var stats = new ShopStatistics();
            stats.Paid(40);
            stats.Played(61f, 1, store);
            stats.Paid(90);
            stats.Played(61f, 1, store);
            stats.Save(store);
        }
        // Used twice: as the click target, and later as the place to look for the row's colour.
        var frameRateRow = EscMenu.ItemRect(Vp, MenuPages.Settings, 5);
        // Escape on a page returns to the main page, which is why the next click can aim at a main
        // row. The final m is pressed with the menu still open on that page.
        var (code, err) = GameProcess.PlayInXvfb(Save, _dir, $"""
            at 270 150; xdotool key Escape; sleep 0.6
            at {Centre(EscMenu.ItemRect(Vp, MenuPages.Main, 1))}; xdotool click 1; sleep 0.6; shot settings
            at {Centre(frameRateRow)}; xdotool click 1; sleep 0.6; shot framerate
            xdotool key Escape; sleep 0.6
            at {Centre(EscMenu.ItemRect(Vp, MenuPages.Main, 2))}; xdotool click 1; sleep 1.5; shot statistics
            xdotool key Escape; sleep 0.4; xdotool key m; sleep 0.4
            """);
        output.WriteLine(err);
        Assert.True(code == 0 && err.Contains("exit 0"), $"exit code {code}: {err}");
        var settings = Png.Read(Path.Combine(_dir, "settings.png"));
        var framerate = Png.Read(Path.Combine(_dir, "framerate.png"));
        var statistics = Png.Read(Path.Combine(_dir, "statistics.png"));

        // The settings page: its taller cream panel in the margin below the last row, and its rows in blue.
        var panel = EscMenu.PanelRect(Vp, MenuPages.Settings);
        // A thin strip from 97 to 99 percent of the panel's height, where no row covers the cream.
        var below = Fraction(panel, 0.1, 0.97, 0.8, 0.02);
        var cream = settings.Mean(below.X, below.Y, below.W, below.H);
        Assert.True(Math.Min(cream.R, Math.Min(cream.G, cream.B)) > 220, $"no settings panel: {cream}");
        var row = Fraction(frameRateRow, 0.02, 0.1, 0.1, 0.8);
        var blue = settings.Mean(row.X, row.Y, row.W, row.H);
        // A margin of 60 rules out the cream panel: with its channels above 220 they can differ by
        // at most 35.
        Assert.True(blue.B > blue.R + 60, $"no settings rows: {blue}");

        // Showing the frame rate puts white figures in the bottom-left corner, where the dimmed floor has none.
        int White(Png png)
        {
            // Counts near-white pixels in a box 130 wide and 35 high, starting 10 pixels in from
            // the left edge and ending 10 above the bottom.
            int n = 0;
            for (int y = LiveShop.Height - 45; y < LiveShop.Height - 10; y++)
                for (int x = 10; x < 140; x++)
                    if (png.Pixel(x, y) is { R: > 220, G: > 220, B: > 220 }) n++;
            return n;
        }
        // The picture taken before the switch is the control. Without its zero, white pixels
        // already there could pass for the frame rate.
        Assert.Equal(0, White(settings));
        Assert.True(White(framerate) > 20, $"no frame rate shown: {White(framerate)} white pixels");

        // The statistics page: a cream panel, the dark chart, and the chart's gold line in it.
        var chart = statistics.Mean(0.2, 0.55, 0.6, 0.2);
        // The mean covers the gold line too, but a thin line barely lifts it, so a dark chart
        // stays below 90.
        Assert.True(Brightness(chart) < 90, $"no chart: {chart}");
        var title = statistics.Mean(0.1, 0.09, 0.8, 0.02);
        Assert.True(Math.Min(title.R, Math.Min(title.G, title.B)) > 200, $"no statistics panel: {title}");
        int gold = 0;
        for (int y = (int)(0.52 * LiveShop.Height); y < 0.8 * LiveShop.Height; y++)
            for (int x = (int)(0.12 * LiveShop.Width); x < 0.88 * LiveShop.Width; x++)
            {
                var (r, g, b) = statistics.Pixel(x, y);
                // The low blue limit keeps out white and the cream panel, whose channels are all
                // high.
                if (r > 200 && g > 160 && b < 120) gold++;
            }
        Assert.True(gold > 100, $"{gold} gold pixels of the chart's line");

        // What was changed is in the save for the next start: the frame rate shown, the sound muted with M.
        using var after = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName));
        // Load adds the entries it could not read to this list, so an empty list shows that the
        // game left a readable save.
        var damaged = new List<string>();
        var kept = GameSettings.Load(after, damaged);
        Assert.Empty(damaged);
        Assert.True(kept.ShowFrameRate);
        Assert.True(kept.Muted);
    }
}
