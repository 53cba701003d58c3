/*
 * Tests the renderer's geometry against independent reckonings: where points land on the screen,
 * what the view volume keeps or skips, and which copies in a pile are drawn. The camera tests
 * build a scene of 540 x 960 pixels and take the engine's WorldToScreen, or corners projected one
 * by one, as the truth. Random inputs come from fixed seeds, so a failure repeats on the next run.
 */
using System.Numerics;
using IroningShop.Desktop.Rendering;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// Holds the matrix used for drawing to the engine's own WorldToScreen; if the two drifted apart,
/// things would be drawn away from where the engine places them.
/// </summary>
public class ProjectionTests
{
    /// <summary>
    /// The cases vary the camera's angles, roll included, and its size, while its position stays
    /// the same.
    /// </summary>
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
            // Maps -1 to 1 onto pixels: clip x 0 becomes 270 and 1 becomes 540. Y is not flipped,
            // so both sides must count it in the same direction.
            var screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * 540, (clip.Y / clip.W * 0.5f + 0.5f) * 960);
            var expected = cam.WorldToScreen(p);
            // Within a hundredth of a pixel (rounding both to two places fails on a rounding boundary).
            Assert.Equal(expected.X, screen.X, 0.01);
            Assert.Equal(expected.Y, screen.Y, 0.01);
            // Depth grows with distance along the view, near plane at -1 and far plane at 1.
            float depth = (expected.Z - cam.Near) / (cam.Far - cam.Near) * 2 - 1;
            // The engine's Z is a distance in world units, so it is rescaled first: halfway
            // between near and far gives 0.5 * 2 - 1 = 0. The scale is linear, so points outside
            // that range can be compared as well.
            Assert.Equal(depth, clip.Z / clip.W, 3);
        }
    }
}

public class ViewVolumeTests
{
    /// <summary>
    /// The volume is taken last, once the camera is placed, turned and sized. Size 100 is half the
    /// view's height in world units, which makes half its width 100 * 540 / 960 = 56.25.
    /// </summary>
    static (Camera Camera, ViewVolume Volume) View()
    {
        var scene = new Scene(new MemoryStore()) { ScreenSize = new Vector2(540, 960) };
        var go = scene.CreateObject("camera");
        go.Transform.LocalPosition = new Vector3(-300, 300, 0);
        go.Transform.LocalEulerAngles = new Vector3(50, 90, 0);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 100;
        return (cam, ViewVolume.Of(cam));
    }

