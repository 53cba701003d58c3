using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Window;

namespace IroningShop.Desktop.Tests;

/// <summary>The coin trails a software renderer sheds at the lowest 3D scale: which are left out, and when.</summary>
public class FlourishCutTests
{
    static void Feed(QualityStep step, double ms, int decisions = 1)
    {
        for (int i = 0; i < decisions * QualityStep.FramesPerDecision; i++) step.Record(ms);
    }

    [Fact]
    public void AtTheFloorFramesThatStayOverShedTrailLevelsOneAtATimeAndHeadroomGivesThemBackBeforeTheScaleClimbs()
    {
        var step = QualityStep.Automatic(1080 * 1920, 1920);
        Assert.Equal(0.25f, step.Scale);
        var drawn = new List<int>();
        for (int d = 0; d < (QualityStep.FlourishLevels + 1) * QualityStep.ShedAfterSlowDecisions; d++)
        {
            Feed(step, 2 * QualityStep.FlourishTargetMs - 1);
            if (d % QualityStep.ShedAfterSlowDecisions == QualityStep.ShedAfterSlowDecisions - 1) drawn.Add(step.FlourishDrawn);
            Assert.Equal(0.25f, step.Scale);
        }
        Assert.Equal([2, 1, 0, 0], drawn);
        // Fast frames: once a level's wait is over the trails come back a level at a time, and only then does the picture grow.
        var back = new List<(float, int)>();
        for (int d = 0; d < 6 * QualityStep.SettledGapDecisions && back.Count < 4; d++)
        {
            Feed(step, 0.2 * QualityStep.TargetMs);
            if (back.Count == 0 ? step.Cut != QualityStep.FlourishLevels : back[^1] != (step.Scale, step.Cut)) back.Add((step.Scale, step.Cut));
        }
        Assert.Equal([(0.25f, 2), (0.25f, 1), (0.25f, 0), (0.3f, 0)], back);
    }

    // Decisions' drawing times at the floor of a 540 × 960 window, as a share of the budget: a slow start (shaders and
    // code still warming, a neighbour on the core) and then frames that fit, or slow decisions now and then.
    [Theory]
    [InlineData(new[] { 1.6, 0.7 }, 0)]
    [InlineData(new[] { 1.1, 1.3, 0.7 }, 0)]
    [InlineData(new[] { 1.2, 1.2, 0.9, 1.2, 1.2, 0.9, 1.2, 1.2, 0.9 }, 0)]
    [InlineData(new[] { 3.0, 0.7 }, 0)]
    [InlineData(new[] { 1.1, 1.1, 1.1, 0.7 }, 1)]
    public void OnlySlowDecisionsInARowShedATrailLevel(double[] shares, int mostCut)
    {
        var step = QualityStep.Automatic(540 * 960, 960);
        int most = 0;
        for (int i = 0; i < shares.Length - 1; i++)
        {
            Feed(step, shares[i] * QualityStep.FlourishTargetMs);
            most = Math.Max(most, step.Cut);
        }
        // Then frames that fit, for three minutes: a level shed comes back once its minute is over.
        for (int d = 0; d < 3 * QualityStep.SettledGapDecisions; d++)
        {
            Feed(step, shares[^1] * QualityStep.FlourishTargetMs);
            most = Math.Max(most, step.Cut);
        }
        Assert.Equal(mostCut, most);
        Assert.Equal((0.5f, 0), (step.Scale, step.Cut));
    }

    [Fact]
    public void AWindowWhoseFloorOnlyMissesTheThreeDTargetKeepsItsTrails()
    {
        var step = QualityStep.Automatic(540 * 960, 960);
        Feed(step, (QualityStep.TargetMs + QualityStep.FlourishTargetMs) / 2, decisions: 3 * QualityStep.SettledGapDecisions);
        Assert.Equal(0.5f, step.Scale);
        Assert.Equal(0, step.Cut);
    }

    [Fact]
    public void OnceSettledTrailsChangeAtMostOnceAMinute()
    {
        var step = QualityStep.Automatic(1080 * 1920, 1920);
        // Each level left out saves 1.5 ms; with all drawn the frame is over budget, with one left out it fits.
        double Load() => QualityStep.FlourishTargetMs + 1 - 1.5 * step.Cut;
        var changes = new List<int>();
        for (int d = 0; d < 10 * QualityStep.SettledGapDecisions; d++)
        {
            int before = step.Cut;
            Feed(step, Load());
            if (step.Cut != before && d > QualityStep.SettleDecisions) changes.Add(d);
        }
        for (int i = 1; i < changes.Count; i++)
            Assert.True(changes[i] - changes[i - 1] >= QualityStep.SettledGapDecisions, $"changes at decisions {string.Join(", ", changes)}");
        Assert.InRange(step.Cut, 1, QualityStep.FlourishLevels);
        Assert.Equal(0.25f, step.Scale);
    }

    [Fact]
    public void AFixedScaleKeepsEveryTrail()
    {
        var step = QualityStep.Fixed(0.25f);
        Feed(step, 10 * QualityStep.FlourishTargetMs, decisions: 5);
        Assert.Equal(byte.MaxValue, step.FlourishDrawn);
    }

    [Theory]
    [InlineData(byte.MaxValue, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void ShedTrailsLeaveEveryCoinInFlightDrawn(int flourishDrawn, int trailPerCoin)
    {
        // The busy start of a new game: coins are in flight, trails behind the ones that have flown a few frames.
        var host = new Platform.GameHost(Shop.ShopScene.Build, new Platform.MemoryStore(), 3) { ScreenSize = new System.Numerics.Vector2(540, 960) };
        host.RunFrames(600);
        int coinsInScene = 0, trailInScene = 0;
        foreach (var e in host.Scene.Ui.DrawList)
            if (e is Platform.Image { Sprite: "coin" } image && image.Color.A > 0.001f)
            {
                if (image.Flourish == 0) coinsInScene++;
                else if (image.Flourish <= trailPerCoin) trailInScene++;
            }
        Assert.True(coinsInScene > 0);
        var ui = new UiRenderer(new UiShading());
        ui.Gather(host.Scene, new GameViewport(0, 0, 540, 960), flourishDrawn: flourishDrawn);
        int coins = 0, trail = 0;
        foreach (var c in ui.Commands)
            if (c is { Kind: UiCommandKind.Panel, Name: "coin" })
            {
                if (c.Color.A >= 0.999f) coins++;
                else trail++;
            }
        Assert.Equal(coinsInScene, coins);
        Assert.Equal(trailInScene, trail);
        if (trailPerCoin > 0) Assert.True(trail > 0);
    }
}
