/*
 * Checks the counter that times the pressing at a table in frames. Writing 1 to utusayacbaslasinmi
 * starts a press; utusayac then counts up, and in the sixth frame the state becomes 2 and the
 * count returns to 0. The reset point's askilikkontrol holds the count while it is 1.
 */
using IroningShop.Game.Tests.Garment;

namespace IroningShop.Game.Tests.Stations;

public class IronCounterTests
{
    /// <summary>
    /// The 5 proves that the first frame sets the state to 0, so a press must be started after that
    /// step or it would be lost.
    /// </summary>
    static (ShopFixture, IronCounter) Pressing(int table)
    {
        var f = new ShopFixture();
        var c = f.Stages[table - 1].Counter;
        c.utusayacbaslasinmi = 5;
        f.Step();
        Assert.Equal(0, c.utusayacbaslasinmi);
        c.utusayacbaslasinmi = 1;
        return (f, c);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1f)]
    [InlineData(4, 1f)]
    [InlineData(5, 1f)]
    [InlineData(6, 1f)]
    [InlineData(1, 2f)]
    public void PressingFinishesInTheSixthCountedFrameWhateverTheTimeScale(int table, float timeScale)
    {
        var (f, c) = Pressing(table);
        f.Scene.Clock.TimeScale = timeScale;
        f.Step(5);
        Assert.Equal((1, 5), (c.utusayacbaslasinmi, c.utusayac));
        f.Step();
        Assert.Equal((2, 0), (c.utusayacbaslasinmi, c.utusayac));
        f.Step(100);
        Assert.Equal((2, 0), (c.utusayacbaslasinmi, c.utusayac));
    }

    [Fact]
    public void ResetFreezesTheCountWithoutClearingIt()
    {
        var (f, c) = Pressing(2);
        f.Step(3);
        f.Reset.askilikkontrol = 1;
        f.Step(20);
        Assert.Equal((1, 3), (c.utusayacbaslasinmi, c.utusayac));
        f.Reset.askilikkontrol = 0;
        // Three frames from before the reset and two after it make five, so one more finishes the
        // press.
        f.Step(2);
        Assert.Equal((1, 5), (c.utusayacbaslasinmi, c.utusayac));
        f.Step();
        Assert.Equal(2, c.utusayacbaslasinmi);
    }

    [Fact]
    public void SecondArrivalWhilePressingDoesNotRestartTheCount()
    {
        var (f, c) = Pressing(1);
        f.Step(4);
        c.utusayacbaslasinmi = 1;
        // Four and two make six; a restarted count would only be at 2 here.
        f.Step(2);
        Assert.Equal(2, c.utusayacbaslasinmi);
    }

    [Fact]
    public void ArrivalAfterFinishingNeedsSixNewFrames()
    {
        var (f, c) = Pressing(6);
        f.Step(6);
        Assert.Equal(2, c.utusayacbaslasinmi);
        c.utusayacbaslasinmi = 1;
        f.Step(5);
        Assert.Equal((1, 5), (c.utusayacbaslasinmi, c.utusayac));
        f.Step();
        Assert.Equal(2, c.utusayacbaslasinmi);
    }
}
