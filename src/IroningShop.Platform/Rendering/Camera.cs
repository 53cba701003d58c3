using System.Numerics;

namespace IroningShop.Platform;

/// <summary>An orthographic camera looking along its object's local +Z; <see cref="OrthographicSize"/> is half the visible height.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 100f;
    /// <summary>Near clip distance.</summary>
    public float Near = 0.3f;
    /// <summary>Far clip distance.</summary>
    public float Far = 2000f;
    /// <summary>Marks the main camera.</summary>
    public bool IsMain = true;
    /// <summary>Clear colour.</summary>
    public Color Background = new(0.2f, 0.2f, 0.25f);

    internal override void OnAttached() => Scene.Cameras.Add(this);

    internal override void OnDetached() => Scene.Cameras.Remove(this);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Scene.ScreenSize.Y > 0 ? Scene.ScreenSize.X / Scene.ScreenSize.Y : 1f;

    /// <summary>World-to-view matrix (row-vector convention); view space is x right, y up, z forward.</summary>
    public Matrix4x4 View
    {
        get
        {
            // The inverse of a rotation and a translation: translate back, then rotate by the conjugate.
            var rot = Exact.Normalize(Transform.WorldRotation);
            return Exact.Multiply(Matrix4x4.CreateTranslation(-Transform.Position), Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rot)));
        }
    }

    /// <summary>Projects a world point to screen pixels (origin bottom-left, y up); Z is the distance along the view direction.</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, View);

    /// <summary>Projects with a view matrix fetched once by the caller, for loops over many points.</summary>
    internal Vector3 WorldToScreen(Vector3 world, in Matrix4x4 view)
    {
        var v = Exact.Transform(world, view);
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        var s = Scene.ScreenSize;
        return new Vector3((v.X / halfW * 0.5f + 0.5f) * s.X, (v.Y / halfH * 0.5f + 0.5f) * s.Y, v.Z);
    }

    /// <summary>The ray through a screen pixel (origin bottom-left): it starts on the near plane and runs along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Scene.ScreenSize;
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        var local = new Vector3((screen.X / s.X * 2f - 1f) * halfW, (screen.Y / s.Y * 2f - 1f) * halfH, Near);
        var rot = Exact.Normalize(Transform.WorldRotation);
        var origin = Transform.Position + Exact.Rotate(local, rot);
        return new Ray(origin, Exact.Rotate(Vector3.UnitZ, rot));
    }
}

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>The scene's cameras and the main-camera look-up.</summary>
internal sealed class CameraRegistry
{
    readonly List<Camera> _cameras = new();

    public void Add(Camera c) => _cameras.Add(c);

    public void Remove(Camera c) => _cameras.Remove(c);

    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsMain && _cameras[i].IsActiveAndEnabled) return _cameras[i];
            return null;
        }
    }
}
