/*
 * Checks that ShortNumber cuts amounts down to whole thousands or millions and hands out the same
 * string instance for equal texts.
 */
namespace IroningShop.Game.Tests.Level;

public class ShortNumberTests
{
    /// <summary>
    /// The rows sit on both sides of each change of unit: 999999 is cut to 999K, not rounded up to
    /// 1M, and int.MaxValue still counts in millions.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(5, "5")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1999, "1K")]
    [InlineData(20000, "20K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(25000000, "25M")]
    [InlineData(int.MaxValue, "2147M")]
    public void FormatsWholeThousandsAndMillions(int value, string text)
    {
        Assert.Equal(text, ShortNumber.Format(value));
        Assert.Equal("+" + text, ShortNumber.FormatIncome(value));
    }

    [Fact]
    public void SameTextIsTheSameStringEveryTime()
    {
        // Labels are rewritten every frame; an unchanged amount must not build a new string.
        Assert.Same(ShortNumber.Format(1500), ShortNumber.Format(1999));
        Assert.Same(ShortNumber.FormatIncome(2_000_000), ShortNumber.FormatIncome(2_999_999));
        Assert.Same(ShortNumber.Format(42), ShortNumber.Format(42));
    }

    [Fact]
    public void NegativeAmountsArePlainDigits()
    {
        // The cut to K applies from 1000 upwards only, so -2000 keeps its digits.
        Assert.Equal("-5", ShortNumber.Format(-5));
        Assert.Equal("-2000", ShortNumber.Format(-2000));
    }
}
