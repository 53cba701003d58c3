/*
 * Sends real key presses and clicks to the game under Xvfb and compares the results with positions
 * worked out by a headless LiveShop. Screenshots show whether the focus ring surrounds the
 * expected button, which RingPixels decides by counting yellow pixels. The first test also reads
 * the recorded input and replays it without a display; the second starts from a save with a UI
 * scale of 2 and finds the enlarged buttons through UiLens.
 */
using System.Globalization;
using System.Numerics;
using IroningShop.Desktop.Input;
using IroningShop.Platform;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The shop played from the keyboard in the real window, with real X key presses, recorded and replayed.</summary>
[Collection("window")]
public sealed class KeyboardWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Setting KEEP_SHOTS to any value leaves the folder in place, so the pictures can be
        // looked at after the run.
        if (Directory.Exists(_dir) && Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(_dir, recursive: true);
    }

    // How many pixels of the focus ring's yellow lie in a band just outside the named button's rectangle as drawn (the
    // coin on the button is yellow too).
    static int RingPixels(Png png, LiveShop shop, string name, float uiScale = 1f)
    {
        var lens = new Rendering.UiLens();
        lens.Update(shop.Scene, uiScale);
        var (min, max) = lens.Rect(shop.Scene.Get(name).GetComponent<UiElement>()!, out _);
        int n = 0;
        // The band reaches 12 pixels beyond the drawn rectangle on each side. The rectangle's y
        // counts from the bottom, so it is subtracted from the window height to get picture rows.
        for (int y = (int)(LiveShop.Height - max.Y) - 12; y <= (int)(LiveShop.Height - min.Y) + 12; y++)
            for (int x = (int)min.X - 12; x <= (int)max.X + 12; x++)
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                // The excluded area is one pixel smaller than the button on each side, so a ring
                // touching the button's edge still counts.
                bool inside = x > min.X + 1 && x < max.X - 1 && y > LiveShop.Height - max.Y + 1 && y < LiveShop.Height - min.Y - 1;
                if (inside) continue;
                var (r, g, b) = png.Pixel(x, y);
                if (r > 230 && g is > 180 and < 235 && b < 60) n++;
            }
        return n;
    }

    [WindowFact("xdotool", "import")]
    public void KeysFocusPressTapAndSlideAsClicksWouldAndTheSessionReplaysToTheSameState()
    {
        string save = Path.Combine(_dir, "save"), record = Path.Combine(_dir, "keys.txt");
        var (code, err) = GameProcess.PlayInXvfb(save, _dir, """
            xdotool key --window "$WIN" Tab; sleep 0.5; shot table
            xdotool key --window "$WIN" Tab Tab; sleep 0.3; shot none
            xdotool key --window "$WIN" u; sleep 1.5
            xdotool key --window "$WIN" Tab Down Down; sleep 0.5; shot speed
            xdotool key --window "$WIN" Return; sleep 0.5
            xdotool key --window "$WIN" u; sleep 1.5
            # The focus went from the closed screen's row to the first button still there: two Tabs let it go.
            xdotool key --window "$WIN" space; sleep 0.3
            xdotool key --window "$WIN" Tab Tab; sleep 0.3; xdotool key --window "$WIN" Right; sleep 0.5
            """, $"--record '{record}'");
        output.WriteLine(err);
        Assert.Equal(0, code);

        // Two scenes are needed because the keys act on both: one with the upgrade screen closed
        // and one with it open, where the speed row and the close button have their places.
        var shop = new LiveShop();
        var upgrades = new LiveShop().WithUpgradeScreenOpen();
        Assert.True(RingPixels(Png.Read(Path.Combine(_dir, "table.png")), shop, "birinciutumasasiacmabuton") > 200, "no focus ring round the table's button");
        // After two more Tabs the ring has left this button, which also shows that the yellow
        // counted before was not part of the shop's picture.
        Assert.Equal(0, RingPixels(Png.Read(Path.Combine(_dir, "none.png")), shop, "birinciutumasasiacmabuton"));
        Assert.True(RingPixels(Png.Read(Path.Combine(_dir, "speed.png")), upgrades, "speedbutonu") > 200, "no focus ring round the speed row");

        // Each key that presses something is a press and a release where a click would put them.
        Vector2 Centre(LiveShop s, string name) => FocusRing.Centre(s.Scene.Get(name).GetComponent<Button>()!);
        var lines = File.ReadAllLines(record);
        // A press is recorded as four fields separated by spaces, with "down" second and the x and
        // y coordinates last.
        var downs = lines.Select(l => l.Split(' ')).Where(p => p.Length == 4 && p[1] == "down")
            .Select(p => new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture))).ToArray();
        // In the order of the keys: the first "u" presses the home button, Return the speed row,
        // the second "u" the close button, and the space bar taps the middle of the 540 × 960
        // window.
        Vector2[] expected = [Centre(shop, "anasayfabutonu"), Centre(upgrades, "speedbutonu"), Centre(upgrades, "upgradeekranikapatbuton"), new(270, 480)];
        Assert.Equal(expected.Length, downs.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector2.Distance(expected[i], downs[i]) < 1f, $"press {i} at {downs[i]}, expected {expected[i]}");
        Assert.Equal(downs.Length, lines.Count(l => l.Split(' ') is [_, "up", _, _]));
        // The Right key leaves no press; it is recorded as a pan line instead.
        Assert.Contains(lines, l => l.EndsWith(" pan 1"));

        // The recording is the only input to this second run, and its exit code is what the test
        // goes by.
        var (replayed, stdout, replayErr) = GameProcess.RunWithoutDisplay("--headless", "--replay", record);
        output.WriteLine(stdout + replayErr);
        Assert.Equal(0, replayed);
    }

    [WindowFact("xdotool", "import")]
    public void AtTwiceTheUiScaleTheRingFollowsTheGrownButtonAndAClickOnWhatIsDrawnPressesIt()
    {
        string save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        // The scale must be stored and the database closed before the game starts, as it is read
        // from this save.
        using (var store = new SqliteStore(Path.Combine(save, Saves.SaveOpener.StoreFileName)))
        {
            Settings.GameSettings.UiScaleKey.Write(store, 2f);
            store.Flush();
        }
        var shop = new LiveShop();
        var lens = new Rendering.UiLens();
        lens.Update(shop.Scene, 2f);
        var home = shop.Scene.Get("anasayfabutonu").GetComponent<UiElement>()!;
        var (min, max) = home.GetScreenRect();
        var (gmin, gmax) = lens.Rect(home, out float grow);
        Assert.True(grow > 1.1f, $"the home button grows by {grow}");
        // A spot on the drawn button above where the button lies unscaled.
        int x = (int)((gmin.X + gmax.X) / 2), y = (int)(LiveShop.Height - (gmax.Y - 3));
        // Turned back to count from the bottom, the point lies above the unscaled button, so a
        // click there can only work if input follows the enlarged drawing.
        Assert.True(LiveShop.Height - y > max.Y);
        var (code, err) = GameProcess.PlayInXvfb(save, _dir, $"""
            shot plain
            xdotool key --window "$WIN" Tab Tab; sleep 0.5; shot ring
            at {x} {y}; xdotool click 1; sleep 1.5; shot opened
            """);
        output.WriteLine(err);
        Assert.Equal(0, code);
        // The scale is passed on so that the band is laid around the enlarged rectangle, not the
        // unscaled one.
        Assert.True(RingPixels(Png.Read(Path.Combine(_dir, "ring.png")), shop, "anasayfabutonu", 2f) > 300, "no focus ring round the grown home button");
        // The money counter is drawn twice as large: its panel's dark reaches where, unscaled, the shop's wall shows.
        var plain = Png.Read(Path.Combine(_dir, "plain.png"));
        var (cmin, _) = lens.Rect(shop.Scene.Get("canvaspara").GetComponent<UiElement>()!, out _);
        // Samples around a point 10 pixels above the enlarged counter's lower edge, as a fraction
        // from the top: an edge at 854 would give 1 - 864 / 960 = 0.1.
        var below = plain.Mean(0.5, 1 - (cmin.Y + 10) / LiveShop.Height, 0.02, 0.01);
        Assert.True(below.R + below.G + below.B < 200, $"the grown counter is not drawn: {below}");
        // The click opened the upgrade screen: its panel covers the shop's tiles right of the machine, beside the badge.
        var opened = Png.Read(Path.Combine(_dir, "opened.png")).Mean(0.8, 0.63, 0.1, 0.03);
        var before = plain.Mean(0.8, 0.63, 0.1, 0.03);
        // Compares the same patch before and after the click; the three channel means together
        // must drop by more than 150.
        Assert.True(opened.R + opened.G + opened.B < before.R + before.G + before.B - 150, $"the upgrade screen did not open: {opened} vs {before}");
    }
}
