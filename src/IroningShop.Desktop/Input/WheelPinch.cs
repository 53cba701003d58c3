using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Drives the game's pinch zoom from the mouse wheel with a synthetic two-finger pinch, one notch per logic frame:
/// wheel up spreads the fingers (zoom in), wheel down closes them (zoom out).
/// </summary>
/// <remarks>
/// Each run of notches is one pinch: the fingers go down at a fixed distance (the camera takes a pinch's first frame as
/// its start), then every frame plays one notch by spreading or closing them one zoom step. Notches past the size limits
/// are dropped, and the fingers lift once no notch waits.
/// </remarks>
public sealed class WheelPinch
{
    const float StartDistance = 1000f;

    readonly Touch[] _touches = new Touch[2];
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
        var input = scene.Input;
        var camera = scene.MainCamera;
        if (_pending == 0 || camera is null)
        {
            _pending = 0;
            Lift(input);
            return;
        }
        if (!_fingersDown)
        {
            _distance = StartDistance;
            Place(scene, TouchPhase.Began);
            return;
        }
        int dir = Math.Sign(_pending);
        float size = camera.OrthographicSize;
        if (dir > 0 ? size <= kamerakod.MinSize : size >= kamerakod.MaxSize)
        {
            // At the limit the rest of this turn is dropped, so it is not played later the other way round.
            _pending = 0;
            Lift(input);
            return;
        }
        _pending -= dir;
        _distance += dir * StepDistance(scene);
        Place(scene, TouchPhase.Moved);
    }

    void Place(Scene scene, TouchPhase phase)
    {
        var centre = scene.ScreenSize * 0.5f;
        var half = new Vector2(_distance * 0.5f, 0);
        _touches[0] = new Touch(centre - half, phase);
        _touches[1] = new Touch(centre + half, phase);
        scene.Input.SetTouches(_touches);
        _fingersDown = true;
    }

    void Lift(InputState input)
    {
        if (!_fingersDown) return;
        input.SetTouches(ReadOnlySpan<Touch>.Empty);
        _fingersDown = false;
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
