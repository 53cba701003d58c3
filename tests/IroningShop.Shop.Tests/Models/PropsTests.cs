/*
 * Builds shop props in a small scene and inspects the resulting object tree. Fixture registers the
 * assets and gives the parent two children beforehand, and Make maps a case name to a Props call
 * so that one theory covers the rules common to all builders. The remaining tests check what is
 * particular to one prop: the lid's hinge, the belt's segments, the floor looks, the hook spacing
 * and the particle effects.
 */
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Models;

namespace IroningShop.Shop.Tests;

public class PropsTests
{
    /// <summary>
    /// The two existing children make the order visible: a builder that inserted at the front or
    /// removed siblings would shift the indices the tests read.
    /// </summary>
    static (Scene Scene, Transform Parent) Fixture()
    {
        var scene = new Scene(new MemoryStore());
        ShopAssets.Register(scene.Assets);
        var parent = scene.CreateObject("parent");
        scene.CreateObject("existing0", parent.Transform);
        scene.CreateObject("existing1", parent.Transform);
        return (scene, parent.Transform);
    }

    public static TheoryData<string> Builders() => new() { "machine", "table", "iron", "hanger", "coin", "floor", "walls", "conveyor" };

    /// <summary>
    /// Machine returns a body and a lid, and the body stands for the prop because it is the object
    /// placed under the parent. The last arm takes any unlisted name, so a new name in Builders
    /// needs its own arm or it silently tests the conveyor.
    /// </summary>
    static GameObject Make(string kind, Transform parent) => kind switch
    {
        "machine" => Props.Machine(parent).Body,
        "table" => Props.Table(parent),
        "iron" => Props.Iron(parent),
        "hanger" => Props.Hanger(parent),
        "coin" => Props.Coin(parent),
        "floor" => Props.Floor(parent, 3),
        "walls" => Props.Walls(parent, 4),
        _ => Props.Conveyor(parent, 90f),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void BuilderAppendsAfterExistingChildrenAndDrawsRegisteredMeshes(string kind)
    {
        var (scene, parent) = Fixture();
        var made = Make(kind, parent);
        Assert.Equal(3, parent.ChildCount);
        Assert.Equal("existing0", parent.GetChild(0).GameObject.Name);
        Assert.Equal("existing1", parent.GetChild(1).GameObject.Name);
        Assert.Same(made.Transform, parent.GetChild(2));
        var renderers = new List<MeshRenderer>();
        // Collects renderers from the whole prop, so meshes and materials on nested objects are
        // checked as well.
        made.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r =>
        {
            Assert.True(scene.Assets.Meshes.ContainsKey(r.Mesh), r.Mesh);
            Assert.NotNull(r.SharedMaterial);
            // A material without a texture is accepted. Only a named texture has to be registered.
            if (r.SharedMaterial!.MainTexture is { } tex) Assert.True(scene.Assets.Textures.ContainsKey(tex), tex);
        });
    }

