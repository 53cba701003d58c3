/*
 * Builds the real shop scene and checks that a world-space object lines up with a counter drawn on
 * the canvas. Each check sets the camera, steps the scene once, then projects the target to the
 * screen and compares it with the counter's rectangle. The step has to come between the two, or
 * positions from the previous camera setting would be compared.
 */
using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Tests;

/// <summary>The payouts' target sits under the camera rig and, at every zoom, over the money counter on screen.</summary>
public class MoneyTargetTests
{
    static (Vector2 Min, Vector2 Max) CounterRect(Scene scene) => scene.Get("canvaspara").GetComponent<Image>()!.GetScreenRect();

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(90)]
    [InlineData(110)]
    public void TheTargetProjectsOntoTheMoneyCounter(int size)
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        var cam = scene.MainCamera!;
        cam.OrthographicSize = size;
        scene.Step(1f / 60f); // the camera places the target for this size; the UI step lays out the canvas
        var target = scene.Get("paralaringitcegiyer").Transform;
        var p = cam.WorldToScreen(target.Position);
        var (min, max) = CounterRect(scene);
        Assert.InRange(p.X, min.X, max.X);
        Assert.InRange(p.Y, min.Y, max.Y);
        // An orthographic projection gives the same X and Y at any depth, so a target behind the
        // camera would still pass the two range checks.
        Assert.True(p.Z > cam.Near, "the target is in front of the camera");
    }

    [Fact]
    public void EveryZoomStepAndPanKeepsTheTargetOnTheCounter()
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        var cam = scene.MainCamera!;
        var rig = cam.Transform.Parent!;
        // One scene is kept for all 51 sizes, so the target must follow each change and not just
        // be right after a fresh build.
        for (int size = 60; size <= 110; size++)
        {
            cam.OrthographicSize = size;
            // Pans along with the zoom, from Z = -500 at size 60 to -500 + 50 * 11.5 = 75 at size
            // 110.
            rig.Position = rig.Position with { Z = -500f + (size - 60) * 11.5f };
            scene.Step(1f / 60f);
            var p = cam.WorldToScreen(scene.Get("paralaringitcegiyer").Transform.Position);
            var (min, max) = CounterRect(scene);
            Assert.True(p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y, $"size {size}: {p} outside {min}..{max}");
        }
    }

    [Fact]
    public void TheTargetCarriesTheMoneyPickupUnderTheCameraRig()
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        var target = scene.Get("paralaringitcegiyer");
        Assert.NotNull(target.GetComponent<parakod>());
        Assert.True(target.GetComponent<BoxCollider>()!.IsTrigger);
        var rig = scene.MainCamera!.Transform.Parent!;
        var t = target.Transform;
        while (t.Parent is not null && t != rig) t = t.Parent;
        // The climb stops at the rig or at a root object, so a target outside the rig ends on
        // another transform and fails here.
        Assert.Same(rig, t);
        Assert.Same(rig, scene.Get("kamera").Transform.Parent);
    }
}
