#nullable disable
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>Pinch zoom, drag pan, money-target placement and finger-hint hiding.</summary>
public sealed class kamerakod : Component
{
    public int parmakdurdumu;
    public float deceleration;
    public float velocity;
    public GameObject paralaringitcegiyer;
    public GameObject parmakanim;
    float lastDistance;
    bool pinching;
    public float previousDistance;
    public float zoomSpeed = 10f;
    Vector3 touchStart;
    float zoom = 0.0001f;
    public float sensitivity;
    public float minX;
    public float maxX;
    public float movementSpeed;
    Vector3 lastMousePosition;

    const float MinPinchDistance = 50f;
    const float MaxZoomStep = 5f;
    const float MinZoomStep = 2f;
    /// <summary>The smallest orthographic size a pinch zooms in to.</summary>
    public const float MinSize = 60f;
    /// <summary>The largest orthographic size a pinch zooms out to.</summary>
    public const float MaxSize = 110f;
    const float PanFollow = 0.8f;

    /// <summary>Sets the pan and coasting constants; a zoom gain set in the scene is kept.</summary>
    protected override void SceneStart()
    {
        parmakdurdumu = 0;
        previousDistance = 0f;
        deceleration = 0.01f;
        velocity = 0.8f;
        sensitivity = 0.5f;
        minX = -500f;
        maxX = 77f;
        movementSpeed = 0.4f;
    }

    /// <summary>Zooms on a pinch, places the money target for the zoom, hides the finger hint on a press and pans on a drag.</summary>
    protected override void FrameStep()
    {
        var input = Scene.Input;
        var camera = Scene.MainCamera;

        if (input.TouchCount == 2) Pinch(input, camera);
        else pinching = false;

        if (ZoomBand.TryFind(camera.OrthographicSize, out var marker))
            paralaringitcegiyer.Transform.LocalPosition = marker;

        if (input.PointerPressed)
        {
            parmakanim.SetActive(false);
            lastMousePosition = PointerPosition();
        }

        if (input.PointerHeld && input.TouchCount != 2) Pan(input);
    }

    void Pinch(InputState input, Camera camera)
    {
        var first = input.GetTouch(0);
        var second = input.GetTouch(1);
        float d = Vector2.Distance(first.Position, second.Position);
        if (!pinching || first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
        {
            // A new pinch is measured against its own start, not against where the last pinch ended.
            pinching = true;
            lastDistance = d;
            return;
        }
        if (second.Phase != TouchPhase.Moved) return;
        if (!(d > MinPinchDistance)) return;

        float step = (d - lastDistance) * zoomSpeed;
        if (step < -MaxZoomStep) step = -MaxZoomStep;
        else if (step > MaxZoomStep) step = MaxZoomStep;

        float size = camera.OrthographicSize;
        if (MathF.Abs(step) > MinZoomStep)
        {
            // Fingers apart give a positive step and a smaller size; the size is always whole after a step.
            size = MathF.Truncate(Math.Clamp(size - step, MinSize, MaxSize));
            lastDistance = d;
        }
        camera.OrthographicSize = size;
    }

    void Pan(InputState input)
    {
        parmakdurdumu = 0;
        float dx = input.PointerPosition.X - lastMousePosition.X;
        var rig = Transform.Parent;
        var p = rig.Position;
        float target = p.Z + dx * movementSpeed * sensitivity;
        if (target < minX) target = minX;
        else if (target > maxX) target = maxX;
        rig.Position = new Vector3(p.X, p.Y, p.Z + (target - p.Z) * PanFollow);
        lastMousePosition = PointerPosition();
    }

    /// <summary>Glides the rig along +Z with a decaying speed; the scene may call it by name.</summary>
    void parmakazgitmefonk()
    {
        velocity = velocity + (0f - velocity) * 0.01f;
        var rig = Transform.Parent;
        var p = rig.Position;
        rig.Position = Motion.MoveTowards(p, p + new Vector3(0f, 0f, 10f), velocity);
        lastMousePosition = PointerPosition();
        if (velocity == 0f) velocity = 1f;
    }

    Vector3 PointerPosition()
    {
        var p = Scene.Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