    [Fact]
    public void MachineLidIsBodyChildOneAndOpensUpwardsAboutItsHinge()
    {
        var (_, parent) = Fixture();
        var (body, lid) = Props.Machine(parent);
        // The child index is part of what is checked, so adding another child ahead of the lid
        // breaks this even if the lid still works.
        Assert.Same(lid.Transform, body.Transform.GetChild(1));
        // A point 24 units out along the lid's own Z axis. Following it through the transform
        // shows where the lid's far edge goes.
        var farEdge = new Vector3(0, 0, 24f);
        var closed = lid.Transform.TransformPoint(farEdge);
        var hinge = lid.Transform.Position;
        Assert.Equal(hinge.Y, closed.Y, 3);
        Assert.True(closed.Z > hinge.Z + 20f, "closed lid lies forward over the top");
        // Turning by -100 degrees about X takes (0, 0, 24) to roughly (0, 23.6, -4.2) from the
        // hinge, which is why the edge must end up over 20 higher and slightly behind.
        lid.Transform.LocalEulerAngles = new Vector3(-100f, 0, 0);
        var open = lid.Transform.TransformPoint(farEdge);
        Assert.True(open.Y > hinge.Y + 20f, $"open lid stands up: {open}");
        Assert.True(open.Z < hinge.Z, "and leans back past the hinge");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(20f)]
    [InlineData(55f)]
    [InlineData(600f)]
    public void ConveyorBeltSegmentsCoverExactlyItsLength(float length)
    {
        var (_, parent) = Fixture();
        var conveyor = Props.Conveyor(parent, length).Transform;
        // Child 0 is a single piece stretched to the whole length. The belt segments start at
        // child 1.
        Assert.Equal(length, conveyor.GetChild(0).LocalScale.Z, 3);
        float covered = 0f, end = 0f;
        for (int i = 1; i < conveyor.ChildCount; i++)
        {
            var seg = conveyor.GetChild(i);
            // Each segment must begin exactly where the previous ones ended, which excludes gaps
            // and overlaps.
            Assert.Equal(covered, seg.LocalPosition.Z, 3);
            // A segment is 20 long at scale 1. For a length of 55 the scales must therefore add up
            // to 2.75, however the belt is split.
            covered += seg.LocalScale.Z * 20f;
            end = seg.LocalPosition.Z + seg.LocalScale.Z * 20f;
        }
        Assert.Equal(length, covered, 3);
        Assert.Equal(length, end, 3);
    }

    [Fact]
    public void EachLevelHasItsOwnFloorLookAndOutOfRangeLevelsClamp()
    {
        var (_, parent) = Fixture();
        var looks = Enumerable.Range(1, 5).Select(l => Look(Props.Floor(parent, l))).ToList();
        Assert.Equal(5, looks.Distinct().Count());
        // Level 0 must look like level 1 and level 9 like level 5.
        Assert.Equal(looks[0], Look(Props.Floor(parent, 0)));
        Assert.Equal(looks[4], Look(Props.Floor(parent, 9)));

        // Describes a floor by mesh, material name and local position of each renderer, so two
        // separately built floors compare equal when they look the same.
        static string Look(GameObject floor)
        {
            var rs = new List<MeshRenderer>();
            floor.GetComponentsInChildren(rs);
            return string.Join(",", rs.Select(r => $"{r.Mesh}:{r.SharedMaterial!.Name}:{r.Transform.LocalPosition}"));
        }
    }

    [Fact]
    public void HangerHasFiveHooksTwentyApartWithinItsRail()
    {
        var hooks = Props.HookZ.ToArray();
        Assert.Equal(5, hooks.Length);
        for (int i = 1; i < 5; i++) Assert.Equal(20f, hooks[i] - hooks[i - 1], 3);
        var rack = ShopAssets.Meshes.Single(m => m.Name == MeshNames.Hanger);
        float minZ = rack.Positions.Min(p => p.Z), maxZ = rack.Positions.Max(p => p.Z);
        // Also fixes the order of the hooks: the first is nearest the low Z end and the fifth
        // nearest the high end.
        Assert.True(minZ < hooks[0] && maxZ > hooks[4]);
        Assert.InRange(rack.Positions.Max(p => p.Y), 95f, 110f);
    }

    [Fact]
    public void EffectsAreConfiguredAndStayOffUntilPlayed()
    {
        var (scene, parent) = Fixture();
        var steam = scene.CreateObject("steam", parent).AddComponent<ParticleEmitter>();
        var boost = scene.CreateObject("boost", parent).AddComponent<ParticleEmitter>();
        Props.Steam(steam);
        Props.BoostEffect(boost);
        // One step gives an emitter that starts by itself the chance to do so before the checks.
        scene.Step(1f / 60f);
        Assert.False(steam.IsEmitting);
        Assert.False(boost.IsEmitting);
        Assert.True(steam.Direction.Y > 0f && steam.EndSize > steam.StartSize, "steam rises and spreads");
        boost.Play();
        // Half a second of frames, enough for some particles to be alive, while the count must
        // stay within the emitter's maximum.
        for (int i = 0; i < 30; i++) scene.Step(1f / 60f);
        Assert.InRange(boost.Particles.Length, 1, boost.MaxParticles);
    }
}
