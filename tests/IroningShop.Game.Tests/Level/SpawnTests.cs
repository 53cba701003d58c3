/*
 * Checks when the controller spawns garments, where they appear, which stage each is meant for and
 * which parts take a colour. Each test builds a ControllerFixture, steps its frames and reads the
 * children of the moving container, whose order stands for the spawn order. Most tests take one
 * step first and only then set the controller's fields. An interval of 0.001 s is shorter than a
 * frame, so it yields one garment per step and makes the counts exact.
 */
using System.Numerics;
using IroningShop.Game.Tests.Fixtures;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Level;

public class SpawnTests
{
    static int Spawned(ControllerFixture f) => f.Moving.ChildCount;

    [Fact]
    public void OneGarmentEveryIntervalOfScaledTime()
    {
        var f = new ControllerFixture();
        f.Step(235);
        Assert.Equal(0, Spawned(f));
        f.Step(10); // 4 s have passed
        Assert.Equal(1, Spawned(f));
        // This stops at frame 475 and the next step ends at 485, so the second garment must come
        // around frame 480, with a few frames left for rounding.
        f.Step(230);
        Assert.Equal(1, Spawned(f));
        f.Step(10);
        Assert.Equal(2, Spawned(f));
    }

    [Fact]
    public void FrameLongerThanTheIntervalMakesOneGarmentPerFrame()
    {
        var f = new ControllerFixture();
        f.Step();
        f.Controller.spawnInterval = 0.05f;
        // Four frames add 1.2 s while four garments use up only 0.2 s, so about 1 s must remain on
        // the timer.
        f.Step(4, dt: 0.3f);
        Assert.Equal(4, Spawned(f));
        Assert.True(f.Controller.timeSinceLastSpawn > 0.2f); // the backlog is kept, not dropped
    }

    [Fact]
    public void BoostSpawnsTwiceAsFast()
    {
        var f = new ControllerFixture();
        f.Step();
        f.Controller.spawnInterval = 1f;
        // Clears the time the first step may have added, so the count below starts from zero.
        f.Controller.timeSinceLastSpawn = 0f;
        f.Tap();
        f.Step(55); // under a second of real time, about two seconds of game time
        Assert.Equal(1, Spawned(f));
        f.Step(10);
        Assert.Equal(2, Spawned(f));
    }

    [Fact]
    public void GarmentAppearsAtTheSpawnPointTurnedAndUnderTheMovingContainer()
    {
        var f = new ControllerFixture();
        f.Step();
        f.Controller.spawnInterval = 0.001f;
        f.Step();
        var g = f.Moving.GetChild(0);
        Assert.Equal(new Vector3(3, 4, 5), g.Position);
        // Compared by angle because different Euler triples can describe one rotation: -451
        // degrees is the same turn as -91.
        Assert.True(Rotation.Angle(Rotation.FromEuler(-65, 180, -451), g.WorldRotation) < 0.01f);
        Assert.True(g.GameObject.ActiveInHierarchy);
        Assert.NotSame(f.Template, g.GameObject);
    }

    /// <summary>
    /// Each row runs past the last open stage where it can, so the wrap back to 1 is seen: with 3
    /// open, the fourth garment is for stage 1 again.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 1, 1, 1 })]
    [InlineData(3, new[] { 1, 2, 3, 1, 2, 3, 1 })]
    [InlineData(6, new[] { 1, 2, 3, 4, 5, 6, 1 })]
    public void GarmentsCycleThroughTheOpenStages(int open, int[] expected)
    {
        var f = new ControllerFixture();
        f.Step();
        f.Controller.kacseviyeacik = open;
        f.Controller.spawnInterval = 0.001f;
        f.Step(expected.Length);
        Assert.Equal(expected, Stages(f));
    }

    [Fact]
    public void OpeningAStageMidRunJoinsTheRotationAtTheNextTurn()
    {
        var f = new ControllerFixture();
        f.Step();
        var c = f.Controller;
        c.spawnInterval = 0.001f;
        c.kacseviyeacik = 2;
        f.Step(3); // 1, 2, 1
        // The money has to be there before the call that opens the third stage.
        c.para = 1000;
        c.ucuncuseviyeacma();
        f.Step(4); // 2, 3, 1, 2
        Assert.Equal(new[] { 1, 2, 1, 2, 3, 1, 2 }, Stages(f));
    }

    /// <summary>
    /// Reads the stage number from each garment in child order; a garment without the component
    /// makes the test fail with an exception.
    /// </summary>
    static int[] Stages(ControllerFixture f) =>
        Enumerable.Range(0, f.Moving.ChildCount).Select(i => f.Moving.GetChild(i).GameObject.GetComponent<giysikod>()!.donebilsinmi).ToArray();

    static IEnumerable<MeshRenderer> Renderers(Transform t)
    {
        var list = new List<MeshRenderer>();
        t.GameObject.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// Names are compared whole, slashes included, so "giysi/0" does not match "giysi".
    /// </summary>
    public static TheoryData<int, string[]> PaintedParts => new()
    {
        { 1, ["giysi", "giysi/0"] },
        { 2, ["giysi/3"] },
        { 3, Enumerable.Range(0, 9).Select(i => $"giysi/4/{i}").ToArray() },
        { 4, Enumerable.Range(0, 28).Select(i => $"giysi/5/{i}").ToArray() },
        { 5, ["giysi/0", "giysi/6"] },
    };

    [Theory]
    [MemberData(nameof(PaintedParts))]
    public void OnlyTheLevelsModelTakesTheColour(int level, string[] painted)
    {
        var store = new MemoryStore();
        // The level is stored before the fixture is built, so the controller can read it when it
        // starts.
        store.WriteInt("kacincileveldaa", level);
        var f = new ControllerFixture(store);
        f.Step();
        f.Controller.spawnInterval = 0.001f;
        f.Step(6);
        var seen = new HashSet<Material>();
        for (int i = 0; i < f.Moving.ChildCount; i++)
        {
            var renderers = Renderers(f.Moving.GetChild(i)).ToList();
            // First throws when no part was painted, so a garment without a colour fails here.
            var colour = renderers.First(r => r.SharedMaterial is not null).SharedMaterial!;
            Assert.Contains(colour, f.Materials); // shared, not a private copy
            seen.Add(colour);
            foreach (var r in renderers)
            {
                bool shouldPaint = painted.Contains(r.GameObject.Name);
                Assert.Equal(shouldPaint ? colour : null, r.SharedMaterial);
            }
        }
        Assert.True(seen.Count > 1, "the colour is drawn from the whole list");
    }
}
