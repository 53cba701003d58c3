using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Drives the game's pinch zoom from the mouse wheel with a synthetic two-finger pinch, one notch per logic frame:
/// wheel up spreads the fingers (zoom in), wheel down closes them (zoom out).
/// </summary>
/// <remarks>
/// The camera compares each pinch distance with the distance of its last applied zoom step, which starts at 0, so the
/// very first pinch frame of a scene always zooms in. Before the first notch of each scene two priming frames are sent
/// (in by one step, then out by one step), which leave the size where it was and the camera's last distance in step
/// with ours; from then on every notch moves the size the way the wheel turned. Notches past the size limits are dropped,
/// so our distance never drifts from the camera's.
/// </remarks>
public sealed class WheelPinch
{
    const float StartDistance = 1000f;
    const float MinSize = 60f, MaxSize = 110f;

    readonly Touch[] _touches = new Touch[2];
    Scene? _scene;
    int _primingFramesSent;
    float _distance;
    float _wheel;
    int _pending;
    bool _fingersDown;

    /// <summary>Notches waiting to be played (positive zooms in).</summary>
    public int PendingNotches => _pending;

    /// <summary>Adds wheel movement (positive away from the user); whole notches become zoom steps.</summary>
    public void AddWheel(float notches)
    {
        _wheel += notches;
        while (_wheel >= 1f) { _wheel -= 1f; _pending++; }
        while (_wheel <= -1f) { _wheel += 1f; _pending--; }
    }

    /// <summary>Before each logic frame: sets this frame's touches on the scene's input (two fingers while zooming, none otherwise).</summary>
    public void BeforeFrame(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            // A new scene has a new camera whose last distance is 0 again.
            _scene = scene;
            _primingFramesSent = 0;
        }
        var input = scene.Input;
        if (_pending == 0)
        {
            if (_fingersDown) { input.SetTouches(ReadOnlySpan<Touch>.Empty); _fingersDown = false; }
            return;
        }
        var camera = scene.MainCamera;
        if (camera is null) { _pending = 0; return; }
        float step = StepDistance(scene);
        if (_primingFramesSent == 0)
        {
            _distance = StartDistance;
            _primingFramesSent = 1;
        }
        else if (_primingFramesSent == 1)
        {
            _distance -= step;
            _primingFramesSent = 2;
        }
        else
        {
            int dir = Math.Sign(_pending);
            _pending -= dir;
            float size = camera.OrthographicSize;
            if (dir > 0 ? size <= MinSize : size >= MaxSize)
            {
                if (_fingersDown) { input.SetTouches(ReadOnlySpan<Touch>.Empty); _fingersDown = false; }
                return;
            }
            _distance += dir * step;
        }
        var centre = scene.ScreenSize * 0.5f;
        var half = new Vector2(_distance * 0.5f, 0);
        _touches[0] = new Touch(centre - half, _fingersDown ? TouchPhase.Moved : TouchPhase.Began);
        _touches[1] = new Touch(centre + half, TouchPhase.Moved);
        input.SetTouches(_touches);
        _fingersDown = true;
    }

    /// <summary>A distance change that makes one full zoom step at the camera's gain.</summary>
    static float StepDistance(Scene scene)
    {
        float gain = 10f;
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is kamerakod k) { gain = k.zoomSpeed; break; }
        return gain > 0f ? MathF.Max(1f, 6f / gain) : 1f;
    }
}
