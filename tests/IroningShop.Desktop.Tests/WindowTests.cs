using IroningShop.Desktop.Saves;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The real game in a window under Xvfb. CI installs the tools and requires these to run; elsewhere a machine without them reports them skipped.</summary>
[Collection("window")]
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    static string Xvfb() => WindowTools.Require("xvfb-run");

    Png Screenshot(string xvfb, string name, int frames, string? script = null, params string[] extra)
    {
        string png = Path.Combine(_dir, name + ".png");
        var args = new List<string> { "--data-dir", Path.Combine(_dir, name + "-save"), "--seed", "3", "--screenshot", png, "--frames", frames.ToString() };
        args.AddRange(extra);
        if (script is not null)
        {
            string file = Path.Combine(_dir, name + ".script");
            Directory.CreateDirectory(_dir);
            File.WriteAllText(file, script);
            args.AddRange(["--script", file]);
        }
        var (code, _, err) = GameProcess.RunInXvfb(xvfb, args.ToArray());
        output.WriteLine(err);
        Assert.True(code == 0, $"exit code {code}: {err}");
        return Png.Read(png);
    }

    [WindowFact]
    public void AScreenshotShowsTheShopAtTheWindowSize()
    {
        string xvfb = Xvfb();
        var png = Screenshot(xvfb, "plain", 120);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours");
        var region = ShopRegions.MoneyCounter();
        var money = png.Mean(region.X, region.Y, region.W, region.H);
        // The floor fills more of the picture than anything else.
        var floor = png.MostCommonColour();
        double diff = Math.Abs(money.R - floor.R) + Math.Abs(money.G - floor.G) + Math.Abs(money.B - floor.B);
        Assert.True(diff > 60, $"money counter {money} looks like the floor {floor}");
    }

    [WindowFact]
    public void ARoundedPanelIsFilledToItsCornersCurveAndNoFurther()
    {
        // The money counter: opaque, so the picture under it is cut out of the scale-up and its corners are drawn
        // apart from its straight parts. Each corner must be panel inside its curve and clear outside it.
        var png = Screenshot(Xvfb(), "corners", 120);
        var (x0, y0, w, h, r) = ShopRegions.MoneyCounterPixels();
        var panel = png.Pixel((int)(x0 + 2), (int)(y0 + h / 2));
        foreach (var (sx, sy) in (ReadOnlySpan<(int, int)>)[(0, 0), (1, 0), (0, 1), (1, 1)])
        {
            // The corner square's outer pixel, and a pixel halfway along its diagonal (inside the curve).
            float cx = sx == 0 ? x0 : x0 + w, cy = sy == 0 ? y0 : y0 + h;
            float dx = sx == 0 ? 1 : -1, dy = sy == 0 ? 1 : -1;
            var outer = png.Pixel((int)(cx + dx * 1.5f), (int)(cy + dy * 1.5f));
            var inner = png.Pixel((int)(cx + dx * r * 0.5f), (int)(cy + dy * r * 0.5f));
            var edge = png.Pixel((int)(x0 + w / 2), (int)(cy + dy * 1.5f));
            Assert.True(Near(inner, panel), $"corner ({sx}, {sy}) inside its curve is {inner}, the panel {panel}");
            Assert.True(Near(edge, panel), $"edge beside corner ({sx}, {sy}) is {edge}, the panel {panel}");
            Assert.False(Near(outer, panel), $"corner ({sx}, {sy}) outside its curve is {outer}, as the panel");
        }

        static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
            Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30;
    }

    [WindowFact]
    public void TheScaledUpViewShowsWhatTheFullSizeViewShows()
    {
        string xvfb = Xvfb();
        // The same moment twice: drawn at 540 x 960, and drawn at half scale in a 1080 x 1920 window, where each of the
        // view's pixels becomes a 2 x 2 block and, by then, most of it comes from the kept picture of what stands still.
        var full = Screenshot(xvfb, "full", 600, null, "--size", "540x960", "--render-scale", "1");
        var scaled = Screenshot(xvfb, "scaled", 600, null, "--size", "1080x1920", "--render-scale", "0.5");
        Assert.Equal((1080, 1920), (scaled.Width, scaled.Height));
        // The UI is drawn at each window's own size; compare the shop between the HUD's rows, leaving out the coins and
        // pop-ups drawn over it then (the same start headless says where).
        var juice = JuiceRects(600);
        int differing = 0, blocks = 0;
        for (int y = (int)(0.2 * 960); y < (int)(0.78 * 960); y++)
            for (int x = 0; x < 540; x++)
            {
                if (juice.Any(r => x >= r.X0 && x <= r.X1 && y >= r.Y0 && y <= r.Y1)) continue;
                var a = full.Pixel(x, y);
                var b = scaled.Pixel(2 * x + 1, 2 * y + 1);
                var c = scaled.Pixel(2 * x, 2 * y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 6 || b != c) differing++;
                blocks++;
            }
        output.WriteLine($"{differing} of {blocks} pixels differ");
        Assert.True(differing < blocks / 200, $"{differing} of {blocks} pixels differ between the full-size and the scaled-up view");
    }

    [WindowFact]
    public void CoinsInFlightAreDrawnGoldFromTheirStamps()
    {
        string xvfb = Xvfb();
        // Frames after the first draw coins from their stamp texture; a lost texture shows white, a wrong blending dark.
        const int frames = 600;
        var png = Screenshot(xvfb, "coins", frames, null, "--size", "540x960", "--render-scale", "0.5");
        var centres = FlyingCoinCentres(frames);
        Assert.NotEmpty(centres);
        foreach (var (x, y) in centres)
        {
            var p = png.Pixel(x, y);
            Assert.True(p.R > 200 && p.G > 140 && p.G < 230 && p.B < 110, $"the coin in flight at {x},{y} is drawn {p}, not gold");
        }
    }

    /// <summary>Window pixels (540 × 960, from the top-left) of the centres of the opaque coins in flight after <paramref name="frames"/> of a new game at seed 3 that nothing drawn later covers.</summary>
    static List<(int X, int Y)> FlyingCoinCentres(int frames)
    {
        var host = new Platform.GameHost(Shop.ShopScene.Build, new Platform.MemoryStore(), 3) { ScreenSize = new System.Numerics.Vector2(540, 960) };
        host.RunFrames(frames);
        var list = host.Scene.Ui.DrawList;
        var centres = new List<(int, int)>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Platform.Image { Sprite: "coin" } coin || coin.GameObject.Name != "ucanpara" || coin.Color.A < 0.999f) continue;
            var (min, max) = coin.GetScreenRect();
            var centre = (min + max) * 0.5f;
            bool covered = false;
            for (int j = i + 1; j < list.Count && !covered; j++)
            {
                if (list[j] is Platform.Image { Sprite: "coin" }) continue;
                var (a, b) = list[j].GetScreenRect();
                covered = centre.X >= a.X - 2 && centre.X <= b.X + 2 && centre.Y >= a.Y - 2 && centre.Y <= b.Y + 2;
            }
            if (!covered) centres.Add(((int)centre.X, (int)(960 - centre.Y)));
        }
        return centres;
    }

    /// <summary>Where the shop's coins and pop-ups stand after <paramref name="frames"/> of a new game at seed 3, in 540 × 960 pixels from the top-left, a little wider.</summary>
    static List<(int X0, int Y0, int X1, int Y1)> JuiceRects(int frames)
    {
        var host = new Platform.GameHost(Shop.ShopScene.Build, new Platform.MemoryStore(), 3) { ScreenSize = new System.Numerics.Vector2(540, 960) };
        host.RunFrames(frames);
        var rects = new List<(int, int, int, int)>();
        foreach (var e in host.Scene.Ui.DrawList)
        {
            if (e.Canvas?.GameObject.Name != "canli") continue;
            var (min, max) = e.GetScreenRect();
            rects.Add(((int)min.X - 3, (int)(960 - max.Y) - 3, (int)max.X + 3, (int)(960 - min.Y) + 3));
        }
        return rects;
    }

    [WindowFact]
    public void BuyingTableOneDrawsTheTable()
    {
        string xvfb = Xvfb();
        // Money from the first garments passing the machine pays for table 1 well before 40 s.
        var before = Screenshot(xvfb, "no-purchase", 45 * 60);
        var after = Screenshot(xvfb, "purchase", 45 * 60, "# buy table 1 once money allows\n40 press birinciutumasasiacmabuton\n");
        var region = ShopRegions.TableOne();
        double table = Png.ChangedShare(before, after, region.X, region.Y, region.W, region.H);
        double whole = Png.ChangedShare(before, after, 0, 0, 1, 1);
        Assert.True(table > 0.3, $"only {table:P0} of the table region {region} changed");
        Assert.True(table > 3 * whole, $"the table region changed {table:P0}, the whole picture {whole:P0}");
    }

    [WindowFact]
    public void TheFiveLevelsLookDifferent()
    {
        string xvfb = Xvfb();
        var pictures = new List<Png>();
        for (int level = 1; level <= 5; level++)
        {
            string save = Path.Combine(_dir, $"level{level}-save");
            Directory.CreateDirectory(save);
            using (var store = new Platform.SqliteStore(Path.Combine(save, SaveOpener.StoreFileName)))
            {
                store.WriteInt("kacincileveldaa", level);
                store.Flush();
            }
            string png = Path.Combine(_dir, $"level{level}.png");
            var (code, _, err) = GameProcess.RunInXvfb(xvfb, "--data-dir", save, "--seed", "3", "--screenshot", png, "--frames", "60");
            Assert.True(code == 0, err);
            pictures.Add(Png.Read(png));
        }
        // Same seed and frames: what differs is the level's own look (its floor covers much of the picture).
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
            {
                double changed = Png.ChangedShare(pictures[a], pictures[b], 0, 0, 1, 1);
                Assert.True(changed > 0.25, $"levels {a + 1} and {b + 1} differ in only {changed:P0} of the picture");
            }
    }

    [WindowFact]
    public void ADamagedSaveIsSetAsideAndThePlayerIsToldOnScreen()
    {
        string xvfb = Xvfb();
        string save = Path.Combine(_dir, "damaged-save");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, SaveOpener.StoreFileName), "not a save");
        string png = Path.Combine(_dir, "damaged.png");
        var (code, _, err) = GameProcess.RunInXvfb(xvfb, "--data-dir", save, "--screenshot", png, "--frames", "30");
        Assert.True(code == 0, err);
        var aside = Assert.Single(Directory.GetFiles(save, SaveOpener.StoreFileName + ".corrupt-*"));
        Assert.Equal("not a save", File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), err);
        var banner = Png.Read(png).Mean(0.1, 0.18, 0.8, 0.09);
        Assert.True(banner.R > banner.G + 60 && banner.R > banner.B + 60, $"no notice on screen: {banner}");
    }

    [WindowFact]
    public void AskedToStopThePlayingGameClosesItsSaveAndExitsCleanly()
    {
        string xvfb = Xvfb();
        var (code, stdout, err) = GameProcess.RunShellInXvfb(xvfb,
            $"$GAME --data-dir '{_dir}' & pid=$!; sleep 5; kill -TERM $pid; wait $pid; echo \"exit $?\"");
        Assert.True(code == 0, err);
        Assert.Contains("exit 0", stdout);
        Assert.Contains("first frame drawn", err);
        Assert.Contains("save closed", err);
        using var again = new SaveOpener(p => new Platform.SqliteStore(p), _ => false, new Log(new StringWriter())).Open(_dir);
        Assert.Null(again.Notice);
    }

    [WindowFact]
    public void ASecondGameOnTheSameSaveIsRefused()
    {
        string xvfb = Xvfb();
        using var held = DataDirectoryLock.Acquire(_dir);
        var (code, _, err) = GameProcess.RunInXvfb(xvfb, "--data-dir", _dir, "--screenshot", Path.Combine(_dir, "x.png"), "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("already running", err);
        Assert.False(File.Exists(Path.Combine(_dir, "x.png")));
    }

    [WindowFact("xdotool", "import")]
    public void ASecondGameStartedToPlayShowsTheFolderInUseInASmallWindowThatClosesByItselfOrOnAClick()
    {
        using var held = DataDirectoryLock.Acquire(_dir);
        string shots = Path.Combine(Path.GetTempPath(), "ish-second-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shots);
        try
        {
            foreach (bool click in new[] { false, true })
            {
                string clickLine = click ? "xdotool mousemove --window \"$WIN\" 100 100 click 1" : "";
                var (code, stdout, err) = GameProcess.RunShellInXvfb(Xvfb(), $$"""
                    $GAME --data-dir '{{_dir}}' 2>'{{shots}}/game.err' & pid=$!
                    WIN=""
                    for i in $(seq 300); do
                      grep -q "told the player" '{{shots}}/game.err' && WIN=$(xdotool search --name "Ironing Shop" | head -1)
                      [ -n "$WIN" ] && break; sleep 0.1
                    done
                    sleep 0.5
                    import -window "$WIN" -depth 8 "PNG24:{{shots}}/refused.png"
                    {{clickLine}}
                    wait $pid; code=$?
                    echo "exit $code"
                    """);
                string game = File.ReadAllText(Path.Combine(shots, "game.err"));
                output.WriteLine(stdout + err + game);
                Assert.True(code == 0, err);
                var m = System.Text.RegularExpressions.Regex.Match(stdout, @"exit (\d+)");
                Assert.True(m.Success, stdout + err);
                Assert.Equal("1", m.Groups[1].Value);
                Assert.Contains(click ? "window was closed by the player" : "window closed by itself after 6 s", game);
                Assert.Contains("already running", game);
                var png = Png.Read(Path.Combine(shots, "refused.png"));
                Assert.Equal((520, 260), (png.Width, png.Height));
                // Dark words on light paper and the folder in red.
                var paper = png.MostCommonColour();
                Assert.True(paper.R > 230 && paper.G > 230, $"paper {paper}");
                Assert.True(png.DistinctColours() > 20, "nothing written in the window");
                File.Delete(Path.Combine(shots, "game.err"));
            }
        }
        finally { Directory.Delete(shots, recursive: true); }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithOne()
    {
        var (code, _, err) = GameProcess.RunWithoutDisplay("--data-dir", _dir);
        Assert.Equal(1, code);
        Assert.Contains("no display", err);
    }
}
