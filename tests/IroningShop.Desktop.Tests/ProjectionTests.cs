using System.Numerics;
using IroningShop.Desktop.Rendering;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

public class ProjectionTests
{
    [Theory]
    [InlineData(50f, 90f, 0f, 100f)]
    [InlineData(35f, 45f, 0f, 60f)]
    [InlineData(0f, 0f, 0f, 110f)]
    [InlineData(-20f, 200f, 10f, 75f)]
    public void DrawnPointsLandWhereTheEngineProjectsThem(float ex, float ey, float ez, float size)
    {
        var scene = new Scene(new MemoryStore()) { ScreenSize = new Vector2(540, 960) };
        var go = scene.CreateObject("camera");
        go.Transform.LocalPosition = new Vector3(-300, 280, 40);
        go.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        var vp = Projection.ViewProjection(cam);
        var rnd = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            var p = new Vector3(rnd.Next(-400, 400), rnd.Next(-100, 300), rnd.Next(-500, 100));
            var clip = Vector4.Transform(new Vector4(p, 1), vp);
            var screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * 540, (clip.Y / clip.W * 0.5f + 0.5f) * 960);
            var expected = cam.WorldToScreen(p);
            Assert.Equal(expected.X, screen.X, 2);
            Assert.Equal(expected.Y, screen.Y, 2);
            // Depth grows with distance along the view, near plane at -1 and far plane at 1.
            float depth = (expected.Z - cam.Near) / (cam.Far - cam.Near) * 2 - 1;
            Assert.Equal(depth, clip.Z / clip.W, 3);
        }
    }
}
