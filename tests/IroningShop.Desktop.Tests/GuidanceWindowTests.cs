/*
 * Plays the shop from prepared saves in the real window and checks the resulting screenshots by
 * pixel. Shoot writes the same save values to a SQLite file for the game process and to a memory
 * store for a headless host, then steps the host with the same seed, script, frame count and time
 * away. The picture tells what was drawn and the headless scene tells where to look, so both runs
 * must stay in step. PixelRect turns scene rectangles into picture coordinates, and Share and
 * Contrast.Measure judge the pixels inside them. The tests belong to the "window" collection,
 * whose members xUnit does not run in parallel with each other.
 */
using System.Numerics;
using IroningShop.Desktop.Saves;
using IroningShop.Platform;
using IroningShop.Shop;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Statistics;
using IroningShop.Shop.Storage;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// The guidance as the player sees it, in the real window under Xvfb: the away panel, the stage-2 marker, and every
/// label's contrast measured from screenshots. The same start is replayed headless to know where each element is.
/// </summary>
[Collection("window")]
public sealed class GuidanceWindowTests(ITestOutputHelper output) : IDisposable
{
    const int Seed = 3;
    /// <summary>
    /// xUnit creates a new instance for each test, so the random suffix gives every test its own
    /// folder for saves, scripts and pictures.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-guide-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after a failed assertion too. The folder exists only once Shoot has been called, hence
    /// the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A start of the game: what the save holds, an input script, frames to play and the time away.</summary>
    sealed record Start(string Name, (string Key, int? Int, float? Float)[] Save, string Script = "", int Frames = 30, double? Away = null);

    static (string, int?, float?) I(string key, int v) => (key, v, null);
    static (string, int?, float?) F(string key, float v) => (key, null, v);

    static readonly (string, int?, float?)[] TableOne = [I("prefutu1", 1), I("prefbirinciseviyeutuacildimi", 1)];

