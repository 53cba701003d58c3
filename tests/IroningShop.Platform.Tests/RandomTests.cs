/*
 * Checks the random source for repeatable sequences, for even coverage of integer ranges, and for
 * its behaviour at the limits. Each test uses fixed seeds, so the statistical bounds give the same
 * result on each run.
 */
namespace IroningShop.Platform.Tests;

public class RandomTests
{
    [Fact]
    public void EqualSeedsGiveEqualSequencesAndOtherSeedsDiffer()
    {
        int[] Draw(ulong seed)
        {
            var r = new RandomSource(seed);
            return Enumerable.Range(0, 64).Select(_ => r.Range(0, 1000)).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // The seed given to a scene must reach its own source, so two scenes with seed 7 draw the
        // same first number.
        Assert.Equal(new Scene(new MemoryStore(), 7).Random.Range(0, int.MaxValue), new Scene(new MemoryStore(), 7).Random.Range(0, int.MaxValue));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(1, 2)]
    public void RangeIsHalfOpenAndCoversEveryValue(int min, int maxExclusive)
    {
        var r = new RandomSource(9);
        var counts = new int[maxExclusive - min];
        const int draws = 6000;
        for (int i = 0; i < draws; i++)
        {
            int v = r.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            counts[v - min]++;
        }
        // Every value turns up, each near its fair share.
        double fair = (double)draws / counts.Length;
        // For 0 to 6 the fair share is 1000 and the band 850 to 1150. The range 1 to 2 has a
        // single value, which takes all 6000 draws.
        Assert.All(counts, c => Assert.InRange(c, fair * 0.85, fair * 1.15));
    }

    [Fact]
    public void AnEmptyRangeGivesItsMinimumAndExtremeRangesStayInside()
    {
        var r = new RandomSource(3);
        Assert.Equal(5, r.Range(5, 5));
        // A maximum below the minimum is treated like an empty range and does not throw.
        Assert.Equal(5, r.Range(5, 2));
        // The width of this range does not fit in an int, so a plain subtraction would overflow.
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        // The upper bound is the largest float below 1, so 1 itself is ruled out.
        for (int i = 0; i < 1000; i++) Assert.InRange(r.NextFloat(), 0f, 0.99999994f);
    }
}
