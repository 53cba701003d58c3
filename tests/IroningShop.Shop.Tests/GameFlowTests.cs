using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Tests;

/// <summary>The whole game on the built scene, headless, deterministic seeds.</summary>
public class GameFlowTests
{
    [Fact]
    public void ANewGameSendsItsFirstGarmentToMachineOneWhereItPaysOnceAndEnds()
    {
        var run = new ShopRun();
        run.RunSeconds(3.9);
        Assert.Empty(run.Garments());
        run.RunSeconds(0.2);
        var garments = run.Garments();
        var first = Assert.Single(garments);
        Assert.Equal(1, first.donebilsinmi);

        var machinePoint = run.Scene.Get("makinatakipkup").Transform.Position;
        var container = run.Controller.paralarbununicine.Transform;
        Vector3 last = first.Transform.Position;
        for (int f = 0; f < 60 * 15 && !first.GameObject.IsDestroyed; f++)
        {
            last = first.Transform.Position;
            run.Run(1);
        }
        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(Vector3.Distance(last, machinePoint) < 8f, $"ended at {last}, machine point at {machinePoint}");
        // On its way in it met the lid trigger: the machine's lid plays.
        var lid = run.Scene.Get("makinaboxcollider").Transform.Parent!.GetChild(19).GetChild(1).GameObject.GetComponent<Animator>()!;
        Assert.True(lid.Enabled);
        Assert.True(lid.NormalizedTime > 0f);
        // It paid once, at the machine; the payout flies to the counter and adds one income there.
        var payout = Assert.Single(Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GameObject));
        Assert.Equal(0, run.Controller.para);
        for (int f = 0; f < 60 * 5 && !payout.IsDestroyed; f++) run.Run(1);
        Assert.True(payout.IsDestroyed);
        foreach (var pulse in new[] { "canvaspara", "pararesim", "parakazancicanvastext" })
            Assert.True(run.Scene.Get(pulse).GetComponent<Animator>()!.Enabled, pulse);
        Assert.Equal(run.Controller.parakazanci, run.Controller.para);
        Assert.Equal(run.Controller.para, run.Store.ReadInt("prefpara", -1));
    }

    [Fact]
    public void WithOneTableTwentyHangerCyclesRunAndNoGarmentIsStuck()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 5);
        var run = new ShopRun(store);
        run.Run(2);
        run.Press("birinciutumasasiacmabuton");
        Assert.Equal(1, run.Controller.utu1acikmi);

        var hanger = run.Scene.Get("askilik1").GetComponent<Animator>()!;
        var holder = run.Controller.askilik1dekitshirtler.Transform;
        var iron = run.Scene.Get("utu1").GetComponent<Animator>()!;
        var steam = run.Scene.Get("utu1duman").GetComponent<ParticleEmitter>()!;
        int trips = 0, lastCount = 0;
        bool pressed = false, upright = false;
        var slotsFilled = new HashSet<int>();
        run.RunSeconds(460, r =>
        {
            pressed |= iron.Enabled && iron.NormalizedTime is > 0f and < 1f && steam.IsEmitting;
            if (holder.ChildCount > 0 && holder.GetChild(0).GameObject.GetComponent<Animator>() is { Enabled: true } hang && hang.NormalizedTime >= 1f)
                upright |= Vector3.Transform(Vector3.UnitY, holder.GetChild(0).WorldRotation).Y > 0.99f;
            int n = holder.ChildCount;
            if (n > lastCount && n <= 5) slotsFilled.Add(n);
            if (lastCount >= 5 && n == 0) trips++;
            lastCount = n;
        });

        Assert.True(trips >= 20, $"{trips} hanger trips");
        Assert.True(pressed, "the iron pressed with its steam on");
        Assert.True(upright, "hanging garments stand upright");
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4, 5 }, slotsFilled);
        Assert.True(run.ResetsBegun >= 20);
        // Every reset ended, promptly, and the flag is down unless one is running right now.
        Assert.True(run.ResetsEnded >= run.ResetsBegun - 1);
        Assert.True(run.LongestReset < 4.0, $"a reset lasted {run.LongestReset:F1} s");
        Assert.Equal(0, run.OneFrameResets);
        Assert.True(run.OldestUnfinished < 60.0, $"a garment went {run.OldestUnfinished:F0} s without hanging");
        Assert.True(run.GarmentsEnded >= 100);
        // The hanger stopped where it parks between trips: home, or just above it.
        if (run.ResetPoint.askilikkontrol == 0 && holder.ChildCount < 5)
            Assert.True(hanger.Transform.LocalPosition.Y <= ShopLayout.NearHomeRaise + 0.01f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void WithSeveralTablesEveryHangerKeepsCyclingAndEachResetWaitsForItsReturningHanger(int tables)
    {
        // A hanger parked by the reset point must not end the next hanger's reset at once: each reset holds the
        // irons and releases until the returning hanger's animation has run out.
        var run = ShopRun.WithEverythingOpen(tables);
        Assert.Equal(tables, run.Controller.kacseviyeacik);
        Assert.Equal(tables, run.State.OpenTables);

        var trips = new int[tables];
        var last = new int[tables];
        var holders = new Transform[tables];
        for (int k = 0; k < tables; k++) holders[k] = run.Scene.Get(ShopLayout.Stages[k].HangerHolderName).Transform;
        run.RunSeconds(700, r =>
        {
            for (int k = 0; k < tables; k++)
            {
                int n = holders[k].ChildCount;
                if (last[k] >= 5 && n == 0) trips[k]++;
                last[k] = n;
            }
        });
        Assert.True(trips.Sum() >= 20, $"trips {string.Join(",", trips)}");
        Assert.All(trips, t => Assert.True(t >= 2, $"trips {string.Join(",", trips)}"));
        Assert.True(run.ResetsBegun >= 20 && run.ResetsEnded >= run.ResetsBegun - 1, $"{run.ResetsEnded} of {run.ResetsBegun} resets ended");
        Assert.Equal(0, run.OneFrameResets);
        Assert.True(run.LongestReset < 4.0, $"a reset lasted {run.LongestReset:F1} s");
        Assert.True(run.OldestUnfinished < 90.0, $"a garment went {run.OldestUnfinished:F0} s without hanging");
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 2f, 2f)]
    [InlineData(true, 2f, 2f)]
    public void AReturningHangerEndsItsResetAndParksWhetherAskilikReads0Or1(bool setAgainInResetFrame, float hangerSpeed, float timeScale)
    {
        // Drive one hanger's trip directly: enable it as the controller does at five garments, then, if asked, set
        // "askilik" back to 1 right after the reset point set it to 0 (what happens when the dispatch check runs
        // after trigger entries in the same frame).
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        c.askilik1.SetActive(true);
        var reset = c.askiliksifirlamakup.GetComponent<askiliksifirlamakod>()!;
        var animator = c.askilik1.GetComponent<Animator>()!;
        scene.Step(1f / 60f);
        animator.Enabled = true;
        animator.Speed = hangerSpeed;
        scene.Clock.TimeScale = timeScale;
        animator.SetInteger("askilik", 1);

        bool sawReset = false, resetEnded = false;
        int prev = 0;
        for (int f = 0; f < 60 * 12; f++)
        {
            scene.Step(1f / 60f);
            if (reset.askilikkontrol == 1 && prev == 0)
            {
                sawReset = true;
                if (setAgainInResetFrame) animator.SetInteger("askilik", 1);
            }
            if (reset.askilikkontrol == 0 && prev == 1) resetEnded = true;
            prev = reset.askilikkontrol;
        }
        Assert.True(sawReset);
        Assert.True(resetEnded);
        Assert.Equal(0, reset.askilikkontrol);
        Assert.True(c.askilik1.Transform.LocalPosition.Y <= ShopLayout.NearHomeRaise + 0.01f, $"parked at {c.askilik1.Transform.LocalPosition.Y}");
    }

    [Fact]
    public void AHangerWhoseResetAnotherHangerEndedDocksAtTheStartPoint()
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        c.askilik1.SetActive(true);
        var reset = c.askiliksifirlamakup.GetComponent<askiliksifirlamakod>()!;
        var animator = c.askilik1.GetComponent<Animator>()!;
        scene.Step(1f / 60f);
        animator.Enabled = true;
        animator.SetInteger("askilik", 1);
        for (int f = 0; f < 60 * 12; f++)
        {
            scene.Step(1f / 60f);
            reset.askilikkontrol = 0; // someone else always ends the reset at once
        }
        // Stopped by the start point, below where a watched reset would have left it.
        Assert.False(animator.Enabled);
        Assert.True(c.askilik1.Transform.LocalPosition.Y < ShopLayout.NearHomeRaise);
    }
}
