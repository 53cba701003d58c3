/*
 * Plays the whole shop with the automatic player and checks the progress it makes, what the store
 * keeps and which purchases it prefers. Most tests seed a MemoryStore, start a run on it and let
 * Play alternate the player's action with one frame; the time-away test steps a GameHost itself.
 * Assertions then read the controller, the run's garment figures and the store. A level change
 * loads a new scene, so the controller has to be fetched again after playing.
 */
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Tests;

/// <summary>The automatic player against the whole game: levels, saved progress, no stuck garment.</summary>
public class AutoplayTests
{
    /// <summary>
    /// The player acts before each frame, so its input is handled in that frame, and it is given
    /// the run's own clock. The condition is checked after each frame. Running out of time is not
    /// reported, so callers must assert the outcome they waited for.
    /// </summary>
    static void Play(ShopRun run, AutoPlayer auto, double seconds, Func<ShopRun, bool>? until = null)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            auto.BeforeFrame(run.Scene, run.Seconds);
            run.Run(1);
            if (until?.Invoke(run) == true) return;
        }
    }

    [Fact]
    public void FromANewGameAutoplayReachesLevelTwoAndARestartResumesIt()
    {
        var run = new ShopRun(seed: 11);
        var auto = new AutoPlayer();
        // Waiting for a table and a second stage on the new level means the restart below has
        // values other than the initial ones to restore. The limit is 40 minutes of game time, or
        // 144,000 frames.
        Play(run, auto, 40 * 60, r => r.Controller.kacincilevelda >= 2 && r.Controller.utu1acikmi == 1 && r.Controller.seviye2acikmi == 1);
        var c = run.Controller;
        Assert.True(c.kacincilevelda >= 2, run.State.ToString());
        // One load for the start and one for the level change.
        Assert.Equal(2, run.Host.LoadCount);
        Assert.True(auto.Purchases > 20);
        Assert.True(run.OldestUnfinished < 90, $"a garment went {run.OldestUnfinished:F0} s without hanging");
        Assert.True(run.LongestReset < 4.0);

        // Stop here and start again from the same store.
        run.Run(120);
        // Two more seconds pass without the player, and the controller is read afresh for the
        // comparison.
        c = run.Controller;
        // Another seed on the same store: what matches must come from the saved values, not from
        // the same random course.
        var again = new GameHost(ShopScene.Build, run.Store, 99);
        again.RunFrames(1);
        var r2 = again.Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        Assert.Equal(c.kacincilevelda, r2.kacincilevelda);
        // Money is compared with what the store holds, because that is all a restart can resume
        // from. The fallback of -1 keeps a missing key from looking like a saved zero.
        Assert.Equal(run.Store.ReadInt("prefpara", -1), r2.para);
        Assert.Equal((c.ratefiyati, c.speedfiyati, c.parakazancfiyati, c.parakazanci), (r2.ratefiyati, r2.speedfiyati, r2.parakazancfiyati, r2.parakazanci));
        Assert.Equal((c.kacseviyeacik, c.seviye2acikmi, c.seviye3acikmi), (r2.kacseviyeacik, r2.seviye2acikmi, r2.seviye3acikmi));
        Assert.Equal((c.utu1acikmi, c.utu2acikmi, c.birinciseviyeutuacildimi), (r2.utu1acikmi, r2.utu2acikmi, r2.birinciseviyeutuacildimi));
        // What is open shows again after the restart.
        again.RunFrames(1);
        Assert.Equal(c.utu1acikmi == 1, again.Scene.Get("birinciutumasasi").ActiveSelf);
        Assert.Equal(c.seviye2acikmi == 1, again.Scene.Get("ikinciseviyedekiler").ActiveSelf);
    }

    [Theory]
    [InlineData(2, 22_000)]
    [InlineData(4, 2_100_000)]
    public void WithMoneySavedAutoplayMovesOnToLaterLevels(int level, int money)
    {
        var store = new MemoryStore();
        store.WriteInt("kacincileveldaa", level);
        store.WriteInt("prefpara", money);
        var run = new ShopRun(store, seed: 5);
        var auto = new AutoPlayer();
        // The time condition keeps the run going to at least 200 seconds even if the level is
        // gained early, leaving time for garments to be hung on the new level.
        Play(run, auto, 10 * 60, r => r.Controller.kacincilevelda > level && r.Seconds > 200);
        Assert.Equal(level + 1, run.Controller.kacincilevelda);
        Assert.Equal(level + 1, store.ReadInt("kacincileveldaa", 0));
        // The next level plays: its garments are pressed and hung.
        Assert.True(run.GarmentsHung > 0, run.State.ToString());
        Assert.True(run.OldestUnfinished < 90);
    }

    [Fact]
    public void AfterTheFifthLevelTheGamePlaysOn()
    {
        var store = new MemoryStore();
        store.WriteInt("kacincileveldaa", 5);
        store.WriteInt("prefpara", 20_000_010);
        var run = new ShopRun(store, seed: 8);
        var auto = new AutoPlayer();
        Play(run, auto, 4 * 60);
        // The store moves on to 6 while the controller stays at level 1, so the two values must
        // not be expected to agree here.
        Assert.Equal(6, store.ReadInt("kacincileveldaa", 0));
        var c = run.Controller;
        Assert.Equal(1, c.kacincilevelda);
        // The scene's level-1 values hold where no level's stored values are loaded.
        Assert.InRange(c.spawnInterval, 3f, 4f);
        Assert.True(c.speed >= 20f);
        Assert.True(run.GarmentsEnded > 0 && run.OldestUnfinished < 90, run.State.ToString());
    }

    [Fact]
    public void AfterTimeAwayAutoplayCollectsThePanelAndThenBuys()
    {
        var store = new MemoryStore();
        IroningShop.Shop.Storage.OwnKeys.Rate.Write(store, 0.5f);
        IroningShop.Shop.Storage.OwnKeys.RateLevel.Write(store, 1);
        var host = new GameHost(ShopScene.Builder(new ShopStart(3600)), store, 2);
        var auto = new AutoPlayer();
        // The first frame runs without the player, so that the panel can be seen open before
        // anything collects it.
        host.Step();
        Assert.True(host.Scene.Get("uzaktaykenpanel").ActiveSelf);
        // Starts at 1 because one frame has already run, which keeps the clock passed to the
        // player in step with the host.
        for (int f = 1; f < 10 * 60; f++)
        {
            auto.BeforeFrame(host.Scene, f / 60.0);
            host.Step();
        }
        Assert.False(host.Scene.Get("uzaktaykenpanel").ActiveSelf);
        Assert.Equal(1, host.Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!.utu1acikmi);
    }

    [Fact]
    public void AutoplaySavesForThePurchaseThatAddsMostPerCoinAndBuysNothingCheaperMeanwhile()
    {
        // Table 1 bought and a slow spawn: a stage with its table adds nothing, speed nothing; income (+0.5/s for 25)
        // beats the rate step (+0.006/s for 10) per coin.
        var store = new MemoryStore();
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        // Enough for the rate step at 10 but not for income at 25, so saving and buying the
        // cheaper step can be told apart. Income costs 50 coins per unit gained, the rate step
        // about 1,667.
        store.WriteInt("prefpara", 20);
        var run = new ShopRun(store, seed: 4);
        var auto = new AutoPlayer();
        Play(run, auto, 8);
        Assert.Equal("parakazancbuton", auto.Goal);
        Assert.Equal((0, 10), (auto.Purchases, run.Controller.ratefiyati));
        Play(run, auto, 60, r => r.Controller.parakazanci > 1);
        // Income went up while the rate price is still 10, which shows that the rate step was not
        // bought along the way.
        Assert.Equal((2, 10), (run.Controller.parakazanci, run.Controller.ratefiyati));

        // Once the spawn outruns the one table, the next stage (counted with its table) pays; with the upgrades dear it
        // is worth most, and it is bought with its table.
        var c = run.Controller;
        c.spawnInterval = 0.5f;
        (c.ratefiyati, c.speedfiyati, c.parakazancfiyati) = (5000, 5000, 5000);
        // Enough to open the stage but far below the 5,000 now asked for each upgrade.
        c.para = 200;
        Play(run, auto, 30, r => r.Controller.utu2acikmi == 1);
        Assert.Equal((1, 1, 2), (run.Controller.seviye2acikmi, run.Controller.utu2acikmi, run.Controller.kacseviyeacik));
    }
}
