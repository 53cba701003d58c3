/*
 * Checks the tap boost by stepping a ControllerFixture frame by frame and reading isSpeedingUp and
 * the clock's time scale. Tests begin with Started, whose single step runs the controller's start
 * before a tap is queued. The boost is measured in steps: about 60 of them, which at scale 2
 * advance the game clock by two seconds.
 */
using IroningShop.Game.Tests.Fixtures;

namespace IroningShop.Game.Tests.Level;

public class BoostTests
{
    static ControllerFixture Started()
    {
        var f = new ControllerFixture();
        f.Step();
        return f;
    }

    [Fact]
    public void TapDoublesTheSpeedForTwoGameSecondsAndHidesTheHint()
    {
        var f = Started();
        var c = f.Controller;
        f.Tap();
        f.Step();
        Assert.True(c.isSpeedingUp);
        Assert.Equal(2f, f.Scene.Clock.TimeScale);
        Assert.False(c.taptext.ActiveSelf);

        double startedAt = f.Scene.Clock.Time;
        f.Step(58);
        Assert.True(c.isSpeedingUp);
        // Sixty steps at scale 2 make 60 × 2/60 = 2 game seconds; the range below allows for the
        // frame in which the boost ends.
        f.Step(2);
        Assert.False(c.isSpeedingUp);
        Assert.Equal(1f, f.Scene.Clock.TimeScale);
        Assert.InRange(f.Scene.Clock.Time - startedAt, 2.0, 2.0 + 2.5 / 60);
    }

    [Fact]
    public void TapDuringABoostNeitherExtendsNorRepeatsIt()
    {
        var f = Started();
        var c = f.Controller;
        f.Tap();
        f.Step(30);
        f.Tap();
        // This is step 61 after the first tap; a boost restarted by the second tap would still be
        // running.
        f.Step(31);
        Assert.False(c.isSpeedingUp);
        Assert.Equal(1f, f.Scene.Clock.TimeScale);
        f.Step(60);
        Assert.Equal(1f, f.Scene.Clock.TimeScale);
    }

    [Fact]
    public void TapAfterTheBoostStartsANewOneAndTheHintStaysHidden()
    {
        var f = Started();
        var c = f.Controller;
        f.Tap();
        f.Step(70);
        Assert.False(c.isSpeedingUp);
        f.Tap();
        f.Step();
        Assert.True(c.isSpeedingUp);
        Assert.Equal(2f, f.Scene.Clock.TimeScale);
        Assert.False(c.taptext.ActiveSelf);
    }

    [Fact]
    public void HeldPointerIsOnePress()
    {
        var f = Started();
        // No release is queued, so counting held frames as presses would have begun another boost
        // by step 70.
        f.Scene.Input.QueuePointerDown(new(100, 100));
        f.Step(70);
        Assert.False(f.Controller.isSpeedingUp);
        Assert.Equal(1f, f.Scene.Clock.TimeScale);
    }
}
