using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed view meets OpenGL's clip space. OpenGL's normalised device space is itself
/// x right, y up, z into the screen, so the engine's view space maps onto it without a mirror: only scaled and moved.
/// </summary>
public static class Projection
{
    /// <summary>World-to-clip matrix (row-vector convention) of an orthographic camera over a screen of <paramref name="aspect"/> (width / height).</summary>
    public static Matrix4x4 ViewProjection(Matrix4x4 view, float orthographicSize, float aspect, float near, float far)
    {
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        float depth = far - near;
        var p = new Matrix4x4(
            1f / halfW, 0, 0, 0,
            0, 1f / halfH, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
        return view * p;
    }

    /// <summary>The main camera's world-to-clip matrix.</summary>
    public static Matrix4x4 ViewProjection(Camera camera) =>
        ViewProjection(camera.View, camera.OrthographicSize, camera.Aspect, camera.Near, camera.Far);
}
