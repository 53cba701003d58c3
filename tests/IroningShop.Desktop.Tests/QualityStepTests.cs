/*
 * Pins down how the render scale follows the measured frame times, and which renderer names count
 * as software. The tests create a QualityStep, feed it whole decisions' worth of equal frames
 * through Feed, then read Scale. Decisions build on earlier ones, so the order of feeding within a
 * test is part of the case.
 */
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
    [InlineData(1920, 0.2f)]
    [InlineData(960, 0.25f)]
    [InlineData(640, 0.42f)]
    [InlineData(356, 0.7f)]
    public void SlowFramesGoNoLowerThanKeepsTheLeastRows(int height, float lowest)
    {
        // The width follows from a 9:16 window in whole numbers: 640 rows give 360 columns, 356
        // give 200. Three slow decisions are enough to reach the floor.
        var step = Feed(QualityStep.Automatic(height * 9 / 16 * height, height), 100, decisions: 3);
        Assert.Equal(lowest, step.Scale);
        Assert.True(step.Scale * height >= QualityStep.MinRows);
    }

    [Fact]
    public void AWindowMadeSmallerLiftsTheScaleToItsFloorAtOnce()
    {
        var step = Feed(QualityStep.Automatic(1080 * 1920, 1920), 100, decisions: 3);
        Assert.Equal(0.2f, step.Scale);
        // At 0.2 a height of 960 would leave 192 rows; 0.25 gives 240. No frame is recorded in
        // between, so the lift can't depend on a decision.
        step.FitRows(960);
        Assert.Equal(0.25f, step.Scale);
    }

    [Fact]
    public void SlowFramesJumpDownAsFarAsThePixelsSayFastOnesClimbOneStepAtATime()
    {
        var step = QualityStep.Automatic(540 * 960, 960);
        // Four times the target: a quarter of the pixels, half the width, in one decision.
        Feed(step, 4 * QualityStep.TargetMs);
        Assert.Equal(0.25f, step.Scale);
        // By pixels alone there would be room for about 0.25 * sqrt(5) = 0.56, yet one decision
        // climbs only to 0.3.
        Feed(step, 0.2 * QualityStep.TargetMs);
        Assert.Equal(0.3f, step.Scale);
    }

    [Fact]
    public void AScaleFoundTooSlowIsNotClimbedBackToUntilAMinuteHasPassed()
    {
        var step = QualityStep.Automatic(540 * 960, 960);
        // Pixels go with the square of the scale: 0.5 / sqrt(1.2) is about 0.46, and the step
        // taken is 0.42.
        Feed(step, 1.2 * QualityStep.TargetMs);
        Assert.Equal(0.42f, step.Scale);
        // Stops one decision short of the retry limit; the two after it cross the limit and allow
        // one step up.
        Feed(step, 0.5 * QualityStep.TargetMs, decisions: QualityStep.RetryAfterDecisions - 1);
        Assert.Equal(0.42f, step.Scale);
        Feed(step, 0.5 * QualityStep.TargetMs, decisions: 2);
        Assert.Equal(0.5f, step.Scale);
    }

    [Fact]
    public void FramesJustUnderTheTargetStayWhereTheyAre()
    {
        var step = Feed(QualityStep.Automatic(540 * 960, 960), 0.9 * QualityStep.TargetMs, decisions: 5);
        Assert.Equal(0.5f, step.Scale);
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
