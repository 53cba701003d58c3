using System.Numerics;

namespace IroningShop.Desktop.Rendering;

/// <summary>The box an orthographic camera sees, for skipping objects whose bounding sphere lies wholly outside it.</summary>
public readonly struct ViewVolume(Matrix4x4 viewProjection, float halfHeight, float halfWidth, float near, float far)
{
    readonly Matrix4x4 _viewProjection = viewProjection;
    readonly float _invHalfDepth = far > near ? 2f / (far - near) : 0f;
    readonly float _invHalfW = halfWidth > 0 ? 1f / halfWidth : 0f;
    readonly float _invHalfH = halfHeight > 0 ? 1f / halfHeight : 0f;

    /// <summary>False only when a sphere of <paramref name="radius"/> world units around <paramref name="centre"/> is certainly out of view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var clip = Vector4.Transform(new Vector4(centre, 1f), _viewProjection);
        return MathF.Abs(clip.X) <= 1f + radius * _invHalfW
            && MathF.Abs(clip.Y) <= 1f + radius * _invHalfH
            && MathF.Abs(clip.Z) <= 1f + radius * _invHalfDepth;
    }

    /// <summary>
    /// The rectangle, in normalised device coordinates (-1..1, y up), that holds the picture of a box of half-size
    /// <paramref name="localHalf"/> around <paramref name="localCentre"/> placed by <paramref name="world"/> (the camera
    /// is orthographic, so the picture's extent is the sum of the box's three edges seen on screen).
    /// </summary>
    public (Vector2 Min, Vector2 Max) Extent(in Matrix4x4 world, Vector3 localCentre, Vector3 localHalf)
    {
        var m = world * _viewProjection;
        var c = Vector3.Transform(localCentre, m);
        var half = new Vector2(
            MathF.Abs(localHalf.X * m.M11) + MathF.Abs(localHalf.Y * m.M21) + MathF.Abs(localHalf.Z * m.M31),
            MathF.Abs(localHalf.X * m.M12) + MathF.Abs(localHalf.Y * m.M22) + MathF.Abs(localHalf.Z * m.M32));
        var centre = new Vector2(c.X, c.Y);
        return (centre - half, centre + half);
    }

    /// <summary>The view of <paramref name="camera"/> at its current size and screen.</summary>
    public static ViewVolume Of(Platform.Camera camera) =>
        new(Projection.ViewProjection(camera), camera.OrthographicSize, camera.OrthographicSize * camera.Aspect, camera.Near, camera.Far);

    /// <summary>Whether a mesh with the given local bounding sphere, placed by <paramref name="world"/>, may be in view.</summary>
    public bool Sees(in Matrix4x4 world, Vector3 localCentre, float localRadius)
    {
        var centre = Vector3.Transform(localCentre, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return Sees(centre, localRadius * scale);
    }
}
