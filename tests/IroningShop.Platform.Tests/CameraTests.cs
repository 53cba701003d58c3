/*
 * Checks the orthographic Camera's mapping from world to screen, its inverse as a ray, and the
 * scene's choice of main camera. NewCamera places and turns a camera on its own object. Screen
 * coordinates here are pixels with y growing upwards, and the third component is the distance in
 * front of the camera.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class CameraTests
{
    static Camera NewCamera(Scene scene, Vector3 at, Vector3 euler, float size = 100f)
    {
        var go = scene.CreateObject("camera");
        go.Transform.Position = at;
        go.Transform.LocalRotation = Rotation.FromEuler(euler);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    [Fact]
    public void PointsProjectWhereTheOrthographicFrameSaysTheyShould()
    {
        var scene = new Scene(new MemoryStore()); // 1080 x 1920: half width = size x 9/16
        var cam = NewCamera(scene, new Vector3(10, 5, -100), Vector3.Zero);
        Assert.Equal(new Vector3(540, 960, 100), cam.WorldToScreen(new Vector3(10, 5, 0)));
        // Size 100 is half the height, so 100 units cover 960 pixels, or 9.6 pixels a unit. Thus
        // 28.125 units right is 540 + 270 = 810 and 50 units up is 960 + 480 = 1440.
        var p = cam.WorldToScreen(new Vector3(10 + 28.125f, 5 + 50, 0));
        Assert.Equal(810f, p.X, 3);
        Assert.Equal(1440f, p.Y, 3);

        // Turned to look along +X, screen right is world -Z.
        var turned = NewCamera(scene, Vector3.Zero, new Vector3(0, 90, 0));
        var q = turned.WorldToScreen(new Vector3(100, 0, -28.125f));
        Assert.Equal(810f, q.X, 2);
        Assert.Equal(960f, q.Y, 2);
        Assert.Equal(100f, q.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 60f)]
    [InlineData(35f, -90f, 0f, 110f)]
    [InlineData(50f, 30f, 10f, 75f)]
    public void RayFromAPointsPixelPassesThroughThePoint(float ex, float ey, float ez, float size)
    {
        var scene = new Scene(new MemoryStore());
        var rig = scene.CreateObject("rig");
        rig.Transform.Position = new Vector3(0, 120, -300);
        var cam = NewCamera(scene, Vector3.Zero, new Vector3(ex, ey, ez), size);
        // Keeps the camera's local values, so it moves with the rig and the projection has to use
        // the world placement, not the local one.
        cam.Transform.SetParent(rig.Transform, keepWorldPlacement: false);
        var rng = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            var world = new Vector3(rng.Next(-200, 200), rng.Next(-50, 100), rng.Next(-500, 77));
            var s = cam.WorldToScreen(world);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            // As the direction has length 1, this dot product is the distance along the ray to the
            // point nearest to the world point. A correct ray makes the two coincide.
            var onRay = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));
            Assert.True(Vector3.Distance(world, onRay) < 1e-2f, $"{world} is {Vector3.Distance(world, onRay)} off its ray");
            Assert.Equal(1f, ray.Direction.Length(), 4);
        }
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledMainCameraOnAnActiveObject()
    {
        var scene = new Scene(new MemoryStore());
        Assert.Null(scene.MainCamera);
        var side = NewCamera(scene, Vector3.Zero, Vector3.Zero);
        // This camera was created first, so it would be picked if the search ignored IsMain. The
        // other two are left at the default, which counts as main.
        side.IsMain = false;
        var main = NewCamera(scene, Vector3.Zero, Vector3.Zero);
        var spare = NewCamera(scene, Vector3.Zero, Vector3.Zero);
        Assert.Same(main, scene.MainCamera);
        main.GameObject.SetActive(false);
        Assert.Same(spare, scene.MainCamera);
        spare.Enabled = false;
        Assert.Null(scene.MainCamera);
    }
}
