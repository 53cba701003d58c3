using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Glides the camera rig along the shop to a point, within the camera's pan bounds. The camera pans the rig only
/// while the pointer is held, so a glide runs between presses; any press hands the view back to the player at once.
/// Keys slide the view the same way (the input's <see cref="InputState.Pan"/> steps), without a press that would
/// speed the shop up.
/// </summary>
public sealed class ViewGlide : Component
{
    /// <summary>The camera whose rig is moved and whose bounds hold.</summary>
    public kamerakod camera = null!;

    /// <summary>Share of the remaining way covered per real second (exponential approach).</summary>
    public const float Pull = 6f;
    const float Arrived = 0.25f;

    /// <summary>World units along the shop one slide step moves the view.</summary>
    public const float PanStep = 60f;

    float _target;

    /// <summary>True while a glide is under way.</summary>
    public bool Gliding { get; private set; }

    /// <summary>Starts a glide that puts world Z <paramref name="z"/> at the centre of the view, as near as the bounds allow.</summary>
    public void GlideTo(float z)
    {
        _target = Math.Clamp(z, camera.minX, camera.maxX);
        Gliding = true;
    }

    /// <summary>Takes this frame's slide steps, then moves the rig a step towards the target; stops on arrival or on any press.</summary>
    protected override void FrameStep()
    {
        var input = Scene.Input;
        // A drag to the right moves the rig towards +Z, showing what lay to the left: the view's right is -Z.
        if (input.Pan != 0) GlideTo((Gliding ? _target : camera.Transform.Parent!.Position.Z) - input.Pan * PanStep);
        if (!Gliding) return;
        if (input.PointerPressed || input.PointerHeld) { Gliding = false; return; }
        var rig = camera.Transform.Parent!;
        var p = rig.Position;
        float k = 1f - Exact.Exp(-Pull * Scene.Clock.UnscaledDeltaTime);
        float z = p.Z + (_target - p.Z) * k;
        if (MathF.Abs(_target - z) < Arrived) { z = _target; Gliding = false; }
        rig.Position = new Vector3(p.X, p.Y, z);
    }
}
