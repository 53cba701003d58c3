/*
 * Checks the frame-time histogram: percentiles come back as a bin's upper edge, and out-of-range
 * times fall into the end bins.
 */
using IroningShop.Desktop.Bench;

namespace IroningShop.Desktop.Tests;

public class FrameTimesTests
{
    [Theory]
    // quantile, frame time the sorted list gives at that rank
    [InlineData(0.5, 50.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    [InlineData(0.0, 1.0)]
    public void PercentilesMatchTheSortedFramesToABin(double q, double expected)
    {
        // Since 37 and 100 share no factor, each value from 0.995 to 99.995 occurs once; rank 50
        // is 49.995, reported as 50.00.
        var times = new FrameTimes();
        // 1 to 100 ms, added out of order.
        for (int i = 0; i < 100; i++) times.Add((i * 37 % 100) + 1 - 0.005);
        Assert.Equal(100, times.Count);
        Assert.Equal(expected, times.Percentile(q), 2);
    }

    [Fact]
    public void AnOverlongFrameCountsAsTheLastBinAndNoneGiveZero()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Percentile(0.5));
        times.Add(5_000);
        times.Add(-1);
        Assert.Equal(1000, times.Percentile(1.0), 2);
        Assert.Equal(0.01, times.Percentile(0.5), 2);
        // The total sums the raw times, 5000 - 1, not the clamped bins.
        Assert.Equal(4_999, times.TotalMs, 6);
    }
}
