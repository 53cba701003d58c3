/*
 * Plays the real game under a virtual X server and checks what a player would see or keep. Each
 * test seeds a save if it needs one, takes click positions from a headless LiveShop of the same
 * window size, and hands Play a shell script of xdotool actions and named shots. Once Play has
 * returned, the test compares regions of the shots or reads the save database. The save and the
 * pictures share one temporary folder, so seeding must come before Play and reading after it.
 */
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Window;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The real game in its window driven by real X input events, as a player's mouse, touchpad and keyboard send them.</summary>
[Collection("window")]
public sealed class WindowInputTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// save.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would hide the reason a test failed
        // before creating it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string Save => Path.Combine(_dir, "save");

    Png Shot(string name) => Png.Read(Path.Combine(_dir, name + ".png"));

    /// <summary>
    /// Runs the script and returns only when the game has ended, so the shots and the save can be
    /// read straight afterwards. The log is written out before the assert so that a failing test
    /// shows it too. Both a zero exit code and the "exit 0" line in the log are required.
    /// </summary>
    void Play(string actions, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (code, err) = GameProcess.PlayInXvfb(Save, _dir, actions, environment: environment);
        output.WriteLine(err);
        Assert.True(code == 0 && err.Contains("exit 0"), $"exit code {code}: {err}");
    }

    /// <summary>
    /// Must run before Play. It creates the save folder and closes the database on return, so the
    /// game does not find it still open.
    /// </summary>
    void SeedSave(int money)
    {
        Directory.CreateDirectory(Save);
        using var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName));
        store.WriteInt("prefpara", money);
        store.Flush();
    }

    /// <summary>
    /// A key that was not written reads as the fallback. Tests pass the starting value, so "nothing
    /// bought" gives that value whether or not the game stored it.
    /// </summary>
    float StoredFloat(string key, float fallback)
    {
        using var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName));
        return store.ReadFloat(key, fallback);
    }

    /// <summary>
    /// On the scale of 0 to 255 that the shots are read in, while ShotWhen tests percent: its "-lt
    /// 38" is about 97 here, its "-gt 55" about 140.
    /// </summary>
    static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;

    /// <summary>A region (fractions from the top-left) as an ImageMagick crop of the 540 × 960 window.</summary>
    static string Crop((double X, double Y, double W, double H) r) =>
        $"{(int)(r.W * LiveShop.Width)}x{(int)(r.H * LiveShop.Height)}+{(int)(r.X * LiveShop.Width)}+{(int)(r.Y * LiveShop.Height)}";

    /// <summary>
    /// Shell text: shoots NAME until the region's mean brightness in percent passes <paramref name="test"/> (for
    /// example "-lt 38"), at most ten seconds. The upgrade screen slides on game time, which a loaded machine plays late.
    /// </summary>
    static string ShotWhen(string name, (double X, double Y, double W, double H) region, string test) =>
        $"for i in $(seq 50); do shot {name}; m=$(identify -format '%[fx:int(100*mean)]' \"$SHOTS/{name}.png[{Crop(region)}]\"); [ \"$m\" {test} ] && break; sleep 0.2; done";

    /// <summary>
    /// Checks presses with no hold time: a click or key whose press and release may reach the game
    /// within a single frame must still count.
    /// </summary>
    [WindowFact("xdotool", "import")]
    public void AQuickClickOpensAndClosesTheUpgradeScreenAndAQuickEscOpensAndClosesTheMenu()
    {
        // Two shops are needed because the positions depend on the state: the home button is
        // looked up with the upgrade screen down, the close button and the panel with it up.
        var shop = new LiveShop();
        var open = new LiveShop().WithUpgradeScreenOpen();
        var panel = open.Region("upgradelerekrani");
        // xdotool click and key send press and release at once, as a touchpad tap does: no hold at all.
        Play($"""
            at {shop.At("anasayfabutonu")}; xdotool click 1; {ShotWhen("upgrades", panel, "-lt 38")}
            at {open.At("upgradeekranikapatbuton")}; xdotool click 1; {ShotWhen("closed", panel, "-gt 55")}
            at 270 150; xdotool key Escape; sleep 0.5; shot menu
            xdotool key Escape; sleep 0.5; shot nomenu
            """);
        // Compares the same region in both shots. The second condition asks for a clear jump of
        // 40, so two pictures of the same state cannot pass.
        double opened = Brightness(Shot("upgrades").Mean(panel.X, panel.Y, panel.W, panel.H));
        double closed = Brightness(Shot("closed").Mean(panel.X, panel.Y, panel.W, panel.H));
        Assert.True(opened < 100 && closed > opened + 40, $"upgrade screen after the click {opened:F0}, after closing {closed:F0}");

        // The menu's cream panel, in its margin below the last button.
        var p = EscMenu.PanelRect(GameViewport.Fit(LiveShop.Width, LiveShop.Height));
        // A thin strip of the panel: from 10 % to 90 % of its width and from 97 % to 99 % of its
        // height, given as fractions of the window.
        double x = (p.X + p.Width * 0.1) / LiveShop.Width, y = (p.Y + p.Height * 0.97) / LiveShop.Height;
        double w = p.Width * 0.8 / LiveShop.Width, h = p.Height * 0.02 / LiveShop.Height;
        var menu = Shot("menu").Mean(x, y, w, h);
        var none = Shot("nomenu").Mean(x, y, w, h);
        // Takes the darkest channel, so the strip must be light in red, green and blue alike; a
        // strong colour with one bright channel does not pass.
        Assert.True(Math.Min(menu.R, Math.Min(menu.G, menu.B)) > 220, $"no menu after Esc: {menu}");
        // Uses the absolute difference because the shop behind the menu may be lighter or darker
        // than the panel.
        Assert.True(Math.Abs(Brightness(none) - Brightness(menu)) > 20, $"the menu stayed after the second Esc: {none}");
    }

    [WindowFact("xdotool", "import")]
    public void QuickF11AndAltEnterTapsSwitchFullscreenBothWays()
    {
        // F11 enters fullscreen, the first Alt+Enter leaves it and the second enters it again, so
        // Alt+Enter is tried in both directions. The sleeps give the window time to change size
        // before it is measured.
        Play("""
            xdotool key F11; sleep 1; xdotool getwindowgeometry --shell "$WIN" > "$SHOTS/full.txt"
            xdotool key alt+Return; sleep 1; xdotool getwindowgeometry --shell "$WIN" > "$SHOTS/window.txt"
            xdotool key alt+Return; sleep 1; xdotool getwindowgeometry --shell "$WIN" > "$SHOTS/full-again.txt"
            """);
        // With --shell, xdotool prints one NAME=value line per property; only the two size lines
        // matter here.
        string Size(string name)
        {
            var lines = File.ReadAllLines(Path.Combine(_dir, name + ".txt"));
            return lines.First(l => l.StartsWith("WIDTH=")) + " " + lines.First(l => l.StartsWith("HEIGHT="));
        }
        // The virtual screen is 1280 × 1024; the window opens at 540 × 960.
        Assert.Equal(["WIDTH=1280 HEIGHT=1024", "WIDTH=540 HEIGHT=960", "WIDTH=1280 HEIGHT=1024"], new[] { Size("full"), Size("window"), Size("full-again") });
    }

    /// <summary>
    /// With --delay 0 the two clicks arrive together, so a game that only noticed "the button was
    /// pressed this frame" would count one.
    /// </summary>
    [WindowFact("xdotool", "import")]
    public void TwoClicksInOneFrameBuyTwice()
    {
        SeedSave(100_000);
        var shop = new LiveShop();
        var open = new LiveShop().WithUpgradeScreenOpen();
        Play($"""
            at {shop.At("anasayfabutonu")}; xdotool click 1; {ShotWhen("open", open.Region("upgradelerekrani"), "-lt 38")}
            at {open.At("speedbutonu")}; xdotool click --repeat 2 --delay 0 1; sleep 1
            """);
        // Each purchase adds 1 to a speed that starts at 20: two give 22, a lost click would leave
        // 21.
        Assert.Equal(22f, StoredFloat("prefspeed", 20f));
    }

    [WindowFact("xdotool", "import")]
    public void ThePictureDrawnAfterTheFrameThatReadAClickAlreadyShowsThePurchase()
    {
        SeedSave(100_000);
        var shop = new LiveShop();
        var open = new LiveShop().WithUpgradeScreenOpen();
        var money = open.Region("paratext");
        var price = open.Region("speedtext");
        // The "before" shot waits another half second after the screen is seen open, so that the
        // rest of its slide is not taken for a change of the labels.
        Play($"""
            at {shop.At("anasayfabutonu")}; xdotool click 1; {ShotWhen("open", open.Region("upgradelerekrani"), "-lt 38")}
            sleep 0.5; shot before
            at {open.At("speedbutonu")}; xdotool click 1; sleep 1; shot after
            """, new Dictionary<string, string> { [TapShot.Variable] = _dir });
        Assert.Equal(21f, StoredFloat("prefspeed", 20f));
        // The money and the price change in the logic frame that reads the release; its picture must already show both.
        var before = Shot("before");
        // The script clicks twice, first to open the screen and then to buy, so the second tap's
        // picture is the one that belongs to the purchase.
        var tap = Png.Read(Path.Combine(_dir, "tap-2.png"));
        var after = Shot("after");
        foreach (var r in new[] { money, price })
        {
            // The two checks work as a pair: the tap picture must differ from the one before and
            // match the one a second later. So the new label is there at once and is already the
            // final one.
            Assert.True(Png.ChangedShare(before, tap, r.X, r.Y, r.W, r.H) > 0.02, $"the first picture after the click still shows the old label at {r}");
            Assert.True(Png.ChangedShare(tap, after, r.X, r.Y, r.W, r.H) < 0.02, $"the label at {r} changed again after the first picture");
        }
    }

    /// <summary>Shell text: press at the centre of <paramref name="at"/> ("X Y"), drag left by 80 pixels in steps, release.</summary>
    static string DragLeft(string at)
    {
        // For "300 500" the pointer is pressed at 300 and passes 280, 260, 240 and 220 before the
        // release. The steps and short sleeps let the game see a moving pointer and not a single
        // jump.
        var xy = at.Split(' ');
        int x = int.Parse(xy[0]), y = int.Parse(xy[1]);
        return $"at {x} {y}; xdotool mousedown 1; sleep 0.1; "
            + string.Concat(new[] { 20, 40, 60, 80 }.Select(d => $"at {x - d} {y}; sleep 0.05; "))
            + "xdotool mouseup 1; sleep 0.5";
    }

    [WindowFact("xdotool", "import")]
    public void ADragThatStartsOnAButtonBuysNothingAndADragOnTheUpgradeScreenDoesNotPanTheShop()
    {
        // Enough money to pay for the upgrade, so an unchanged speed shows that the drag did not
        // count as a click and not that the money was short.
        SeedSave(100_000);
        var shop = new LiveShop();
        var open = new LiveShop().WithUpgradeScreenOpen();
        // Floor tiles below the upgrade screen, beside the home button: they move only when the view does.
        var floor = (X: 0.0, Y: 0.9, W: 0.25, H: 0.1);
        // The floor region comes out as 135x96+0+864: 135 by 96 pixels in the bottom-left corner.
        string crop = Crop(floor);
        // The screen slides in on game time, which a loaded machine plays late: wait until the floor beside it is still.
        string settle = "for i in $(seq 30); do shot settle-a; sleep 0.4; shot settle-b; "
            + $"[ \"$(compare -metric AE -fuzz 3% \"$SHOTS/settle-a.png[{crop}]\" \"$SHOTS/settle-b.png[{crop}]\" null: 2>&1)\" = 0 ] && break; done";
        // Each drag has its own pair of shots, taken once the floor is still. The settle loop
        // shoots twice, 0.4 seconds apart, and stops when compare counts no differing pixel; that
        // count is printed on stderr, hence the 2>&1. It gives up after 30 rounds and goes on.
        Play($"""
            at {shop.At("anasayfabutonu")}; xdotool click 1; sleep 1.5; {settle}; shot screen-before
            {DragLeft(open.At("speedbutonu"))}; shot screen-after
            at {open.At("upgradeekranikapatbuton")}; xdotool click 1; sleep 1.5; {settle}; shot table-before
            {DragLeft(shop.At("birinciutumasasiacmabuton"))}; shot table-after
            """);
        Assert.Equal(20f, StoredFloat("prefspeed", 20f));
        // The table's button must not have bought the table either, although that drag did move
        // the view.
        using (var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName)))
            Assert.Equal(0, store.ReadInt("prefbirinciseviyeutuacildimi", 0));
        // The same floor is judged in opposite ways: under 2 % changed while the upgrade screen is
        // up, over 10 % when the drag starts on the table's button in the shop. The second result
        // also shows that this patch of floor does reveal a moving view.
        double screenDrag = Png.ChangedShare(Shot("screen-before"), Shot("screen-after"), floor.X, floor.Y, floor.W, floor.H);
        double tableDrag = Png.ChangedShare(Shot("table-before"), Shot("table-after"), floor.X, floor.Y, floor.W, floor.H);
        Assert.True(screenDrag < 0.02, $"the shop moved under the upgrade screen: {screenDrag:P0} of the floor changed");
        Assert.True(tableDrag > 0.1, $"a drag from the table's button did not slide the view: {tableDrag:P0} of the floor changed");
    }

    /// <summary>
    /// SeedSave comes first because it creates the folder; the store is then opened again to mark
    /// table 1 as bought.
    /// </summary>
    void SeedTableOne(int money)
    {
        SeedSave(money);
        using var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName));
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        store.Flush();
    }

    /// <summary>
    /// An absent key reads as 0, the same as a stage not bought.
    /// </summary>
    int StoredInt(string key)
    {
        using var store = new Platform.SqliteStore(Path.Combine(Save, SaveOpener.StoreFileName));
        return store.ReadInt(key, 0);
    }

    [WindowFact("xdotool", "import")]
    public void WithTheUpgradeScreenUpAClickOnTheStageButtonShowingBesideItBuysNothing()
    {
        SeedTableOne(981);
        // Dragging the floor 190 pixels left slides the view 0.16 units a pixel: about 30 units, which brings stage 2's
        // button partly into view right of where the screen stands. Where it is then, the headless shop says.
        var store = new Platform.MemoryStore();
        // The same values as in the seeded save, so the headless shop shows the same buttons as
        // the real one.
        store.WriteInt("prefpara", 981);
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        var shop = new LiveShop(store);
        var rig = shop.Scene.MainCamera!.Transform.Parent!;
        // Moves the camera's parent directly instead of dragging: 0.16 × 190 = 30.4 units along Z,
        // to match the drag sent to the window below. Change the two together.
        rig.Position = rig.Position with { Z = rig.Position.Z - 0.16f * 190 };
        var open = shop.WithUpgradeScreenOpen();
        var (bMin, bMax) = shop.Scene.Get("ikinciseviyeacmabuton").GetComponent<Platform.UiElement>()!.GetScreenRect();
        var (_, sMax) = shop.Scene.Get("upgradelerekrani").GetComponent<Platform.UiElement>()!.GetScreenRect();
        // Aims halfway between the upgrade screen's right edge and the window's. With that edge at
        // 460, for example, x is 500. The y is flipped because xdotool counts from the top.
        int x = (int)((sMax.X + LiveShop.Width) / 2), y = LiveShop.Height - (int)((bMin.Y + bMax.Y) / 2);
        // Demands 15 pixels of button on either side of the click. Otherwise a click beside the
        // button would also buy nothing and the test would pass for the wrong reason.
        Assert.True(bMin.X < x - 15 && bMax.X > x + 15, $"the button spans {bMin.X:F0}..{bMax.X:F0}, not around {x}");
        // Ten steps of 19 pixels take the pointer from 430 to 240, the 190 pixels the headless
        // view was moved for.
        string drag = "at 430 300; xdotool mousedown 1; sleep 0.1; "
            + string.Concat(Enumerable.Range(1, 10).Select(i => $"at {430 - 19 * i} 300; sleep 0.03; ")) + "xdotool mouseup 1; sleep 0.5";
        Play($"""
            {drag}
            at {new LiveShop().At("anasayfabutonu")}; xdotool click 1; {ShotWhen("open", open.Region("upgradelerekrani"), "-lt 38")}
            at {x} {y}; xdotool click 1; sleep 0.8; shot clicked
            """);
        Assert.Equal(0, StoredInt("prefseviye2"));
        // The same drag and click with the screen down does reach the button: the first click landed where it was meant to.
        Play($"""
            {drag}
            at {x} {y}; xdotool click 1; sleep 0.8
            """);
        // Guards the earlier 0: a second game on the same save, with the same drag and click but
        // no upgrade screen, must buy the stage. That proves the spot really is on the button.
        Assert.Equal(1, StoredInt("prefseviye2"));
    }

    [WindowFact("xdotool", "import")]
    public void AClickOnAnUpgradeRowTheMoneyDoesNotCoverAnswersOnThatRowLeavingTheRowAboveAsItWas()
    {
        // Too little for the speed upgrade, so the click has to be answered with a refusal.
        SeedSave(2);
        var shop = new LiveShop();
        var open = new LiveShop().WithUpgradeScreenOpen();
        Play($"""
            at {shop.At("anasayfabutonu")}; xdotool click 1; {ShotWhen("open", open.Region("upgradelerekrani"), "-lt 38")}; sleep 0.5; shot before
            at {open.At("speedbutonu")}; xdotool click 1; sleep 0.3; shot answered
            """);
        // The detail line of the row above is watched as well, so an answer drawn over the wrong
        // row fails even if the tapped row changes too.
        var above = open.Region("ratearttirmabutonudetay");
        var row = open.Region("speedbutonu");
        double aboveChanged = Png.ChangedShare(Shot("before"), Shot("answered"), above.X, above.Y, above.W, above.H);
        double rowChanged = Png.ChangedShare(Shot("before"), Shot("answered"), row.X, row.Y, row.W, row.H);
        Assert.True(aboveChanged < 0.02, $"{aboveChanged:P0} of the rate row's detail line changed");
        Assert.True(rowChanged > 0.1, $"only {rowChanged:P0} of the tapped row changed: no answer on it");
    }

    [WindowFact("xdotool", "import")]
    public void ADragFromTheUpgradesButtonOrTheTapBannerSlidesTheViewAndOpensNothing()
    {
        var shop = new LiveShop();
        var floor = (X: 0.0, Y: 0.9, W: 0.25, H: 0.1);
        var screen = new LiveShop().WithUpgradeScreenOpen().Region("upgradelerekrani");
        // The extra second after the first drag lets the view come to rest, so that movement left
        // over from it is not credited to the second.
        Play($"""
            sleep 0.5; shot before
            {DragLeft(shop.At("anasayfabutonu"))}; sleep 1; shot after-home
            {DragLeft(shop.At("tapyazi"))}; shot after-banner
            """);
        double home = Png.ChangedShare(Shot("before"), Shot("after-home"), floor.X, floor.Y, floor.W, floor.H);
        // Measured from the shot after the first drag, not from the start, because the view has
        // already moved by then.
        double banner = Png.ChangedShare(Shot("after-home"), Shot("after-banner"), floor.X, floor.Y, floor.W, floor.H);
        Assert.True(home > 0.1, $"a drag from UPGRADES did not slide the view: {home:P0} of the floor changed");
        Assert.True(banner > 0.1, $"a drag from the tap banner did not slide the view: {banner:P0} of the floor changed");
        // The drag was no tap: the upgrade screen stayed down.
        Assert.True(Brightness(Shot("after-banner").Mean(screen.X, screen.Y, screen.W, screen.H)) > 100, "the upgrade screen opened");
    }

    [WindowFact("xdotool", "import")]
    public void PressingMSaysSoundOffThenSoundOn()
    {
        var toast = new LiveShop().Region("sesnot");
        // The "off" and "on" shots come 0.4 seconds after their key press, while the notice should
        // be up. The 2.5 seconds before "gone" give the first notice time to leave, so the second
        // is judged against a clear background.
        Play("""
            sleep 0.5; shot before; xdotool key m; sleep 0.4; shot off; sleep 2.5; shot gone; xdotool key m; sleep 0.4; shot on
            """);
        // Returns the region's brightness, so a lower number means darker. The notice darkens its
        // place, and each check asks for a step of at least 30 from the neighbouring shot.
        double Dark(string name) => Brightness(Shot(name).Mean(toast.X, toast.Y, toast.W, toast.H));
        Assert.True(Dark("off") < Dark("before") - 30, $"no notice after M: {Dark("off"):F0} against {Dark("before"):F0}");
        Assert.True(Dark("gone") > Dark("off") + 30, "the notice stayed");
        Assert.True(Dark("on") < Dark("gone") - 30, "no notice after the second M");
    }
}
