/*
 * Checks which trigger entries a scene reports as box colliders move, change, appear and disappear
 * between steps. Box creates an object with a collider and a Recorder; a test changes the objects,
 * calls Scene.Step, and then reads the recorders to see who was told about whom. An entry belongs
 * to the start of an overlap, judged over the motion since the previous step, so the number of
 * steps between changes matters. Hand-placed cases pin down single rules, while two seeded random
 * tests compare the logs with direct pair-by-pair calculations.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class TriggerTests
{
    /// <summary>
    /// Keeps duplicates and arrival order, so the length of the list is the number of entries
    /// received and a repeated entry for a continuing overlap cannot go unnoticed.
    /// </summary>
    sealed class Recorder : Component
    {
        public List<GameObject> Entries = new();
        protected internal override void TriggerEntry(BoxCollider other) => Entries.Add(other.GameObject);
    }

    /// <summary>
    /// The f suffix makes this a float division; with two integers the result would be zero.
    /// </summary>
    const float Dt = 1 / 60f;

    static Scene NewScene() => new(new MemoryStore());

    /// <summary>
    /// Size is the full edge length, so a size of 4 reaches 2 units either side of the centre. No
    /// step is run here, so a box created inside a volume first meets it in the caller's next Step.
    /// </summary>
    static (GameObject Go, Recorder Log) Box(Scene scene, string name, Vector3 at, Vector3 size, bool trigger)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return (go, go.AddComponent<Recorder>());
    }

    [Fact]
    public void OneEntryPerOverlapStartAndBothSidesNameEachOther()
    {
        var scene = NewScene();
        var (volume, volumeLog) = Box(scene, "point", Vector3.Zero, new Vector3(4), trigger: true);
        var (body, bodyLog) = Box(scene, "garment", new Vector3(0, 0, -20), new Vector3(2), trigger: false);
        scene.Step(Dt);
        Assert.Empty(bodyLog.Entries);

        body.Transform.Position = new Vector3(0, 0, -1);
        // The body moves after the step, so the five steps see it at z = -1 to -0.6, overlapping
        // throughout. That is one overlap and must give one entry, not five.
        for (int i = 0; i < 5; i++) { scene.Step(Dt); body.Transform.Position += new Vector3(0, 0, 0.1f); }
        Assert.Equal(new[] { volume }, bodyLog.Entries);
        Assert.Equal(new[] { body }, volumeLog.Entries);

        body.Transform.Position = new Vector3(0, 30, 0); // the frame it leaves still overlapped at its start
        // The first step still sweeps from the overlapping place, so the pair ends only in the
        // second, where the body is clear from start to end. Returning after that counts as a new
        // overlap.
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Single(bodyLog.Entries);
        body.Transform.Position = new Vector3(0, 0, 1);
        scene.Step(Dt);
        Assert.Equal(new[] { volume, volume }, bodyLog.Entries);
        Assert.Equal(new[] { body, body }, volumeLog.Entries);
    }

    [Theory]
    [InlineData("enable collider")]
    [InlineData("activate object")]
    [InlineData("activate parent")]
    [InlineData("create copy")]
    public void BecomingLiveInsideAVolumeCountsAsEntering(string how)
    {
        var scene = NewScene();
        var (volume, _) = Box(scene, "point", Vector3.Zero, new Vector3(10), trigger: true);
        var holder = scene.CreateObject("holder");
        var (body, log) = Box(scene, "garment", Vector3.Zero, new Vector3(2), trigger: false);
        body.Transform.SetParent(holder.Transform);
        var collider = body.GetComponent<BoxCollider>()!;
        // The copy case has no branch here: its body stays live inside the volume, receives an
        // entry during the warm-up steps and has its log cleared afterwards.
        switch (how)
        {
            case "enable collider": collider.Enabled = false; break;
            case "activate object": body.SetActive(false); break;
            case "activate parent": holder.SetActive(false); break;
        }
        for (int i = 0; i < 3; i++) scene.Step(Dt);
        if (how == "create copy") log.Entries.Clear();
        Assert.Empty(log.Entries);

        Recorder watched = log;
        switch (how)
        {
            case "enable collider": collider.Enabled = true; break;
            case "activate object": body.SetActive(true); break;
            case "activate parent": holder.SetActive(true); break;
            case "create copy":
                // From here the copy's recorder is the one checked. Its list is emptied before
                // stepping, so only entries produced by the steps below are counted.
                watched = scene.Instantiate(body, new Vector3(1, 0, 0), Quaternion.Identity, null).GetComponent<Recorder>()!;
                watched.Entries.Clear();
                break;
        }
        // The second step shows that the overlap, once reported, is not reported again.
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Equal(new[] { volume }, watched.Entries);
    }

    [Fact]
    public void DisabledCollidersInactiveAndDestroyedObjectsTakeNoPart()
    {
        var scene = NewScene();
        var (volume, volumeLog) = Box(scene, "point", Vector3.Zero, new Vector3(10), trigger: true);
        var (disabled, disabledLog) = Box(scene, "disabled", new Vector3(0, 0, -30), new Vector3(2), false);
        var (inactive, inactiveLog) = Box(scene, "inactive", new Vector3(0, 0, -30), new Vector3(2), false);
        var (destroyed, destroyedLog) = Box(scene, "destroyed", new Vector3(0, 0, -30), new Vector3(2), false);
        disabled.GetComponent<BoxCollider>()!.Enabled = false;
        inactive.SetActive(false);
        scene.Step(Dt);

        // The three are moved from z = -30 into the volume before the next step, so one still
        // taking part would log an entry. The destroyed one was live during the first step, so it
        // must also be dropped after having been followed.
        foreach (var go in new[] { disabled, inactive, destroyed }) go.Transform.Position = Vector3.Zero;
        scene.Destroy(destroyed);
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Empty(disabledLog.Entries);
        Assert.Empty(inactiveLog.Entries);
        Assert.Empty(destroyedLog.Entries);
        Assert.Empty(volumeLog.Entries);

        // A disabled volume is just as absent.
        volume.GetComponent<BoxCollider>()!.Enabled = false;
        // This box is created right at the centre of the volume, so only the volume's disabled
        // collider can account for the empty logs.
        var (late, lateLog) = Box(scene, "late", Vector3.Zero, new Vector3(2), false);
        scene.Step(Dt);
        Assert.Empty(lateLog.Entries);
        Assert.Empty(volumeLog.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectThatGoesInactiveAfterTakingPartDropsOut(bool parent)
    {
        // The body is live for some frames first, so whatever was concluded about it then must not outlast the change.
        var scene = NewScene();
        var (_, volumeLog) = Box(scene, "point", Vector3.Zero, new Vector3(4), trigger: true);
        var holder = scene.CreateObject("holder");
        var (body, log) = Box(scene, "garment", new Vector3(0, 0, -20), new Vector3(2), trigger: false);
        body.Transform.SetParent(holder.Transform);
        for (int i = 0; i < 3; i++) scene.Step(Dt);

        (parent ? holder : body).SetActive(false);
        // The move ends at the centre of the volume, so a body still treated as live would be
        // reported on both sides.
        body.Transform.Position = Vector3.Zero;
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Empty(log.Entries);
        Assert.Empty(volumeLog.Entries);
    }

    [Fact]
    public void EntriesGoOnlyToEnabledComponents()
    {
        var scene = NewScene();
        var (volume, volumeLog) = Box(scene, "point", Vector3.Zero, new Vector3(10), trigger: true);
        var (body, bodyLog) = Box(scene, "garment", Vector3.Zero, new Vector3(2), false);
        // A second recorder on the same object shows that the enabled check is made per component:
        // the disabled one hears nothing while its sibling does. The volume still logs the body
        // once, however many recorders the body has.
        var second = body.AddComponent<Recorder>();
        bodyLog.Enabled = false;
        scene.Step(Dt);
        Assert.Empty(bodyLog.Entries);
        Assert.Equal(new[] { volume }, second.Entries);
        Assert.Equal(new[] { body }, volumeLog.Entries);
    }

    [Theory]
    [InlineData(-50f, 50f)]   // straight through a thin wall
    [InlineData(50f, -50f)]
    [InlineData(-1000f, 1000f)] // far enough that the swept box covers many grid cells
    public void FastBodySweptThroughAThinVolumeGetsItsEntry(float fromZ, float toZ)
    {
        var scene = NewScene();
        // The wall is 0.1 thick and the body 1 deep, so at z = -50 and z = 50 they are far apart.
        // Only testing the path between the two steps can find this contact.
        var (wall, wallLog) = Box(scene, "turn point", Vector3.Zero, new Vector3(10, 10, 0.1f), trigger: true);
        // Sits at x = 300, far to the side of the path along Z, so an entry from it would mean the
        // sweep was taken too wide.
        Box(scene, "other point", new Vector3(300, 0, 0), new Vector3(1), trigger: true);
        var (body, log) = Box(scene, "garment", new Vector3(0, 0, fromZ), new Vector3(1), false);
        scene.Step(Dt);
        body.Transform.Position = new Vector3(0, 0, toZ);
        scene.Step(Dt);
        Assert.Equal(new[] { wall }, log.Entries);
        Assert.Equal(new[] { body }, wallLog.Entries);
        // Now the body starts and ends the frame beyond the wall, so the old sweep must not be
        // counted again.
        scene.Step(Dt);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void PathsThatCrossAtDifferentMomentsDoNotCount()
    {
        var scene = NewScene();
        // The volume moves along X through the crossing first; the body moves along Z and arrives after it left.
        var (volume, _) = Box(scene, "take point", new Vector3(-2, 0, 0), new Vector3(1), trigger: true);
        var (body, log) = Box(scene, "garment", new Vector3(0, 0, -10), new Vector3(1), false);
        scene.Step(Dt);
        // Both move 12 units in the frame. With t running from 0 to 1, they overlap in X for t
        // between 1/12 and 3/12, and in Z only between 9/12 and 11/12. Both paths cover the
        // origin, so comparing the whole swept areas would wrongly report a meeting.
        volume.Transform.Position = new Vector3(10, 0, 0);
        body.Transform.Position = new Vector3(0, 0, 2);
        scene.Step(Dt);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void TwoVolumesMeetOnceAndTwoBodiesNever()
    {
        var scene = NewScene();
        // The first two boxes overlap from x = 0 to 1 and the last two from x = 50 to 51. The
        // pairs differ only in the trigger flag, and at least one side must have it set for an
        // entry.
        var (a, aLog) = Box(scene, "a", Vector3.Zero, new Vector3(2), trigger: true);
        var (b, bLog) = Box(scene, "b", new Vector3(1, 0, 0), new Vector3(2), trigger: true);
        var (_, cLog) = Box(scene, "c", new Vector3(50, 0, 0), new Vector3(2), false);
        var (_, dLog) = Box(scene, "d", new Vector3(51, 0, 0), new Vector3(2), false);
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Equal(new[] { b }, aLog.Entries);
        Assert.Equal(new[] { a }, bLog.Entries);
        Assert.Empty(cLog.Entries);
        Assert.Empty(dLog.Entries);
    }

    [Fact]
    public void RotatedAndScaledParentsPlaceTheBox()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("rig");
        parent.Transform.LocalRotation = Rotation.FromEuler(new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var (volume, _) = Box(scene, "point", Vector3.Zero, new Vector3(10, 1, 1), trigger: true);
        // Keeping the local values is what lets the parent's turn and scale act on the box;
        // preserving the world placement would cancel them.
        volume.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        // Local X (20 units long after scaling) now runs along world Z.
        var (near, nearLog) = Box(scene, "near", new Vector3(0, 0, 9), new Vector3(0.5f), false);
        // The turned volume covers z from -10 to 10 but x only from -0.5 to 0.5. Were the rotation
        // ignored, this box would be hit and the one at z = 9 missed, so the two checks together
        // tell the cases apart.
        var (far, farLog) = Box(scene, "far", new Vector3(3, 0, 0), new Vector3(0.5f), false);
        scene.Step(Dt);
        Assert.Single(nearLog.Entries);
        Assert.Empty(farLog.Entries);
    }

    // A volume that stands still for many frames and is then changed other than through its own placement: the
    // change must reach trigger detection in the frame it is made.
    [Theory]
    [InlineData("grow the box")]
    [InlineData("move the box centre")]
    [InlineData("move the parent")]
    [InlineData("rotate the grandparent")]
    public void AStillVolumeThatChangesIsSeenAtOnce(string how)
    {
        var scene = NewScene();
        var grandparent = scene.CreateObject("rig");
        var parent = scene.CreateObject("holder", grandparent.Transform);
        var (volume, _) = Box(scene, "point", Vector3.Zero, new Vector3(2), trigger: true);
        volume.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var (_, bodyLog) = Box(scene, "garment", new Vector3(0, 0, 6), new Vector3(1), trigger: false);
        // The volume reaches z = 1 and the body starts at z = 5.5, so these frames pass without
        // contact and give any stored bounds time to settle.
        for (int i = 0; i < 10; i++) scene.Step(Dt);
        Assert.Empty(bodyLog.Entries);

        var collider = volume.GetComponent<BoxCollider>()!;
        switch (how)
        {
            // A depth of 12 reaches z = 6, past the body's near face at 5.5. The next two cases
            // shift the box to cover z = 5 to 7 instead.
            case "grow the box": collider.Size = new Vector3(2, 2, 12); break;
            case "move the box centre": collider.Center = new Vector3(0, 0, 6); break;
            case "move the parent": parent.Transform.LocalPosition = new Vector3(0, 0, 6); break;
            case "rotate the grandparent":
                volume.Transform.LocalPosition = new Vector3(6, 0, 0);
                // This step settles the volume at x = 6, still clear of the body, so that the
                // grandparent's turn is the only change in the frame under test.
                scene.Step(Dt);
                grandparent.Transform.LocalRotation = Rotation.FromEuler(new Vector3(0, -90, 0)); // local X onto world Z
                break;
        }
        // Only one step is allowed: a change noticed a frame late would fail here.
        scene.Step(Dt);
        Assert.Single(bodyLog.Entries);
    }

    // A body remembers the volumes it overlaps up to a small number and the rest in a shared set; either way each
    // volume gives one entry per overlap start however long the body stays.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void ABodyInsideSeveralVolumesGetsOneEntryFromEach(int volumes)
    {
        var scene = NewScene();
        var logs = new List<Recorder>();
        // Centres are 0.5 apart and each box reaches 4 units either way. Even the sixth, at x =
        // 2.5, starts at x = -1.5, so the body, spanning x = 0.5 to 1.5, lies inside however many
        // there are.
        for (int v = 0; v < volumes; v++)
            logs.Add(Box(scene, "point" + v, new Vector3(v * 0.5f, 0, 0), new Vector3(8), trigger: true).Log);
        var (body, bodyLog) = Box(scene, "garment", new Vector3(1, 0, 0), new Vector3(1), trigger: false);
        // Logs are not cleared between rounds, so the expected count grows: with 6 volumes it is 6
        // after the first round and 12 after the second.
        for (int round = 1; round <= 2; round++)
        {
            for (int i = 0; i < 5; i++) { scene.Step(Dt); body.Transform.Position += new Vector3(0, 0, 0.01f); }
            Assert.Equal(volumes * round, bodyLog.Entries.Count);
            Assert.All(logs, log => Assert.Equal(round, log.Entries.Count(e => e == body))); // volumes also meet each other
            // The body has to be clear for a whole frame before its pairs end, hence two steps up
            // here before it returns for the next round.
            body.Transform.Position = new Vector3(1, 100, 0);
            scene.Step(Dt);
            scene.Step(Dt);
            body.Transform.Position = new Vector3(1, 0, 0);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TurningACollidersTriggerFlagWhileOverlappingStartsNothingNew(bool startsAsTrigger)
    {
        var scene = NewScene();
        var (_, volumeLog) = Box(scene, "point", Vector3.Zero, new Vector3(4), trigger: true);
        var (other, otherLog) = Box(scene, "other", new Vector3(1, 0, 0), new Vector3(2), trigger: startsAsTrigger);
        var collider = other.GetComponent<BoxCollider>()!;
        scene.Step(Dt);
        // Three flips take the flag both ways, whichever value it starts with. The point stays a
        // trigger throughout, so the pair always qualifies and its single overlap must survive the
        // change of role.
        for (int flip = 0; flip < 3; flip++)
        {
            collider.IsTrigger = !collider.IsTrigger;
            scene.Step(Dt);
            scene.Step(Dt);
        }
        Assert.Single(otherLog.Entries);
        Assert.Single(volumeLog.Entries);
    }

    [Fact]
    public void GridFindsExactlyTheOverlapsBruteForceFinds()
    {
        var scene = NewScene();
        // A fixed seed repeats the same layout on each run, so a failure can be reproduced.
        var rng = new Random(7);
        var bodies = new List<(GameObject Go, Recorder Log)>();
        var volumes = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            // A few huge volumes exercise the side list; the rest are point-sized.
            float s = i % 13 == 0 ? 400f : 2f + (float)rng.NextDouble() * 20f;
            // The index test picks i = 0, 13, 26 and 39, so four of the forty volumes are 400 long
            // in X and 200 in Z.
            volumes.Add(Box(scene, "v" + i, RandomPoint(rng), new Vector3(s, 1 + (float)rng.NextDouble() * 10f, s * 0.5f), true).Go);
        }
        for (int i = 0; i < 300; i++)
            bodies.Add(Box(scene, "b" + i, RandomPoint(rng), new Vector3(1 + (float)rng.NextDouble() * 8f), false));
        // Churn: destroy some bodies so slots are reused by swapping, then add more.
        for (int i = 0; i < 300; i += 3) scene.Destroy(bodies[i].Go);
        // By now 100 of the 300 bodies have been destroyed; the 100 added below bring the count
        // back to 300.
        scene.Step(Dt);
        bodies.RemoveAll(b => b.Go.IsDestroyed);
        for (int i = 0; i < 100; i++)
            bodies.Add(Box(scene, "n" + i, RandomPoint(rng), new Vector3(1 + (float)rng.NextDouble() * 8f), false));
        foreach (var b in bodies) { b.Log.Entries.Clear(); b.Go.Transform.Position = RandomPoint(rng); }
        // One step with the colliders off ends the old pairs and drops the old positions. When
        // they come back on, each overlap is new and nothing is swept from an earlier place, so a
        // plain comparison of bounds predicts the entries exactly.
        foreach (var b in bodies) b.Go.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Step(Dt);
        foreach (var b in bodies) b.Go.GetComponent<BoxCollider>()!.Enabled = true;
        scene.Step(Dt);

        int total = 0;
        foreach (var (go, log) in bodies)
        {
            var bb = go.GetComponent<BoxCollider>()!.WorldBounds;
            // The comparisons are inclusive, so boxes that merely touch count as overlapping, as
            // they do in trigger detection.
            var expected = volumes.Where(v =>
            {
                var vb = v.GetComponent<BoxCollider>()!.WorldBounds;
                return bb.Min.X <= vb.Max.X && vb.Min.X <= bb.Max.X && bb.Min.Y <= vb.Max.Y && vb.Min.Y <= bb.Max.Y
                       && bb.Min.Z <= vb.Max.Z && vb.Min.Z <= bb.Max.Z;
            }).OrderBy(v => v.Name).ToList();
            // Both sides are sorted by name because the order in which entries arrive is not part
            // of what is checked; a missing, extra or repeated volume still fails.
            Assert.Equal(expected, log.Entries.OrderBy(v => v.Name).ToList());
            total += expected.Count;
        }
        // Guards against an empty success: if the random layout produced hardly any overlaps, the
        // comparisons above would prove little.
        Assert.True(total > 50, $"the fixture should produce plenty of overlaps, got {total}");
    }

    [Fact]
    public void FarAwayOrBrokenPlacementsDoNotStopTheOthers()
    {
        var scene = NewScene();
        Box(scene, "lost", new Vector3(float.NaN, 0, 0), new Vector3(1), trigger: true);
        // These coordinates are finite, but their squares exceed the float range, so careless
        // arithmetic or conversion to cell indices could go wrong here.
        Box(scene, "far", new Vector3(3e37f, 0, -3e37f), new Vector3(1), trigger: true);
        Box(scene, "huge", Vector3.Zero, new Vector3(1e6f), trigger: true);
        var (point, _) = Box(scene, "point", new Vector3(5, 0, 5), new Vector3(2), trigger: true);
        var (body, log) = Box(scene, "garment", new Vector3(5, 0, 5), new Vector3(1), false);
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Contains(point, log.Entries);
        Assert.Equal(2, log.Entries.Count); // the point and the huge box, once each
    }

    // While the scene has no live volume at all, bodies must still be followed, or the first frame with a volume again
    // would compare with stale bounds and pairs.
    [Fact]
    public void BodiesAreFollowedWhileNoVolumeIsLive()
    {
        var scene = NewScene();
        var (volume, _) = Box(scene, "point", Vector3.Zero, new Vector3(4), trigger: true);
        var (inside, insideLog) = Box(scene, "resting garment", Vector3.Zero, new Vector3(1), false);
        var (passing, passingLog) = Box(scene, "passing garment", new Vector3(0, 0, -20), new Vector3(1), false);
        var collider = volume.GetComponent<BoxCollider>()!;
        scene.Step(Dt);
        Assert.Single(insideLog.Entries);

        collider.Enabled = false;
        // Nine steps carry the body from z = -20 to 20. Had its bounds stayed as they were when
        // the volume went off, the step after re-enabling would sweep it through the volume and
        // report a false entry.
        for (int z = -20; z <= 20; z += 5)
        {
            passing.Transform.Position = new Vector3(0, 0, z); // crosses the volume's place while it is off
            scene.Step(Dt);
        }
        collider.Enabled = true;
        scene.Step(Dt);
        Assert.Equal(2, insideLog.Entries.Count); // a new overlap for the body that stayed
        Assert.Empty(passingLog.Entries); // and none for the one swept past long ago
    }

    [Fact]
    public void ABodyBackFromABrokenPlacementIsNotSweptFromIt()
    {
        var scene = NewScene();
        var (_, volumeLog) = Box(scene, "point", Vector3.Zero, new Vector3(2), trigger: true);
        var (body, log) = Box(scene, "garment", new Vector3(0, 0, -10), new Vector3(1), false);
        scene.Step(Dt);
        body.Transform.Position = new Vector3(float.NaN, 0, 0);
        scene.Step(Dt);
        // The volume ends at z = 1 and the body now begins at 2.5. A sweep from the last valid
        // place, z = -10, would pass through the volume, so the frame with NaN must make the body
        // start afresh.
        body.Transform.Position = new Vector3(0, 0, 3); // beside the volume, not touching it
        scene.Step(Dt);
        Assert.Empty(log.Entries);
        // An ordinary move into the volume shows that the body is followed again after its return.
        body.Transform.Position = new Vector3(0, 0, 1);
        scene.Step(Dt);
        Assert.Single(log.Entries);
        Assert.Single(volumeLog.Entries);
    }

    // A body that stays clear of every volume keeps its last query's answer; the region it may keep it in stops just
    // short of the nearest volumes, so the frame its face reaches one (touching counts) is the frame of the entry.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.125f)]
    public void ABodyCreepingUpToAVolumeGetsItsEntryWhenTheFacesTouch(float step)
    {
        var scene = NewScene();
        var (volume, _) = Box(scene, "point", Vector3.Zero, new Vector3(2), trigger: true);
        Box(scene, "left", new Vector3(-6, 0, 0), new Vector3(2), trigger: true);
        Box(scene, "right", new Vector3(6, 0, 0), new Vector3(2), trigger: true);
        Box(scene, "ahead", new Vector3(0, 0, 20), new Vector3(2), trigger: true);
        var (body, log) = Box(scene, "garment", new Vector3(0, 0, -12), new Vector3(2), false);
        // Both step sizes are exact in binary, so z lands on -2 with no rounding error: after 20
        // moves of 0.5 or 80 of 0.125. One frame earlier a gap of one step remains and the log
        // must still be empty.
        for (float z = -12; z <= -2; z += step)
        {
            body.Transform.Position = new Vector3(0, 0, z);
            scene.Step(Dt);
            // The faces meet at z = -2: the body's front at -1, the volume's back at -1.
            Assert.Equal(z < -2 ? Array.Empty<GameObject>() : new[] { volume }, log.Entries);
        }
    }

    [Fact]
    public void ACopiedColliderIsItsOwn()
    {
        // The copy is made from a disabled template and changed afterwards; nothing done to either reaches the other.
        var scene = NewScene();
        var (_, nearLog) = Box(scene, "near point", new Vector3(0, 0, 10), new Vector3(2), trigger: true);
        var (_, farLog) = Box(scene, "far point", new Vector3(0, 0, 50), new Vector3(2), trigger: true);
        var (template, templateLog) = Box(scene, "garment", new Vector3(0, 0, 14), new Vector3(2), false);
        var templateCollider = template.GetComponent<BoxCollider>()!;
        templateCollider.Enabled = false;
        scene.Step(Dt);

        // At z = 46 the copy spans 45 to 47, short of the far point, which begins at 49. Growing
        // its depth to 6 brings its face to exactly 49, and touching is enough.
        var copy = scene.Instantiate(template, new Vector3(0, 0, 46), Quaternion.Identity, null);
        var copyLog = copy.GetComponent<Recorder>()!;
        copy.GetComponent<BoxCollider>()!.Enabled = true;
        scene.Step(Dt);
        Assert.Empty(copyLog.Entries);
        copy.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 6); // now reaches the far point
        scene.Step(Dt);
        Assert.Empty(templateLog.Entries);
        Assert.Single(copyLog.Entries);
        Assert.Single(farLog.Entries);

        // The template, enabled and grown in place (its placement unchanged), reaches the near point.
        templateCollider.Enabled = true;
        // At its own size the template spans z = 13 to 15 and misses the near point, which ends at
        // 11. If the copy's new size had leaked back, its face would be at 11 and an entry would
        // appear already.
        scene.Step(Dt);
        Assert.Empty(templateLog.Entries);
        templateCollider.Size = new Vector3(2, 2, 6);
        scene.Step(Dt);
        Assert.Single(templateLog.Entries);
        Assert.Single(nearLog.Entries);
        Assert.Single(copyLog.Entries);
    }

    // Still volumes let bodies reuse what their last query found across many frames; drifting ones force fresh queries.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovingCrowdMatchesAPairByPairReference(bool volumesDrift)
    {
        // Bodies wander (some fast), volumes may drift, colliders switch off and on; every frame the entries must be
        // exactly the pairs whose swept boxes meet now but did not in the frame before.
        var scene = NewScene();
        // Seeded so that a failing frame can be replayed.
        var rng = new Random(11);
        var bodies = new List<(BoxCollider C, Recorder Log)>();
        var volumes = new List<BoxCollider>();
        for (int i = 0; i < 30; i++)
        {
            // Scaling the random points by 0.3 packs the crowd into x from -30 to 30 and z from
            // -150 to 30, so meetings are frequent.
            var (go, _) = Box(scene, "v" + i, RandomPoint(rng) * 0.3f, new Vector3(2 + rng.Next(12), 6, 1 + rng.Next(6)), true);
            volumes.Add(go.GetComponent<BoxCollider>()!);
        }
        for (int i = 0; i < 150; i++)
        {
            var (go, log) = Box(scene, "b" + i, RandomPoint(rng) * 0.3f, new Vector3(1 + rng.Next(8)), false);
            bodies.Add((go.GetComponent<BoxCollider>()!, log));
        }
        // The reference's whole memory: bounds of the colliders enabled in the previous frame, and
        // the pairs that met in it. A collider missing from the bounds is treated as newly live.
        var last = new Dictionary<BoxCollider, (Vector3 Min, Vector3 Max)>();
        var touching = new HashSet<(BoxCollider, BoxCollider)>();
        int entries = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var (c, _) in bodies)
            {
                // One draw chooses the action: about 2% of the time the collider is switched, 8%
                // the body jumps up to 40 units on X and Z, and otherwise it drifts by at most 1.5
                // in X and 3 in Z.
                double roll = rng.NextDouble();
                if (roll < 0.02) c.Enabled = !c.Enabled;
                else if (roll < 0.1) c.Transform.Position += new Vector3(rng.Next(-40, 40), 0, rng.Next(-40, 40));
                else c.Transform.Position += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() * 2 - 1) * 3f;
            }
            foreach (var v in volumes)
                if (volumesDrift && rng.NextDouble() < 0.1) v.Transform.Position += new Vector3(rng.Next(-5, 5), 0, rng.Next(-5, 5));
            // Cleared just before the step, so each log holds this frame's entries alone.
            foreach (var (_, log) in bodies) log.Entries.Clear();
            scene.Step(Dt);

            var now = new HashSet<(BoxCollider, BoxCollider)>();
            var bounds = new Dictionary<BoxCollider, (Vector3 Min, Vector3 Max)>();
            // Bounds are taken after the moves, for enabled colliders only. One that is off gets
            // no record, so when it returns it is not swept from where it was before.
            foreach (var c in volumes.Concat(bodies.Select(b => b.C)).Where(c => c.Enabled)) bounds[c] = c.WorldBounds;
            foreach (var (c, log) in bodies)
            {
                // Skipping a disabled body also keeps its pairs out of the new set, so meeting the
                // same volume after being switched on again counts as an entry.
                if (!c.Enabled) continue;
                var expected = new List<GameObject>();
                foreach (var v in volumes)
                {
                    var (b1Min, b1Max) = bounds[c];
                    // With no earlier bounds the box starts and ends in the same place, which
                    // reduces the sweep to a plain overlap test for a collider that has just
                    // become live.
                    var (b0Min, b0Max) = last.TryGetValue(c, out var pb) ? pb : bounds[c];
                    var (v1Min, v1Max) = bounds[v];
                    var (v0Min, v0Max) = last.TryGetValue(v, out var pv) ? pv : bounds[v];
                    if (!Bounds.SweptOverlap(V(b0Min), V(b0Max), V(b1Min), V(b1Max), V(v0Min), V(v0Max), V(v1Min), V(v1Max))) continue;
                    now.Add((c, v));
                    // Every meeting is recorded for the next frame, but only one absent from the
                    // previous frame is expected in the log.
                    if (!touching.Contains((c, v))) expected.Add(v.GameObject);
                }
                Assert.Equal(expected.OrderBy(g => g.Name), log.Entries.OrderBy(g => g.Name));
                entries += expected.Count;
            }
            // Replaced only after all bodies are checked, since each of them is compared with the
            // same previous frame.
            touching = now;
            last = bounds;
        }
        // Ensures that the run met enough pairs for the frame-by-frame comparison to mean
        // something.
        Assert.True(entries > 100, $"the crowd should meet the volumes often, got {entries}");
    }

    /// <summary>
    /// Widens a corner to the four-component form passed to SweptOverlap; the fourth component is
    /// zero at both ends of the motion and so adds no movement.
    /// </summary>
    static Vector4 V(Vector3 v) => new(v, 0f);

    /// <summary>
    /// Gives x from -100 to 100, y from 0 to 20 and z from -500 to 100. It takes three draws in
    /// that order, so adding or moving a call changes the rest of a seeded layout.
    /// </summary>
    static Vector3 RandomPoint(Random rng) =>
        new((float)rng.NextDouble() * 200f - 100f, (float)rng.NextDouble() * 20f, (float)rng.NextDouble() * 600f - 500f);
}
