/*
 * Checks how DrawPace turns window state into a sight, a sight into a draw rate, and a rate into
 * passes that draw or skip.
 */
using IroningShop.Desktop.Window;

namespace IroningShop.Desktop.Tests;

public class DrawPaceTests
{
    /// <summary>
    /// A cap of 0 gives way to the display's rate (144), and to 60 when that is 0 too; Hidden gives
    /// 0 even with the slowdown off.
    /// </summary>
    [Theory]
    // sight, cap, display's rate, slow when unfocused, frames drawn a second
    [InlineData(DrawPace.Sight.Focused, 60, 144, true, 60)]
    [InlineData(DrawPace.Sight.Focused, 30, 144, true, 30)]
    [InlineData(DrawPace.Sight.Focused, 0, 144, true, 144)]
    [InlineData(DrawPace.Sight.Focused, 0, 0, true, 60)]
    [InlineData(DrawPace.Sight.Unfocused, 60, 60, true, 10)]
    [InlineData(DrawPace.Sight.Unfocused, 60, 60, false, 60)]
    [InlineData(DrawPace.Sight.Hidden, 60, 60, false, 0)]
    public void TheDrawRateFollowsWhatThePlayerSees(DrawPace.Sight sight, int cap, double display, bool slow, double expected) =>
        Assert.Equal(expected, DrawPace.DrawRate(sight, cap, display, slow));

    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void PassesAtTheirOwnPaceDrawTheRateAskedAndLogicNeverWaitsLongerThanAPassStep(double rate, int drawsPerSecond)
    {
        // One instance serves the whole run, because ShouldDraw is judged over successive passes.
        var pace = new DrawPace();
        double step = DrawPace.PassSeconds(rate);
        // This holds at rate 0 too, where nothing needs drawing but passes must go on.
        Assert.True(step <= 1.0 / DrawPace.MinPassesPerSecond + 1e-9, $"a pass every {step} s");
        int draws = 0;
        // Ten seconds of passes, each a little late or early as a sleeping loop is.
        for (int i = 0; i < (int)Math.Round(10 / step); i++)
            if (pace.ShouldDraw(step + (i % 2 == 0 ? 0.0007 : -0.0007), rate)) draws++;
        // The jitter cancels in pairs, so the passes still add up to about ten seconds: rate 30
        // must give 299 to 301 draws, and rate 0 at most one.
        Assert.InRange(draws, drawsPerSecond * 10 - 1, drawsPerSecond * 10 + 1);
    }

    [Theory]
    [InlineData(true, false, true, DrawPace.Sight.Hidden)]
    [InlineData(false, true, false, DrawPace.Sight.Hidden)]
    [InlineData(false, false, true, DrawPace.Sight.Focused)]
    [InlineData(false, false, false, DrawPace.Sight.Unfocused)]
    public void MinimisedOrHiddenIsHiddenWhateverTheFocus(bool minimised, bool hidden, bool focused, DrawPace.Sight expected) =>
        Assert.Equal(expected, DrawPace.Of(minimised, hidden, focused));
}
