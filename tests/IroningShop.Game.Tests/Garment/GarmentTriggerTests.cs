/*
 * Checks the reaction to a single arrival by handing the point to Entered, without making the
 * garment travel there. Some effects show at once, such as payouts, parents, slots and most state
 * changes; the move from the machine to the ironing path needs Step, because a wait lies between.
 * Tables are closed unless a test calls OpenTable, and a closed or full one makes the machine
 * request the garment's destruction. Fixture objects such as the counter, holders and take point
 * carry the results that are not on the garment itself.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Garment;

/// <summary>What a garment does on reaching each kind of point; entries are delivered directly.</summary>
public class GarmentTriggerTests
{
    /// <summary>
    /// Machine 1 gives state 3, while machines 2, 4 and 6 give 20, 22 and 24, which is 18 plus the
    /// machine number. The garment's own stage plays no part: a stage 1 garment at machine 4 still
    /// goes to 22.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 22)]
    [InlineData(3, 1, 3)]
    [InlineData(6, 6, 24)]
    [InlineData(2, 2, 20)]
    public void MachineEntrySwitchesToItsMachineWhateverTheStage(int garmentStage, int machine, int expected)
    {
        var f = new ShopFixture();
        var g = f.Started(garmentStage);
        g.Entered(f.Stages[machine - 1].MachineEntry);
        Assert.Equal(expected, g.takipdurumu);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 3, 11)]
    [InlineData(6, 6, 14)]
    [InlineData(3, 2, 1)]
    [InlineData(1, 2, 1)]
    public void TurnPointTurnsOnlyGarmentsOfItsOwnStage(int garmentStage, int turnPoint, int expected)
    {
        var f = new ShopFixture();
        var g = f.Started(garmentStage);
        // State 1 is the baseline: a point of another stage must leave it at 1, while the
        // garment's own gives 2 for stage 1, 11 for stage 3 and 14 for stage 6.
        g.takipdurumu = 1;
        g.Entered(f.Stages[turnPoint - 1].TurnPoint);
        Assert.Equal(expected, g.takipdurumu);
    }

    [Fact]
    public void WaitAtMachineIsOneScaledSecondAndTheBoostShortensIt()
    {
        int FramesUntilTable(float timeScale)
        {
            var f = new ShopFixture();
            f.OpenTable(3);
            var g = f.Started(3, at: new Vector3(3000, 0, 0));
            f.Scene.Clock.TimeScale = timeScale;
            g.takipdurumu = 2; // a stage-3 garment does not move in this state, so it cannot reach the point again
            g.Entered(f.Stages[2].MachinePoint);
            int frames = 0;
            // Counts frames until the ironing path state of stage 3. The limit of 200 ends the
            // loop if that state never comes, and the count then fails the comparison.
            while (g.takipdurumu != 32 && frames < 200) { f.Step(); frames++; }
            Assert.False(g.GameObject.IsDestroyed);
            Assert.Equal(1, f.MachinePayouts.Transform.ChildCount);
            return frames;
        }

        // One scaled second is 60 frames of 1/60 s, or 30 frames of 2/60 s at double time scale.
        Assert.Equal(60, FramesUntilTable(1f));
        Assert.Equal(30, FramesUntilTable(2f));
    }

    [Fact]
    public void AfterTheWaitTheRemainingMachineTestsStillRun()
    {
        // A point that is both machine point 1 and machine entry 2 shows the tests of later stages running after the wait.
        var f = new ShopFixture();
        f.OpenTable(1);
        var g = f.Started(1);
        // One object now answers to two roles, so a single entry matches both tests.
        g.ikincimakinaboxcollider = g.makinatakipkup;
        g.takipdurumu = 10; // does not move a stage-1 garment
        g.Entered(g.makinatakipkup);
        Assert.Equal(10, g.takipdurumu);

        f.Step(59);
        Assert.Equal(10, g.takipdurumu);
        // The 60th frame completes the wait. Machine 1 alone would leave state 30; ending at 20
        // shows that the test for machine entry 2 ran afterwards and had the last word.
        f.Step();
        Assert.Equal(20, g.takipdurumu);
    }

    [Fact]
    public void TableBoughtDuringTheTripIsUsedAtTheMachine()
    {
        var f = new ShopFixture();
        var g = f.Started(2);
        // Opened after the garment's start and before its arrival, so the flag has to be read at
        // the machine, not remembered from the start.
        f.OpenTable(2);
        g.Entered(f.Stages[1].MachinePoint);
        f.Step(61);
        Assert.False(g.GameObject.IsDestroyed);
        Assert.Equal(31, g.takipdurumu);
    }

    /// <summary>
    /// The limit is 10, counting garments lying on the table plus those sent on and not yet there:
    /// 4 + 5 = 9 still lets one more in, while 9 + 1 and 0 + 10 do not.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false)]
    [InlineData(10, 0, true)]
    [InlineData(9, 1, true)]
    [InlineData(4, 5, false)]
    [InlineData(0, 10, true)]
    public void AFullTableQueueSendsTheGarmentAwayAtItsMachineAfterItPays(int lying, int sentOn, bool sentAway)
    {
        var f = new ShopFixture();
        f.OpenTable(2);
        var holder = f.Stages[1].TableHolder.Transform;
        // Plain objects are enough here, because what counts is the number of children under the
        // holder.
        for (int i = 0; i < lying; i++) f.Scene.CreateObject("lying", holder);
        var earlier = new List<giysikod>();
        for (int i = 0; i < sentOn; i++) earlier.Add(f.Started(2));
        // No frame runs between these entries and the next garment's beyond its start, so the
        // earlier ones are still in their one-second wait and not yet under the table holder.
        foreach (var e in earlier) e.Entered(f.Stages[1].MachinePoint);
        Assert.All(earlier, e => Assert.False(e.GameObject.IsDestroyRequested));

        var g = f.Started(2);
        g.Entered(f.Stages[1].MachinePoint);
        // Payment comes before the queue decides: the refused garment adds a payout as well.
        Assert.Equal(sentOn + 1, f.MachinePayouts.Transform.ChildCount);
        Assert.Equal(sentAway, g.GameObject.IsDestroyRequested);
        // One frame more than the 60 of the wait, so an accepted garment has reached state 31.
        f.Step(61);
        Assert.Equal(sentAway, g.GameObject.IsDestroyed);
        if (!sentAway) Assert.Equal(31, g.takipdurumu);
    }

    [Fact]
    public void ClosedTableDestroysAtTheEndOfTheFrame()
    {
        var f = new ShopFixture();
        var g = f.Started(4);
        g.Entered(f.Stages[3].MachinePoint);
        // The request is made inside the entry itself, without the one-second wait; the object
        // goes away when the next frame runs.
        Assert.True(g.GameObject.IsDestroyRequested);
        Assert.Equal(1, f.MachinePayouts.Transform.ChildCount);
        Assert.Equal(f.Stages[3].MachinePoint.Transform.Position, f.MachinePayouts.Transform.GetChild(0).Position);
        f.Step();
        Assert.True(g.GameObject.IsDestroyed);
    }

    /// <summary>
    /// At level 5 child 0 is cleared at machine 1 but keeps its texture at machine 2, so the stage
    /// matters as well as the level.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 0, -1 })]
    [InlineData(2, 1, new[] { 3 })]
    [InlineData(3, 1, new[] { 4 })]
    [InlineData(4, 1, new[] { 5 })]
    [InlineData(5, 1, new[] { 6, 0 })]
    [InlineData(5, 2, new[] { 6 })]
    public void MachineClearsTheMainTextureOfTheLevelsModel(int level, int stage, int[] cleared)
    {
        var f = new ShopFixture(level);
        f.OpenTable(stage);
        var g = f.Started(stage);
        g.Entered(f.Stages[stage - 1].MachinePoint);

        // -1 is the garment's own renderer; 4 and 5 stand for every renderer under those children.
        var expected = new HashSet<MeshRenderer>();
        foreach (int c in cleared)
        {
            if (c < 0) expected.Add(g.GetComponent<MeshRenderer>()!);
            else if (c is 4 or 5)
            {
                var list = new List<MeshRenderer>();
                g.Transform.GetChild(c).GameObject.GetComponentsInChildren(list);
                expected.UnionWith(list);
            }
            else expected.Add(g.Transform.GetChild(c).GameObject.GetComponent<MeshRenderer>()!);
        }
        var all = new List<MeshRenderer>();
        g.GameObject.GetComponentsInChildren(all);
        // Renderers outside the expected set must keep their texture, so clearing too much fails
        // as surely as clearing too little.
        foreach (var r in all)
            Assert.Equal(expected.Contains(r) ? null : "fabric", r.SharedMaterial!.MainTexture);
        // The template's parts share this material; clearing it directly would blank other
        // garments too.
        Assert.Equal("fabric", f.Cloth.MainTexture);
    }

    [Fact]
    public void ApproachPointCountsAndTableArrivalStartsTheIronAndChoosesASlot()
    {
        var f = new ShopFixture(level: 2);
        var s = f.Stages[4];
        var g = f.Started(5);
        g.takipdurumu = 34;
        var before = g.Transform.Position;

        g.Entered(s.Approach);
        Assert.Equal(1, g.besinciututargetsayisi);

        g.Entered(s.TableSpot);
        Assert.Same(s.TableHolder.Transform, g.Transform.Parent);
        // Changing the parent must keep the world position, or the garment would jump on reaching
        // the table.
        Assert.Equal(before, g.Transform.Position, new Vec3Tolerance(1e-4f));
        Assert.Equal(1, s.Counter.utusayacbaslasinmi);
        Assert.True(s.Iron.GetComponent<Animator>()!.Enabled);
        Assert.True(s.Steam.GetComponentInChildren<ParticleEmitter>()!.IsEmitting);
        Assert.Equal(1, g.neredekup);
        // The fixture puts the take point at y 85.3, so 62.3 shows that the entry rewrote it with
        // slot 1 of level 2.
        Assert.Equal(new Vector3(-41.13f, 62.3f, 14.7f), s.TakePoint.Transform.LocalPosition);
    }

    /// <summary>
    /// The slot is the number already hanging plus one: 0 gives 1, 2 gives 3, 4 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    public void SlotFollowsTheGarmentsAlreadyHanging(int hanging, int slot)
    {
        var f = new ShopFixture();
        var s = f.Stages[0];
        f.Hang(1, hanging);
        var g = f.Started(1);
        g.Entered(s.TableSpot);
        Assert.Equal(slot, g.neredekup);
        var expected = slot switch { 1 => g.askilikkup1, 3 => g.askilikkup3, _ => g.askilikkup5 };
        Assert.Equal(expected, s.TakePoint.Transform.LocalPosition);
    }

    [Fact]
    public void TwoGarmentsOnOneTableGetTheSameSlot()
    {
        var f = new ShopFixture();
        var s = f.Stages[0];
        var a = f.Started(1);
        var b = f.Started(1);
        a.Entered(s.TableSpot);
        b.Entered(s.TableSpot);
        // The slot comes from the hanger's count, which is still 0 for both; garments on the table
        // do not add to it.
        Assert.Equal((1, 1), (a.neredekup, b.neredekup));
        Assert.Equal(2, s.TableHolder.Transform.ChildCount);
    }

    [Fact]
    public void GarmentReachingATableWhoseHangerIsFullKeepsSlotZeroAndItsPlaceOnHanging()
    {
        var f = new ShopFixture();
        var s = f.Stages[0];
        var first = f.Hang(1, 5)[0];
        // The chained assignment stores the new value (7, 8, 9) in both places, a position that no
        // slot uses, so any write to the take point would show.
        var takePointBefore = s.TakePoint.Transform.LocalPosition = new Vector3(7, 8, 9);
        var g = f.Started(1, at: new Vector3(-300, 0, 0));
        g.Entered(s.TableSpot);
        Assert.Equal(0, g.neredekup);
        Assert.Equal(takePointBefore, s.TakePoint.Transform.LocalPosition);

        var world = g.Transform.Position;
        // Hang leaves its garments switched off, so this one is switched on to make the later
        // switch-off visible.
        first.GetComponent<giysikod>()!.Enabled = true;
        g.Entered(s.TakePoint);
        Assert.Same(s.HangerHolder.Transform, g.Transform.Parent);
        // Slot 0 has no hanging place, so the garment keeps its world position under the new
        // parent.
        Assert.Equal(world, g.Transform.Position, new Vec3Tolerance(1e-3f));
        // Only the garment hanging first is switched off here; the others are the controller's to switch off.
        Assert.True(g.Enabled);
        Assert.False(first.GetComponent<giysikod>()!.Enabled);
    }

    [Theory]
    [InlineData(1, 4, 2f, 77f, 17.5f)]
    [InlineData(3, 2, -1.4f, 61.7f, -23.5f)]
    [InlineData(5, 3, 0.68f, 74.1f, -4.28f)]
    public void HangerArrivalPaysHangsInTheSlotAndSwitchesTheFirstGarmentOff(int level, int slot, float x, float y, float z)
    {
        var f = new ShopFixture(level);
        var s = f.Stages[1];
        var g = f.Started(2);
        // Set by hand in place of a table entry, which would have chosen slot 1 for an empty
        // hanger.
        g.neredekup = slot;
        g.Entered(s.TakePoint);

        Assert.Equal(1, s.HangerPayout.Transform.ChildCount);
        Assert.Equal(s.HangerPayout.Transform.Position, s.HangerPayout.Transform.GetChild(0).Position);
        Assert.Same(s.HangerHolder.Transform, g.Transform.Parent);
        Assert.Equal(new Vector3(x, y, z), g.Transform.LocalPosition);
        // It is the sole garment on the hanger and therefore the first, so it is switched off.
        Assert.False(g.Enabled);
    }

    [Fact]
    public void LidTriggerPlaysTheMachinesLid()
    {
        var f = new ShopFixture();
        var g = f.Started(1);
        // A stage 1 garment meets the lid point of stage 6: the point decides which lid plays, and
        // the garment's state stays 0.
        g.Entered(f.Stages[5].Lid);
        Assert.True(f.Stages[5].LidAnimated.GetComponent<Animator>()!.Enabled);
        Assert.False(f.Stages[0].LidAnimated.GetComponent<Animator>()!.Enabled);
        Assert.Equal(0, g.takipdurumu);
    }

    [Fact]
    public void UnknownObjectChangesNothing()
    {
        var f = new ShopFixture();
        var g = f.Started(1);
        g.Entered(f.Scene.CreateObject("stranger"));
        // A point that matches none of the garment's links must leave state, slot and parent as
        // they were.
        Assert.Equal((0, 0), (g.takipdurumu, g.neredekup));
        Assert.Same(f.Moving.Transform, g.Transform.Parent);
    }
}
