/*
 * Runs garments from the spawn point with their colliders on, so the trigger volumes they meet
 * drive the state changes. RunUntil steps the scene and collects the sequence of takipdurumu
 * values, which each test compares with the expected route. The routes differ by whether the table
 * is open, by the garment's stage, and by whether a turn point's volume is on yet. Payout counts
 * and final positions confirm where each route ended.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Garment;

/// <summary>Whole journeys through the small shop, driven by the engine's own trigger detection.</summary>
public class GarmentRoadTests
{
    /// <summary>
    /// Records a state when it differs from the last one seen, sampling once per frame. A destroyed
    /// garment ends the run before its state is read. Reaching maxFrames (1800 frames, 30 s, by
    /// default) returns normally, so callers must assert the outcome themselves.
    /// </summary>
    static List<int> RunUntil(ShopFixture f, giysikod g, Func<bool> done, int maxFrames = 60 * 30)
    {
        var states = new List<int>();
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            f.Step();
            if (g.GameObject.IsDestroyed) break;
            if (states.Count == 0 || states[^1] != g.takipdurumu) states.Add(g.takipdurumu);
        }
        return states;
    }

    [Fact]
    public void OneGarmentRunsFromSpawnToHangerAndPaysTwice()
    {
        var f = new ShopFixture();
        f.OpenTable(1);
        var s = f.Stages[0];
        var g = f.Spawn(1);

        var states = RunUntil(f, g, () => g.Transform.Parent == s.HangerHolder.Transform);

        // First point, main line, turn at z 60, machine entry, ironing path after the machine's
        // wait, then release towards the hanger.
        Assert.Equal(new[] { 0, 1, 2, 3, 30, 50 }, states);
        Assert.Equal(1, f.MachinePayouts.Transform.ChildCount);
        Assert.Equal(1, s.HangerPayout.Transform.ChildCount);
        Assert.Equal(s.HangerPayout.Transform.Position, s.HangerPayout.Transform.GetChild(0).Position);
        Assert.Equal(new Vector3(0, 90, 0), Rotation.ToEuler(f.MachinePayouts.Transform.GetChild(0).WorldRotation), new Vec3Tolerance(1e-3f));

        // Being first on the hanger, the garment switches itself off on arrival.
        Assert.False(g.Enabled);
        Assert.Equal(1, g.neredekup);
        Assert.Equal(1, g.birinciututargetsayisi);
        Assert.Equal(new Vector3(2.2f, 77.4559f, -43.23f), g.Transform.LocalPosition);
        Assert.True(g.GetComponent<Animator>()!.Enabled);

        Assert.True(s.LidAnimated.GetComponent<Animator>()!.Enabled);
        Assert.True(s.Iron.GetComponent<Animator>()!.Enabled);
        Assert.True(s.Steam.GetComponentInChildren<ParticleEmitter>()!.IsEmitting);
        Assert.Equal(2, s.Counter.utusayacbaslasinmi);
        Assert.Equal(new Vector3(-41.13f, 85.3f, 14.7f), s.TakePoint.Transform.LocalPosition);

        // The machine cleared this garment's own copies of the level-1 parts; the shared material keeps its texture.
        Assert.Null(g.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Null(g.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Equal("fabric", f.Cloth.MainTexture);
    }

    [Fact]
    public void GarmentOfAStageWithoutTableIsDestroyedAtTheMachineAfterPayingOnce()
    {
        var f = new ShopFixture();
        var g = f.Spawn(1);

        // The table flag was not set, so the route stops in state 3 and never shows 30.
        var states = RunUntil(f, g, () => g.GameObject.IsDestroyed);

        Assert.True(g.GameObject.IsDestroyed);
        Assert.Equal(new[] { 0, 1, 2, 3 }, states);
        Assert.Equal(1, f.MachinePayouts.Transform.ChildCount);
        Assert.Equal(0, f.Stages[0].HangerPayout.Transform.ChildCount);
    }

    [Fact]
    public void GarmentOfAnotherStagePassesStageOneAndEndsAtTheLineEnd()
    {
        var f = new ShopFixture();
        f.OpenTable(1);
        var g = f.Spawn(2);

        // The condition never holds, so all 480 frames run: 8 s at up to 100 units per second,
        // ample for the 400 units to the line end.
        var states = RunUntil(f, g, () => false, 60 * 8);

        Assert.Equal(new[] { 0, 1 }, states);
        Assert.Equal(f.TakipKupSon.Transform.Position, g.Transform.Position, new Vec3Tolerance(1e-3f));
        Assert.Equal(0, f.MachinePayouts.Transform.ChildCount);
    }

    [Fact]
    public void TurnPointWhoseVolumeIsStillOffLetsTheGarmentPassAndLaterOnesTurn()
    {
        var f = new ShopFixture();
        var turn = f.Scene.CreateObject("ikincimakinadonuskup");
        turn.Transform.Position = new Vector3(0, 0, 150);
        var box = turn.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        box.Enabled = false;
        turn.AddComponent<ikincidonuskupkod>();
        // Wired into the template before Spawn, since garments are copies of it.
        f.Template.GetComponent<giysikod>()!.ikincimakinadonuskup = turn;

        var early = f.Spawn(2);
        f.Step(150); // 2.5 s: past the point, whose volume comes on at 3 s
        // Volume and garment are each 2 units wide, so contact would end near z 152; beyond 160
        // the garment can no longer touch it.
        Assert.True(early.Transform.Position.Z > 160f);
        Assert.False(box.Enabled);
        f.Step(60);
        Assert.True(box.Enabled);

        var late = f.Spawn(2);
        var states = RunUntil(f, late, () => late.takipdurumu == 10, 60 * 5);
        Assert.Equal(new[] { 0, 1, 10 }, states);
        Assert.Equal(1, early.takipdurumu);
        f.Step(60 * 5);
        Assert.Equal(f.TakipKupSon.Transform.Position, early.Transform.Position, new Vec3Tolerance(1e-3f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Equality within a tolerance is not transitive: at 0.001, 0 matches 0.0008 and 0.0008 matches
    /// 0.0016, but 0 does not match 0.0016. A constant hash keeps equal vectors from ever hashing
    /// differently.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