    (Png Png, Scene Scene) Shoot(string xvfb, Start s)
    {
        // Files are named after the start, so two starts within one test need different names or
        // the second would reuse the first one's save and overwrite its picture.
        string save = Path.Combine(_dir, s.Name + "-save");
        Directory.CreateDirectory(save);
        var memory = new MemoryStore();
        // The using covers just the loop, so the database is flushed and closed before the game
        // process opens it. The memory store receives the same keys for the headless run further
        // down.
        using (var store = new SqliteStore(Path.Combine(save, SaveOpener.StoreFileName)))
            foreach (IKeyValueStore target in new IKeyValueStore[] { store, memory })
            {
                foreach (var (key, i, f) in s.Save)
                {
                    if (i is { } iv) target.WriteInt(key, iv);
                    if (f is { } fv) target.WriteFloat(key, fv);
                }
                target.Flush();
            }
        string png = Path.Combine(_dir, s.Name + ".png");
        var args = new List<string> { "--data-dir", save, "--seed", Seed.ToString(), "--screenshot", png, "--frames", s.Frames.ToString() };
        // The invariant culture keeps a decimal point in the argument whatever the machine's
        // locale. With no time away the option is left out altogether.
        if (s.Away is { } away) args.AddRange(["--away", away.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (s.Script.Length > 0)
        {
            string file = Path.Combine(_dir, s.Name + ".script");
            File.WriteAllText(file, s.Script);
            args.AddRange(["--script", file]);
        }
        // The exit code is checked before the picture is touched, so a crash is reported with its
        // error output instead of as a missing file.
        var (code, _, err) = GameProcess.RunInXvfb(xvfb, args.ToArray());
        Assert.True(code == 0, $"exit code {code}: {err}");
        // ISH_KEEP_SHOTS=DIR keeps every picture (the docs' pictures of the guidance come from here).
        if (Environment.GetEnvironmentVariable("ISH_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(png, Path.Combine(keep, s.Name + ".png"), overwrite: true);
        }

        // The same start headless, to know where everything is drawn.
        var host = new GameHost(ShopScene.Builder(new ShopStart(s.Away)), memory, Seed);
        // An empty script is parsed as well, so starts with and without input take the same path
        // through the loop.
        var player = new ScriptPlayer(Script.Parse(s.Script));
        host.ScreenSize = new Vector2(540, 960);
        // Input due at a frame's time is fed in before that frame is stepped. The loop runs
        // exactly the number of frames passed as --frames; a different count would leave sliding
        // or fading elements elsewhere than in the picture.
        for (int f = 0; f < s.Frames; f++)
        {
            player.BeforeFrame(host.Scene, f * GameHost.FrameTime);
            host.Step();
        }
        return (Png.Read(png), host.Scene);
    }

    /// <summary>
    /// Scene rectangles count y upwards from the bottom, pictures downwards from the top, so the
    /// top edge comes from max.Y. Rounding goes outwards: y from 100.2 to 149.5 becomes rows 810 to
    /// 860, with the second bound exclusive in Share.
    /// </summary>
    static (int X0, int Y0, int X1, int Y1) PixelRect(UiElement e)
    {
        var (min, max) = e.GetScreenRect();
        return ((int)MathF.Floor(min.X), (int)MathF.Floor(960 - max.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(960 - min.Y));
    }

    /// <summary>
    /// Gives the fraction of pixels passing the test, after clipping the rectangle to the picture.
    /// A rectangle wholly outside yields 0 rather than a division by zero, which fails the "more
    /// than" assertions but would satisfy a "less than" one.
    /// </summary>
    static double Share(Png png, (int X0, int Y0, int X1, int Y1) r, Func<(byte R, byte G, byte B), bool> test)
    {
        int hit = 0, n = 0;
        for (int y = Math.Max(0, r.Y0); y < Math.Min(png.Height, r.Y1); y++)
            for (int x = Math.Max(0, r.X0); x < Math.Min(png.Width, r.X1); x++) { n++; if (test(png.Pixel(x, y))) hit++; }
        return n == 0 ? 0 : (double)hit / n;
    }

    /// <summary>
    /// The bounds are loose enough to take in shades near the text's gold, such as the blended
    /// edges of glyphs.
    /// </summary>
    static bool Gold((byte R, byte G, byte B) p) => p.R > 220 && p.G > 170 && p.G < 230 && p.B < 130;
    /// <summary>
    /// Adds up the differences of the three channels from (29, 35, 48). A pixel of (35, 41, 54) is
    /// 18 away and counts; (37, 43, 56) is 24 away and does not.
    /// </summary>
    static bool DarkPanel((byte R, byte G, byte B) p) => Math.Abs(p.R - 0x1d) + Math.Abs(p.G - 0x23) + Math.Abs(p.B - 0x30) < 24;

    static string Xvfb() => WindowTools.Require("xvfb-run");

    /// <summary>
    /// A rate of 0.5 over 3600 seconds away earns 0.5 × 3600 = 1800, the amount the panel test
    /// expects.
    /// </summary>
    static Start Away => new("away", [F(OwnKeys.Rate.Name, 0.5f), I(OwnKeys.RateLevel.Name, 1)], Away: 3600);
    /// <summary>
    /// Both are properties, so each use builds a new record; other starts are derived from Marker
    /// using "with".
    /// </summary>
    static Start Marker => new("marker", [I("prefpara", 60), .. TableOne]);

    [WindowFact]
    public void AfterAnHourAwayTheWhileYouWereAwayPanelShowsWhatWasEarned()
    {
        string xvfb = Xvfb();
        var (png, scene) = Shoot(xvfb, Away);
        // The text comes from the headless scene; the two pixel checks below show that the real
        // window drew the panel and the amount too.
        Assert.Equal("+1,800", scene.Get("uzaktaykenmiktar").GetComponent<Text>()!.Value);
        var panel = PixelRect(scene.Get("uzaktaykenpanelkutu").GetComponent<UiElement>()!);
        Assert.True(Share(png, panel, DarkPanel) > 0.5, "the panel is not on screen");
        var amount = PixelRect(scene.Get("uzaktaykenmiktar").GetComponent<UiElement>()!);
        // Glyph strokes fill only a small part of their rectangle, so the share asked for is far
        // lower than for the panel's background.
        Assert.True(Share(png, amount, Gold) > 0.04, "the amount is not drawn");
    }

    [WindowFact]
    public void WithTableOneBoughtAndMoneyForStageTwoTheMarkerShowsAtTheRightEdge()
    {
        string xvfb = Xvfb();
        var (png, scene) = Shoot(xvfb, Marker);
        var marker = scene.Get("hedefsag");
        Assert.True(marker.ActiveSelf);
        var r = PixelRect(marker.GetComponent<UiElement>()!);
        // The right edge must lie within the last 20 pixels of the 540-pixel-wide window.
        Assert.True(r.X1 >= 520 && r.X1 <= 540, $"marker at {r}");
        Assert.True(Share(png, r, DarkPanel) > 0.4, "the marker is not drawn");
        Assert.True(Share(png, PixelRect(scene.Get("hedefsagfiyat").GetComponent<UiElement>()!), Gold) > 0.03, "its price is not drawn");
        // The same start with 10 instead of 60 in money, under its own name. The rectangle
        // measured from the first run is used again, since that is where a marker would appear.
        var (poorPng, poor) = Shoot(xvfb, Marker with { Name = "no-marker", Save = [I("prefpara", 10), .. TableOne] });
        Assert.False(poor.Get("hedefsag").ActiveSelf);
        Assert.True(Share(poorPng, r, DarkPanel) < 0.1, "a marker is drawn without the money for it");
    }

    /// <summary>Starts that between them show every label: the shop, the upgrade screen, the panels, the question, the ending, the badges.</summary>
    static IEnumerable<Start> Views() =>
    [
        new("fresh", [], Frames: 60),
        new("busy", [I("prefpara", 40), .. TableOne], Frames: 60 * 40),
        Marker with { Script = "0.5 tap\n" },
        new("affordable", [I("prefpara", 5)], Frames: 60),
        new("glide", [I("prefpara", 120), .. TableOne], "0.5 press hedefsag\n", 240),
        new("screen", [I("prefpara", 5)], "0.5 press anasayfabutonu\n", 120),
        new("screen-rich", [I("prefpara", 1500), .. TableOne], "0.5 press anasayfabutonu\n", 120),
        Away,
        new("question", [I("prefpara", 2500)], "0.5 press anasayfabutonu\n1.5 press nextlevelbuton\n", 150),
        new("ending", [I("kacincileveldaa", 5), I("prefpara", 20_000_000), I(OwnKeys.Statistics.Prefix + "seconds", 151_380), I(OwnKeys.Statistics.Prefix + "pressed.lo", 48_210), I(OwnKeys.Statistics.Prefix + "earned.lo", 23_400_000)], "0.5 press anasayfabutonu\n1.5 press nextlevelbuton\n2 press nextlevelevet\n", 180),
        new("need", [], "0.5 press birinciutumasasiacmabuton\n", 50),
    ];

    [WindowFact]
    public void EveryLabelReadsAtLeastFourAndAHalfToOneAgainstWhatIsBehindIt()
    {
        string xvfb = Xvfb();
        var failures = new List<string>();
        // Counts labels actually measured, so the test cannot pass merely because the filters
        // below skipped everything.
        int measured = 0;
        foreach (var start in Views())
        {
            var (png, scene) = Shoot(xvfb, start);
            // This is the list as it stood after the last stepped frame, the moment the screenshot
            // shows. Its order is the drawing order, which Covered relies on when it compares
            // indices.
            var drawn = scene.Ui.DrawList;
            for (int i = 0; i < drawn.Count; i++)
            {
                if (drawn[i] is not Text t || string.IsNullOrWhiteSpace(t.Value)) continue;
                // A pop-up fading in or out is passing, not being read.
                if (t.Color.A < 1f) continue;
                var r = PixelRect(t);
                if (r.X0 < 0 || r.Y0 < 0 || r.X1 > 540 || r.Y1 > 960) continue; // partly off screen
                if (Covered(scene, drawn, i, t)) continue;
                var c = t.Color;
                // The scene's colour channels are fractions, the picture's are bytes; the cast
                // cuts off the remainder, so 0.5 becomes 127.
                var m = Contrast.Measure(png, r.X0, r.Y0, r.X1, r.Y1, ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255)));
                string name = $"{start.Name}/{t.GameObject.Name} \"{t.Value.Replace('\n', ' ')}\"";
                // A label whose colour can't be found in the picture counts as a failure, not as a
                // skip. Failures are gathered so that one run reports them all.
                if (m is not { } v) { failures.Add(name + ": not found on screen"); continue; }
                measured++;
                output.WriteLine($"{v.Ratio,5:F1}:1  {name}  text {v.Text.R:F0},{v.Text.G:F0},{v.Text.B:F0} on {v.Behind}");
                if (v.Ratio < 4.5) failures.Add($"{name}: {v.Ratio:F2}:1");
            }
        }
        Assert.True(measured > 40, $"only {measured} labels measured");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>A label under a dialog's dimmed backdrop (a raycast element drawn later, not its own button) is not being read.</summary>
    static bool Covered(Scene scene, IReadOnlyList<UiElement> drawn, int index, Text t)
    {
        // Only the label's centre is tested. If nothing there takes a hit, the label counts as
        // uncovered.
        var (min, max) = t.GetScreenRect();
        var top = scene.Ui.HitTest((min + max) * 0.5f);
        if (top is null) return false;
        // Walks up from the label: if the hit element is the label itself or one of its ancestors,
        // as with a button and its caption, it does not hide the text.
        for (var p = t.Transform; p is not null; p = p.Parent)
            if (p == top.Transform) return false;
        // An unrelated hit element hides the label only if it comes later in the drawing order;
        // one drawn earlier lies behind the text.
        for (int j = index + 1; j < drawn.Count; j++)
            if (drawn[j] == top) return true;
        return false;
    }
}
