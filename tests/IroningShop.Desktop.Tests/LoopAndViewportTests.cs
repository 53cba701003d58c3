/*
 * Checks the arithmetic that fits the game into a window and the clock that turns drawing time
 * into logic frames, with plain numbers and no window opened.
 */
using System.Numerics;
using IroningShop.Desktop.Window;

namespace IroningShop.Desktop.Tests;

public class LoopAndViewportTests
{
    /// <summary>
    /// At 1920 x 1080 the height limits: 1080 * 9 / 16 is 607.5, rounded to 608, and (1920 - 608) /
    /// 2 leaves 656 on the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void TheGameAreaKeepsNineBySixteenCentredWithBars(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new GameViewport(x, y, vw, vh), GameViewport.Fit(w, h));
    }

    [Fact]
    public void WindowPositionsMapToGamePixelsWithTheOriginBottomLeft()
    {
        var vp = GameViewport.Fit(1920, 1080); // 608 x 1080 at x 656
        Assert.Equal(new Vector2(0, 1080), vp.ToGame(new Vector2(656, 0)));
        Assert.Equal(new Vector2(608, 0), vp.ToGame(new Vector2(1264, 1080)));
        Assert.Equal(new Vector2(700, 30), vp.ToWindow(vp.ToGame(new Vector2(700, 30))));
    }

    [Fact]
    public void LogicRunsSixtyFramesPerSecondWhateverTheDisplayRate()
    {
        foreach (double hz in new[] { 30.0, 60.0, 75.0, 144.0 })
        {
            var clock = new FixedStepClock();
            int frames = 0;
            // Ten seconds make 600 frames; 599 also passes because summed fractions can end just
            // short of the last one.
            for (int i = 0; i < (int)(hz * 10); i++) frames += clock.Advance(1.0 / hz);
            Assert.InRange(frames, 599, 600);
        }
    }

    [Fact]
    public void ALongStallRunsAFewFramesAndDropsTheRest()
    {
        var clock = new FixedStepClock();
        Assert.Equal(FixedStepClock.MaxFramesPerDraw, clock.Advance(5.0));
        // Five seconds are 300 frames, so 296 dropped leaves four run.
        Assert.Equal(296, clock.DroppedFrames);
        Assert.Equal(1, clock.Advance(1.0 / 60));
        Assert.Equal(0, clock.Advance(-1));
    }
}
