using IroningShop.Desktop.Rendering;

namespace IroningShop.Desktop.Tests;

public class QualityStepTests
{
    /// <summary>
    /// Records enough equal frames for the given number of decisions and hands back the same step,
    /// so it can wrap the creation.
    /// </summary>
    static QualityStep Feed(QualityStep step, double ms, int decisions = 1)
    {
        for (int i = 0; i < decisions * QualityStep.FramesPerDecision; i++) step.Record(ms);
        return step;
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 0.25f)]
    [InlineData(200, 356, 1f)]
    public void TheAutomaticStepStartsFromThePixelCount(int width, int height, float scale) =>
        Assert.Equal(scale, QualityStep.Automatic(width * height, height).Scale);

    [Theory]
    [InlineData(3840, 0.2f)]
    [InlineData(1920, 0.25f)]
    [InlineData(960, 0.5f)]
    [InlineData(640, 0.85f)]
    [InlineData(356, 1f)]
    public void SlowFramesGoNoLowerThanKeepsTheLeastRows(int height, float lowest)
    {
        var step = Feed(QualityStep.Automatic(height * 9 / 16 * height, height), 100, decisions: 3);
        Assert.Equal(lowest, step.Scale);
        Assert.True(step.Scale * height >= QualityStep.MinRows || step.Scale == 1f);
    }

    [Fact]
    public void AWindowMadeSmallerLiftsTheScaleToItsFloorAtOnce()
    {
        var step = Feed(QualityStep.Automatic(1080 * 1920, 1920), 100, decisions: 3);
        Assert.Equal(0.25f, step.Scale);
        step.FitRows(960);
        Assert.Equal(0.5f, step.Scale);
    }

    // A 2160 × 3840 window starts at the last scale; fast frames climb it one step a decision while it settles.
    static QualityStep Climbed(float to)
    {
        var step = QualityStep.Automatic(2160 * 3840, 3840);
        while (step.Scale < to) Feed(step, 0.2 * QualityStep.TargetMs);
        return step;
    }

    [Fact]
    public void SlowFramesJumpDownAsFarAsThePixelsSayFastOnesClimbOneStepAtATime()
    {
        var step = Climbed(0.5f);
        // Four times the target: a quarter of the pixels, half the width, in one decision.
        Feed(step, 4 * QualityStep.TargetMs);
        Assert.Equal(0.25f, step.Scale);
        Feed(step, 0.2 * QualityStep.TargetMs);
        Assert.Equal(0.3f, step.Scale);
    }

    [Fact]
    public void OnceSettledTheScaleChangesAtMostOnceAMinuteAndARetryThatFailsWaitsLonger()
    {
        var step = Climbed(0.42f);
        // Just under the target, where a larger picture would not fit: the step stays and settles.
        Feed(step, 0.9 * QualityStep.TargetMs, decisions: QualityStep.SettleDecisions);
        // Eight minutes of a load the step's guess gets wrong: 0.42 fits well, 0.5 runs a little over the target.
        var changes = new List<int>();
        for (int d = 0; d < 8 * QualityStep.SettledGapDecisions; d++)
        {
            float before = step.Scale;
            Feed(step, before > 0.45f ? 1.3 * QualityStep.TargetMs : 0.5 * QualityStep.TargetMs);
            if (step.Scale != before) changes.Add(d);
        }
        for (int i = 1; i < changes.Count; i++)
            Assert.True(changes[i] - changes[i - 1] >= QualityStep.SettledGapDecisions, $"changes at decisions {string.Join(", ", changes)}");
        // Each failed try doubles the next wait: 1, 2 and 4 minutes leave room for at most three tries in eight.
        Assert.InRange(changes.Count / 2, 1, 3);
    }

    [Fact]
    public void FramesAtTwiceTheTargetMoveDownEvenWhenSettledAndAResizeSettlesAgain()
    {
        var step = Climbed(0.5f);
        Feed(step, 0.9 * QualityStep.TargetMs, decisions: QualityStep.SettleDecisions);
        Feed(step, 2.5 * QualityStep.TargetMs);
        float dropped = step.Scale;
        Assert.True(dropped < 0.5f, $"still at {dropped}");
        // Just over the target right after a change: a settled step waits.
        Feed(step, 1.3 * QualityStep.TargetMs);
        Assert.Equal(dropped, step.Scale);
        step.FitRows(3000);
        Feed(step, 1.3 * QualityStep.TargetMs);
        Assert.True(step.Scale < dropped, $"a resize lets the step find its scale again at once: {step.Scale}");
    }

    [Fact]
    public void FramesJustUnderTheTargetStayWhereTheyAre()
    {
        var step = Feed(Climbed(0.42f), 0.9 * QualityStep.TargetMs, decisions: 5);
        Assert.Equal(0.42f, step.Scale);
    }

    [Fact]
    public void ADecisionLooksAtTheMedianNotAFewSpikes()
    {
        var step = QualityStep.Automatic(540 * 960, 960);
        // One frame in five takes 80 ms, which lifts the mean but not the median. Record must
        // return false on the deciding frame too.
        for (int i = 0; i < QualityStep.FramesPerDecision; i++) Assert.False(step.Record(i % 5 == 0 ? 80 : 0.9 * QualityStep.TargetMs));
        Assert.Equal(0.5f, step.Scale);
    }

    [Fact]
    public void AFixedScaleNeverMoves()
    {
        var step = Feed(QualityStep.Fixed(0.8f), 100, decisions: 3);
        Assert.Equal((0.8f, false), (step.Scale, step.Adapts));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void SoftwareRasterisersAreKnownByName(string? renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(renderer));
}
