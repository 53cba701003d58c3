using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>A screen-space sprite that follows the pointer.</summary>
public sealed class parmakkod : Component
{
    /// <summary>Puts the object under the pointer; on the overlay one world unit is one pixel.</summary>
    protected override void FrameStep()
    {
        var p = Scene.Input.PointerPosition;
        Transform.Position = new Vector3(p.X, p.Y, 0f);
    }
}
