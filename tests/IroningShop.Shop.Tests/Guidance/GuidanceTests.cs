/*
 * Drives the built shop through button presses, taps and simulated time, and reads back what the
 * player would see: which objects are active, their texts and their place on the screen. Most
 * tests start from a save made by Saved, run a few frames so the guidance can settle, act, and
 * then compare labels with the controller's fields. Where an action must have no effect, Snapshot
 * and the store's write log show that neither the game state nor the save moved. The next-level
 * tests also watch the host's LoadCount, which goes from 1 to 2 when the scene is loaded again.
 */
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;
using IroningShop.Shop.Storage;

namespace IroningShop.Shop.Tests.Guidance;

/// <summary>The guidance around the shop, through the whole shop headless: markers, answers, details, badges, the question and the ending.</summary>
public class GuidanceTests
{
    /// <summary>
    /// Builds a save with the given money and, if asked, the first table open. Level 1 is left
    /// unwritten because it is what a save without the key plays.
    /// </summary>
    static MemoryStore Saved(int money, bool tableOne = false, int level = 1)
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", money);
        if (level != 1) store.WriteInt("kacincileveldaa", level);
        if (tableOne)
        {
            // Table keys carry the level from level 2 on: level 1 uses "prefutu1", level 3
            // "pref3utu1". Money is stored under the same key at every level.
            string p = level == 1 ? "pref" : "pref" + level;
            store.WriteInt(p + "utu1", 1);
            store.WriteInt(p + "birinciseviyeutuacildimi", 1);
        }
        // Tests assert an empty log after play, so the seeding writes have to go first.
        store.Log.Clear();
        return store;
    }

    static GoalMarkers Markers(ShopRun run) => run.Scene.Get("rehber").GetComponent<GoalMarkers>()!;

    /// <summary>
    /// Judges by the centre of the element's rectangle, edges included, so a button cut by the
    /// border still counts while its centre is inside. It doesn't look at whether the object is
    /// active.
    /// </summary>
    static bool OnScreen(Scene scene, string name)
    {
        var (min, max) = scene.Get(name).GetComponent<UiElement>()!.GetScreenRect();
        var c = (min + max) * 0.5f;
        return c.X >= 0 && c.X <= scene.ScreenSize.X && c.Y >= 0 && c.Y <= scene.ScreenSize.Y;
    }

    [Fact]
    public void AnAffordableStageOffScreenGetsAMarkerAndTappingItBringsTheStageIntoView()
    {
        // With table 1 already bought, 60 covers the 50 for stage 2, which makes that button the
        // goal to point at.
        var run = new ShopRun(Saved(60, tableOne: true));
        run.Run(3);
        // Guards the setup: if the button were in view from the start, the marker checks below
        // would test nothing.
        Assert.False(OnScreen(run.Scene, "ikinciseviyeacmabuton"));
        var markers = Markers(run);
        Assert.Equal("ikinciseviyeacmabuton", markers.RightTarget?.GameObject.Name);
        Assert.Null(markers.LeftTarget);
        Assert.True(run.Scene.Get("hedefsag").ActiveSelf);
        Assert.False(run.Scene.Get("hedefsol").ActiveSelf);
        Assert.Equal("STAGE 2 →", run.Scene.Get("hedefsagyazi").GetComponent<Text>()!.Value);
        Assert.Equal("50", run.Scene.Get("hedefsagfiyat").GetComponent<Text>()!.Value);
        Assert.True(OnScreen(run.Scene, "hedefsag"));

        run.Press("hedefsag");
        // Gives the glide time to finish. The marker has to go once its target is in view, though
        // the stage is still affordable.
        run.RunSeconds(2);
        Assert.True(OnScreen(run.Scene, "ikinciseviyeacmabuton"));
        Assert.False(run.Scene.Get("hedefsag").ActiveSelf);
        var z = run.Scene.Get("kamerarig").Transform.Position.Z;
        // The glide must keep to the range the camera rig may pan in, even when it is aimed at a
        // stage near the end.
        Assert.InRange(z, -500f, 77f);
        // Nothing was bought on the way.
        Assert.Equal(0, run.Controller.seviye2acikmi);
    }

    [Fact]
    public void NoMarkerForAButtonOnScreenOrOneTheMoneyDoesNotCover()
    {
        // Table 1 (price 5) is on screen and affordable; stage 2 (50) is off screen but too dear.
        var run = new ShopRun(Saved(10));
        run.Run(3);
        Assert.True(OnScreen(run.Scene, "birinciutumasasiacmabuton"));
        Assert.Null(Markers(run).RightTarget);
        Assert.Null(Markers(run).LeftTarget);
        Assert.False(run.Scene.Get("hedefsag").ActiveSelf);
    }

    [Fact]
    public void AGlideStopsAtThePanBoundAndAPressHandsTheViewBack()
    {
        var run = new ShopRun(Saved(0));
        run.Run(2);
        var glide = run.Scene.Get("rehber").GetComponent<ViewGlide>()!;
        var rig = run.Scene.Get("kamerarig").Transform;
        // The target lies beyond the bound of -500, so the glide has to end at the bound and
        // report itself finished, not keep pushing towards -900.
        glide.GlideTo(-900f);
        run.RunSeconds(3);
        Assert.False(glide.Gliding);
        Assert.Equal(-500f, rig.Position.Z, 3);

        glide.GlideTo(0f);
        // Five frames are enough to be under way but not to arrive, so the tap meets a running
        // glide.
        run.Run(5);
        Assert.True(glide.Gliding);
        Gestures.Tap(run.Scene);
        run.Run(2);
        Assert.False(glide.Gliding);
        // Compared exactly after another second: a cancelled glide must leave the rig where it
        // was, with no drift left over.
        float stopped = rig.Position.Z;
        run.RunSeconds(1);
        Assert.Equal(stopped, rig.Position.Z);
    }

    /// <summary>
    /// Each row has the target, whether it sits on the upgrade screen, and the answer for a player
    /// holding 2. Table 1 costs 5, so 3 are missing, and stage 2 costs 50, so 48 are. The next
    /// level costs 2,000, and the missing 1,998 reads 1K because thousands are cut and not rounded.
    /// </summary>
    public static TheoryData<string, bool, string> Unaffordable => new()
    {
        { "birinciutumasasiacmabuton", false, "NEED 3 MORE" },
        { "ikinciseviyeacmabuton", false, "NEED 48 MORE" },
        { "ratearttirmabutonu", true, "NEED 8 MORE" },
        { "nextlevelkilit", true, "NEED 1K MORE" },
    };

    [Theory]
    [MemberData(nameof(Unaffordable))]
    public void ATapOnAPurchaseOutOfReachSaysWhatIsMissingAndBuysAndStoresNothing(string target, bool onUpgradeScreen, string expected)
    {
        var store = Saved(2);
        var run = new ShopRun(store);
        run.Run(2);
        if (onUpgradeScreen)
        {
            // Upgrade rows can be pressed after their screen has been opened, and the wait lets it
            // come up first.
            run.Press("anasayfabutonu");
            run.RunSeconds(0.6);
        }
        else if (!OnScreen(run.Scene, target))
        {
            // Brings a stage button into view by gliding to its own Z, since it has to be on
            // screen for the press to reach it.
            run.Scene.Get("rehber").GetComponent<ViewGlide>()!.GlideTo(run.Scene.Get(target).Transform.Position.Z);
            run.RunSeconds(2);
        }
        // Taken after the opening or gliding, so that the comparison covers the press alone.
        var before = Snapshot(run.Controller);
        run.Press(target);
        var note = run.Scene.Get("eksiknot");
        Assert.True(note.ActiveSelf);
        Assert.Equal(expected, run.Scene.Get("eksikyazi").GetComponent<Text>()!.Value);
        Assert.Equal(before, Snapshot(run.Controller));
        // The log has been empty since Saved cleared it, so this also covers the start and the way
        // to the button, not just the refused purchase.
        Assert.Empty(store.Log);
        // The extra tenth of a second puts the check past the moment the note hides.
        run.RunSeconds(TapAnswers.ShowSeconds + 0.1);
        Assert.False(note.ActiveSelf);
    }

    /// <summary>
    /// Collects the fields a purchase could change. Tuples compare by value, so one Assert.Equal
    /// checks all seven.
    /// </summary>
    static (int, int, int, int, float, int, int) Snapshot(oyunkodburda c) =>
        (c.para, c.utu1acikmi, c.seviye2acikmi, c.kacseviyeacik, c.spawnInterval, c.ratefiyati, c.kacincilevelda);

    [Fact]
    public void TheUpgradeRowsShowTheCurrentAndNextValueAndTheNextLevelRowItsProgress()
    {
        var run = new ShopRun(Saved(1000));
        run.Run(2);
        string Label(string n) => run.Scene.Get(n).GetComponent<Text>()!.Value;
        Assert.Equal("EVERY 4.00 S → 3.95 S", Label("ratearttirmabutonudetay"));
        Assert.Equal("20 → 21 UNITS/S", Label("speedbutonudetay"));
        Assert.Equal("+1 → +2", Label("parakazancbutondetay"));
        Assert.Equal(("1K", "/ 2K"), (Label("nextlevelilerleme"), Label("nextlevelhedef")));
        var fill = run.Scene.Get("nextleveldolgu").GetComponent<Image>()!;
        var bar = run.Scene.Get("nextlevelcubuk").GetComponent<Image>()!;
        // 1,000 of the 2,000 needed is half, so the fill must be half as wide as its bar.
        Assert.Equal(bar.Size.X * 0.5f, fill.Size.X, 2);

        run.Press("anasayfabutonu");
        run.RunSeconds(0.6);
        // One purchase shortens the spawn interval by 0.05 s, from 4.00 to 3.95, and the detail
        // must move on to the next pair at once, without the screen being reopened.
        run.Press("ratearttirmabutonu");
        run.Press("parakazancbuton");
        Assert.Equal("EVERY 3.95 S → 3.90 S", Label("ratearttirmabutonudetay"));
        Assert.Equal("+2 → +3", Label("parakazancbutondetay"));
    }

    [Fact]
    public void TheBadgesShowTheLevelAndTheBoostWithItsTimeLeft()
    {
        var run = new ShopRun(Saved(0, level: 3));
        run.Run(2);
        Assert.Equal("LEVEL 3 / 5", run.Scene.Get("levelrozetyazi").GetComponent<Text>()!.Value);
        var badge = run.Scene.Get("hizrozet");
        Assert.False(badge.ActiveSelf);
        Gestures.Tap(run.Scene);
        // The boost lasts about a second, so a few frames after the tap the badge still reads 1.0.
        // Half a second later it reads 0.5, and after 0.6 more the time has run out and the badge
        // is hidden.
        run.Run(3);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("×2  1.0 S", run.Scene.Get("hizrozetyazi").GetComponent<Text>()!.Value);
        run.RunSeconds(0.5);
        Assert.Equal("×2  0.5 S", run.Scene.Get("hizrozetyazi").GetComponent<Text>()!.Value);
        run.RunSeconds(0.6);
        Assert.False(badge.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFingerHintShowsOnlyWhileTableOneIsNotBought(bool tableOne, bool shown)
    {
        // Money is 0 in both cases, so the hint follows the table alone and shows even when table
        // 1 can't be paid for yet.
        var run = new ShopRun(Saved(0, tableOne));
        run.Run(1);
        Assert.Equal(shown, run.Scene.Get("parmakanim").ActiveSelf);
    }

    /// <summary>
    /// Presses the next-level button from either state of the upgrade screen and leaves the
    /// question open. It answers nothing, so the caller has to press yes or cancel.
    /// </summary>
    static void OpenNextLevelQuestion(ShopRun run)
    {
        // The screen may be up still (a cancelled question leaves it open); its home button is locked then.
        if (run.Scene.Get("anasayfabutonu").GetComponent<Button>()!.Interactable)
        {
            run.Press("anasayfabutonu");
            run.RunSeconds(0.6);
        }
        run.Press("nextlevelbuton");
    }

    [Fact]
    public void NextLevelAsksFirstAndCancellingChangesNothing()
    {
        // 2,500 covers the price of 2,000, so nothing but the question stands between the press
        // and the new level.
        var store = Saved(2500);
        var run = new ShopRun(store);
        run.Run(2);
        OpenNextLevelQuestion(run);
        Assert.True(run.Scene.Get("nextlevelsoru").ActiveSelf);
        Assert.Equal("Start level 2?\nYour shop starts over\nwith new garments.", run.Scene.Get("nextlevelsoruyazi").GetComponent<Text>()!.Value);
        // Level, money and load count together show that asking has neither charged the player nor
        // reloaded the scene.
        Assert.Equal((1, 2500, 1), (run.Controller.kacincilevelda, run.Controller.para, run.Host.LoadCount));
        Assert.Empty(store.Log);

        run.Press("nextlevelvazgec");
        Assert.False(run.Scene.Get("nextlevelsoru").ActiveSelf);
        // Waits a second before checking again, so that a change started by the cancel button but
        // carried out later would be caught.
        run.RunSeconds(1);
        Assert.Equal((1, 2500, 1), (run.Controller.kacincilevelda, run.Controller.para, run.Host.LoadCount));
        Assert.Empty(store.Log);

        OpenNextLevelQuestion(run);
        run.Press("nextlevelevet");
        // The reload comes after the level-up effect has played, so the run has to outlast it by a
        // little.
        run.RunSeconds(IroningShop.Shop.Juice.LevelUp.Seconds + 0.1);
        Assert.Equal(2, run.Host.LoadCount);
        // 2,500 less the price of 2,000 leaves 500, which carries over into the new level.
        Assert.Equal((2, 500), (run.Controller.kacincilevelda, run.Controller.para));
        Assert.Equal(2, store.ReadInt("kacincileveldaa", 0));
    }

    [Fact]
    public void TheLastLevelEndsOnAMasteredScreenThenTheGameGoesOnAsBefore()
    {
        // The last level costs 20,000,000, so the extra 100 is what must remain after the payment.
        var store = Saved(20_000_100, level: 5);
        // A run that counts no statistics of its own shows the ones the save holds.
        OwnEntries.WriteCount(store, OwnKeys.Statistics.Count("pressed"), 1234);
        OwnEntries.WriteCount(store, OwnKeys.Statistics.Count("earned"), 45_000_000);
        // 7,260 seconds are two hours and one minute, which also shows that the minutes are padded
        // to two digits.
        store.WriteInt(OwnKeys.Statistics.Key("seconds"), 7260);
        var run = new ShopRun(store);
        run.Run(2);
        OpenNextLevelQuestion(run);
        // Level 1's garments again, not new ones.
        Assert.Equal("Start again from level 1?\nYour shop starts over\nwith the first garments.", run.Scene.Get("nextlevelsoruyazi").GetComponent<Text>()!.Value);
        run.Press("nextlevelevet");
        // On the last level a yes opens the ending and doesn't load yet. The money stays whole
        // until the player continues, as checked below.
        Assert.Equal(1, run.Host.LoadCount);
        Assert.True(run.Scene.Get("bitis").ActiveSelf);
        string facts = run.Scene.Get("bitisbilgi").GetComponent<Text>()!.Value;
        Assert.Contains("TIME PLAYED  2 H 01 MIN", facts);
        Assert.Contains("GARMENTS PRESSED  1,234", facts);
        Assert.Contains("MONEY EARNED  45M", facts);
        Assert.Equal(20_000_100, run.Controller.para);

        run.Press("bitisdevam");
        // Continuing runs the same level-up effect as an ordinary level change, so the same wait
        // applies before the second load.
        run.RunSeconds(IroningShop.Shop.Juice.LevelUp.Seconds + 0.1);
        Assert.Equal(2, run.Host.LoadCount);
        // As before: level 6 is stored and the running game plays level 1 with the money left over.
        Assert.Equal(6, store.ReadInt("kacincileveldaa", 0));
        Assert.Equal((1, 100), (run.Controller.kacincilevelda, run.Controller.para));
        Assert.False(run.Scene.Get("bitis").ActiveSelf);
    }

    [Fact]
    public void ARunThatCountsStatisticsShowsThemInTheEnding()
    {
        // Filled before the host starts and handed to the builder, so the ending must read this
        // live object. The save made here holds no statistics to fall back on.
        var statistics = new ShopStatistics();
        for (int i = 0; i < 7; i++) statistics.CountPressed();
        statistics.Paid(1500);
        var host = new GameHost(ShopSound.Builder(new ShopStart(), statistics), Saved(20_000_000, level: 5), 1);
        host.RunFrames(2);
        // Gestures.Press returns null when the press went through, so a button that can't be
        // reached fails here and not at a later text check.
        Assert.Null(Gestures.Press(host.Scene, "anasayfabutonu"));
        host.RunSeconds(0.6);
        foreach (var name in new[] { "nextlevelbuton", "nextlevelevet" })
        {
            Assert.Null(Gestures.Press(host.Scene, name));
            host.RunFrames(3);
        }
        string facts = host.Scene.Get("bitisbilgi").GetComponent<Text>()!.Value;
        // Compared with the live count and not a fixed 7, so a garment pressed during the run
        // wouldn't break the check.
        Assert.Contains($"GARMENTS PRESSED  {statistics.Pressed:N0}", facts);
        // 1,500 reads 1K, cut down to whole thousands like the other money labels.
        Assert.Contains("MONEY EARNED  1K", facts);
    }

    [Fact]
    public void TheAutoplayerAnswersTheQuestionAndReachesLevelTwo()
    {
        var store = Saved(5000);
        var host = new GameHost(ShopScene.Build, store, 1);
        var auto = new AutoPlayer();
        // Allows up to a minute of game time, 3,600 frames, and stops as soon as the scene has
        // been loaded a second time. If the autoplayer left the question unanswered, the loop
        // would run out with the count still at 1.
        for (int f = 0; f < 60 * 60 && host.LoadCount == 1; f++)
        {
            // The autoplayer acts before the step, so its presses are handled in that same frame.
            // It is given the time in seconds, frame 90 being 1.5.
            auto.BeforeFrame(host.Scene, f / 60.0);
            host.Step();
        }
        Assert.Equal(2, host.LoadCount);
    }
}
