/*
 * Checks how a garment moves and turns from frame to frame, and when a finished table lets it go.
 * Each test builds a ShopFixture without garment colliders, so no trigger volume fires by itself:
 * a test picks the state by writing takipdurumu, or calls Entered to deliver an arrival. Spawn
 * leaves the first frame to the caller, while Started runs it. State has to be written after that
 * frame, because the start step resets it to 0. Results are read from the transform and the public
 * fields after Step.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Garment;

public class GarmentMovementTests
{
    [Theory]
    [InlineData(1, true, true, -1)]
    [InlineData(2, false, false, 3)]
    [InlineData(3, false, false, 4)]
    [InlineData(4, false, false, 5)]
    [InlineData(5, false, true, 6)]
    public void FrameStepShowsTheLevelsModel(int level, bool ownVisible, bool child0Active, int shownChild)
    {
        var f = new ShopFixture(level, garmentCollider: false);
        var g = f.Started(1);
        var t = g.Transform;
        Assert.Equal(ownVisible, g.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(child0Active, t.GetChild(0).GameObject.ActiveSelf);
        // Level 1 passes -1, which matches no index, so children 3 to 6 must all be off; level 3
        // passes 4, so child 4 alone must be on.
        for (int c = 3; c <= 6; c++) Assert.Equal(c == shownChild, t.GetChild(c).GameObject.ActiveSelf);
        var expectedChild0 = level == 5 ? new Vector3(-0.0587f, -0.0013f, 0.0265f) : Vector3.Zero;
        Assert.Equal(expectedChild0, t.GetChild(0).LocalPosition);
    }

    [Theory]
    [InlineData(1, 85.3f, 81.1f, 79.5f, 79.63f, 79.5f)]
    [InlineData(2, 62.3f, 61.1f, 60.1f, 60f, 60.5f)]
    [InlineData(4, 70f, 70f, 70f, 70f, 70f)]
    public void SceneStartTakesTheLevelsSlotsAndTheMotionConstants(int level, float y1, float y2, float y3, float y4, float y5)
    {
        var f = new ShopFixture(level, speed: 33f, garmentCollider: false);
        var g = f.Spawn(1);
        // Non-zero values go in before the first frame, so the zeros checked below come from the
        // start step and not from field defaults.
        g.takipdurumu = 7;
        g.neredekup = 4;
        g.birinciututargetsayisi = g.altinciututargetsayisi = 2;
        f.Step();
        Assert.Equal(new[] { new Vector3(-41.13f, y1, 14.7f), new(-20.12f, y2, 5.06f), new(0.56f, y3, 1.7f), new(20.51f, y4, 1.86f), new(39.58f, y5, -1.61f) },
            new[] { g.askilikkup1, g.askilikkup2, g.askilikkup3, g.askilikkup4, g.askilikkup5 });
        Assert.Equal((0, 0, 0, 0), (g.takipdurumu, g.neredekup, g.birinciututargetsayisi, g.altinciututargetsayisi));
        Assert.Equal((0.1f, 5f, 33f), (g.smoothTime, g.rotationSpeed, g.speed));
        Assert.Equal(new Vector3(0, 90, 0), g.parabaslangicacisi);
    }

    [Fact]
    public void GarmentKeepsTheSpeedItReadAtItsStart()
    {
        var f = new ShopFixture(speed: 10f, garmentCollider: false);
        var g = f.Started(1);
        f.Controller.speed = 500f;
        f.Step(30);
        Assert.Equal(10f, g.speed);
        // Half a second at a limit of 10 units per second cannot cover more than 5 units (plus the first frame).
        Assert.InRange(g.Transform.Position.Z, 1f, 5.5f);
        // A garment started after the change reads 500, so the speed is taken per garment, at its
        // start.
        Assert.Equal(500f, f.Started(1).speed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void TurnsAreDegreesPerFrameWhateverTheTimeScale(float timeScale)
    {
        var f = new ShopFixture(garmentCollider: false);
        f.Scene.Clock.TimeScale = timeScale;
        var offLine = f.Started(1);
        var onLine = f.Started(2);
        offLine.takipdurumu = 2;
        onLine.takipdurumu = 1;
        var a0 = offLine.Transform.WorldRotation;
        var b0 = onLine.Transform.WorldRotation;
        f.Step();
        // State 2 turns by 10 degrees a frame and state 1 by 5, at both time scales; a turn
        // multiplied by the scaled frame time would double in the second row.
        Assert.Equal(10f, Rotation.Angle(a0, offLine.Transform.WorldRotation), 2);
        Assert.Equal(5f, Rotation.Angle(b0, onLine.Transform.WorldRotation), 2);
        // No angle exceeds 180 degrees and 60 frames at 5 degrees cover 300, so both garments
        // arrive and must then hold their target rotation.
        f.Step(60);
        Assert.Equal(0f, Rotation.Angle(Rotation.FromEuler(-90, 0, 0), offLine.Transform.WorldRotation), 2);
        Assert.Equal(0f, Rotation.Angle(Rotation.FromEuler(-90, -180, -90), onLine.Transform.WorldRotation), 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ApproachIsTheSmoothDampOverTheScaledFrameTime(float timeScale)
    {
        var f = new ShopFixture(speed: 5f, garmentCollider: false);
        var g = f.Started(1);
        f.Step(20);
        f.Scene.Clock.TimeScale = timeScale;
        var v = g.velocity;
        // Has to be computed before Step changes the position and velocity it starts from; v is a
        // copy, so the garment's own field stays untouched. The time step is 1/60 s at scale 1 and
        // 1/30 s at scale 2.
        var expected = Motion.SmoothDamp(g.Transform.Position, f.TakipKup1.Transform.Position, ref v, 0.1f, 5f, ShopFixture.Frame * timeScale);
        f.Step();
        Assert.Equal(expected, g.Transform.Position);
        Assert.Equal(v, g.velocity);
    }

    [Fact]
    public void TurnStateOfAnotherStageDoesNotMove()
    {
        var f = new ShopFixture(garmentCollider: false);
        var g = f.Started(3);
        // State 2 is the turn of stage 1; a stage 3 garment turns in state 11.
        g.takipdurumu = 2;
        var p = g.Transform.Position;
        var r = g.Transform.WorldRotation;
        f.Step(10);
        Assert.Equal(p, g.Transform.Position);
        Assert.Equal(r, g.Transform.WorldRotation);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(9, 1)]
    public void IroningPathHeadsForTheIndexedPointAndPastTheEndForTheLast(int index, int child)
    {
        var f = new ShopFixture(speed: 1000f, garmentCollider: false);
        var g = f.Started(4, at: f.Stages[3].MachinePoint.Transform.Position);
        g.takipdurumu = 33;
        // The path has two points, so 2 and 9 both fall back to child 1. Without a collider,
        // arriving does not raise the index, and the garment settles on the point under test.
        g.dorduncuututargetsayisi = index;
        f.Step(120);
        Assert.Equal(f.Stages[3].Path.Transform.GetChild(child).Position, g.Transform.Position, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void ReleaseSendsTheFirstGarmentOnAFinishedTableAndThenTheNext()
    {
        var f = new ShopFixture(garmentCollider: false);
        var s = f.Stages[0];
        var a = f.Started(1);
        var b = f.Started(1);
        foreach (var g in new[] { a, b })
        {
            // Entry order decides who is first: a becomes the earlier child of the table holder.
            g.Entered(s.TableSpot);
            g.takipdurumu = 30;
            g.birinciututargetsayisi = 1;
        }
        f.Step();
        Assert.Equal((30, 30), (a.takipdurumu, b.takipdurumu));

        s.Counter.utusayacbaslasinmi = 2;
        f.Step();
        Assert.Equal((50, 30), (a.takipdurumu, b.takipdurumu));
        Assert.True(a.GetComponent<Animator>()!.Enabled);
        Assert.False(b.GetComponent<Animator>()!.Enabled);

        // Reaching the take point moves a to the hanger holder, which leaves b first on the table.
        // The counter still holds 2, so one frame releases b.
        a.Entered(s.TakePoint);
        f.Step();
        Assert.Equal(50, b.takipdurumu);
        Assert.True(b.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void NoReleaseWhileAHangerResetIsInProgress()
    {
        var f = new ShopFixture(garmentCollider: false);
        var s = f.Stages[2];
        var g = f.Started(3);
        g.Entered(s.TableSpot);
        g.takipdurumu = 32;
        s.Counter.utusayacbaslasinmi = 2;
        // The counter is finished and the garment is first on its table, so this flag is what
        // holds it in state 32.
        f.Reset.askilikkontrol = 1;
        f.Step(5);
        Assert.Equal(32, g.takipdurumu);

        f.Reset.askilikkontrol = 0;
        f.Step();
        Assert.Equal(50, g.takipdurumu);
    }

    [Fact]
    public void ReleasedGarmentHeadsForItsOwnHangersTakePoint()
    {
        var f = new ShopFixture(speed: 1000f, garmentCollider: false);
        var s = f.Stages[5];
        var g = f.Started(6, at: s.TableSpot.Transform.Position);
        g.Entered(s.TableSpot);
        // Written after the table entry, because that entry stores a slot position here.
        s.TakePoint.Transform.LocalPosition = new Vector3(1, 2, 3);
        g.takipdurumu = 50;
        f.Step(120);
        Assert.Equal(s.TakePoint.Transform.Position, g.Transform.Position, new Vec3Tolerance(1e-3f));
    }
}