    [Fact]
    public void ObjectsAreSkippedOnlyWhenWhollyOutOfView()
    {
        var (cam, view) = View();
        var rnd = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(rnd.Next(-600, 600), rnd.Next(-300, 400), rnd.Next(-700, 700));
            float r = rnd.Next(1, 40);
            var s = cam.WorldToScreen(p);
            // In pixels the view is 540 x 960 and one world unit is 960 / 200 = 4.8 pixels.
            float rp = r * 4.8f;
            // The view grown by the radius on each side: with r = 10, rp is 48 and x from -48 to
            // 588 must be kept. Near and far are compared in world units, hence r there and not
            // rp.
            bool inside = s.X >= -rp && s.X <= 540 + rp && s.Y >= -rp && s.Y <= 960 + rp && s.Z >= cam.Near - r && s.Z <= cam.Far + r;
            // Leaves a margin of one pixel, or one unit in depth, in which either answer passes,
            // so rounding at the border cannot fail the test. With r = 10, x must be below -49 or
            // above 589.
            bool certainlyOut = s.X < -rp - 1 || s.X > 541 + rp || s.Y < -rp - 1 || s.Y > 961 + rp || s.Z < cam.Near - r - 1 || s.Z > cam.Far + r + 1;
            if (inside) Assert.True(view.Sees(p, r), $"{p} r {r} at {s} was skipped");
            if (certainlyOut) Assert.False(view.Sees(p, r), $"{p} r {r} at {s} was kept");
        }
    }

    [Fact]
    public void ABoxsScreenExtentHoldsItsCornersAndTouchesThem()
    {
        var (_, view) = View();
        var rnd = new Random(3);
        // View builds a second camera here, but with the same fixed pose and size, so its matrix
        // fits the volume above.
        var vp = Projection.ViewProjection(View().Camera);
        for (int i = 0; i < 200; i++)
        {
            var half = new Vector3(rnd.Next(1, 30), rnd.Next(1, 30), rnd.Next(1, 30));
            var centre = new Vector3(rnd.Next(-10, 10), rnd.Next(-10, 10), rnd.Next(-10, 10));
            // Vectors are multiplied from the left, so the box is scaled (by 0.5, 1 or 1.5), then
            // turned, then moved.
            var world = Matrix4x4.CreateScale(rnd.Next(1, 4) * 0.5f)
                * Matrix4x4.CreateFromYawPitchRoll(rnd.NextSingle() * 6, rnd.NextSingle() * 6, rnd.NextSingle() * 6)
                * Matrix4x4.CreateTranslation(rnd.Next(-200, 200), rnd.Next(-50, 150), rnd.Next(-200, 200));
            var (min, max) = view.Extent(world, centre, half);
            // Starting from the opposite extremes lets the first corner replace both bounds.
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose the signs of x, y and z, which visits all eight
                // corners: c = 5 gives +, -, +.
                var corner = centre + half * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                var clip = Vector4.Transform(new Vector4(Vector3.Transform(corner, world), 1), vp);
                var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
                lo = Vector2.Min(lo, ndc);
                hi = Vector2.Max(hi, ndc);
            }
            // Equality in both directions, to three decimals, shows that the extent neither cuts a
            // corner off nor is larger than needed.
            Assert.Equal(lo.X, min.X, 3);
            Assert.Equal(lo.Y, min.Y, 3);
            Assert.Equal(hi.X, max.X, 3);
            Assert.Equal(hi.Y, max.Y, 3);
        }
    }

    [Fact]
    public void AScaledMeshKeepsItsScaledBounds()
    {
        var (cam, view) = View();
        // A point just past the left edge, in world space.
        var edge = cam.Transform.Position + Vector3.Transform(new Vector3(-56.25f - 10f, 0, 400), cam.Transform.WorldRotation);
        // The point is 10 units outside the left edge, so a radius of 5 stops 5 units short of the
        // view.
        Assert.False(view.Sees(Matrix4x4.CreateTranslation(edge), Vector3.Zero, 5f));
        // Scaled by 3 the radius is 15 and reaches 5 units in. The scale comes before the move, so
        // the centre stays where it was.
        Assert.True(view.Sees(Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(edge), Vector3.Zero, 5f));
    }
}

/// <summary>
/// PileFilter remembers what it has admitted until Clear, so the order of the calls in these tests
/// is part of what they check.
/// </summary>
public class PileFilterTests
{
    /// <summary>
    /// The move comes last, so neither scale nor turn shifts the object away from p.
    /// </summary>
    static Matrix4x4 At(Vector3 p, float yawDegrees = 0, float scale = 1) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(p);

    [Fact]
    public void OnlyTheFirstOfEqualCopiesInOnePlaceIsDrawn()
    {
        var f = new PileFilter();
        var p = new Vector3(10.2f, 3.1f, -40.5f);
        Assert.True(f.Admit(0, At(p)));
        Assert.False(f.Admit(0, At(p)));
        // The shift is about 0.54 units long, so a copy need not be at exactly the same place to
        // be refused.
        Assert.False(f.Admit(0, At(p + new Vector3(0.3f, 0.2f, 0.4f))));
        // Another mesh, another turn, another size or another place is drawn.
        Assert.True(f.Admit(1, At(p)));
        Assert.True(f.Admit(0, At(p, yawDegrees: 30)));
        Assert.True(f.Admit(0, At(p, scale: 1.5f)));
        Assert.True(f.Admit(0, At(p + new Vector3(20, 0, 0))));
        f.Clear();
        // The very matrix refused above is admitted again, so Clear has to forget the earlier
        // copies.
        Assert.True(f.Admit(0, At(p)));
    }

    [Fact]
    public void GarmentsHangingInTheirSlotsAreAllDrawn()
    {
        // Mesh, turn and size are the same for all five, so only position tells them apart.
        // Neighbours differ by 6.25 in height and 20 in depth, about 21 units, and must not be
        // taken for a pile.
        var f = new PileFilter();
        // Hanger slots are 20 units apart at heights 60 to 85.
        for (int i = 0; i < 5; i++) Assert.True(f.Admit(0, At(new Vector3(-41, 60 + i * 6.25f, 14.7f + i * 20))));
    }
}
