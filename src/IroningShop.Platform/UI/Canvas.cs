using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Where a canvas lives.</summary>
public enum CanvasMode
{
    /// <summary>An overlay on the screen: world units are pixels, laid out against the reference resolution.</summary>
    ScreenSpace,
    /// <summary>Placed in the shop and seen through the main camera.</summary>
    WorldSpace,
}

/// <summary>Root of a UI tree. A screen-space canvas is placed by the UI step at the screen centre and scaled from the reference resolution.</summary>
public sealed class Canvas : Component
{
    /// <summary>Screen overlay or world placement.</summary>
    public CanvasMode Mode = CanvasMode.ScreenSpace;

    /// <summary>Layout size in canvas units of a screen-space canvas (portrait 1080 × 1920).</summary>
    public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Canvases draw in ascending order; world-space canvases always draw below screen-space ones.</summary>
    public int SortOrder;

    /// <summary>Pixels per canvas unit of a screen-space canvas at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Scene.ScreenSize;
            return MathF.Min(s.X / ReferenceResolution.X, s.Y / ReferenceResolution.Y);
        }
    }

    internal override void OnAttached() => Scene.Ui.Add(this);

    internal override void OnEnabledChanged() => Scene.Ui.MarkDirty();

    internal override void OnDetached() => Scene.Ui.Remove(this);

    internal void Layout()
    {
        if (Mode != CanvasMode.ScreenSpace) return;
        var s = Scene.ScreenSize;
        float k = ScaleFactor;
        var t = Transform;
        var pos = new Vector3(s.X * 0.5f, s.Y * 0.5f, 0f);
        var scale = new Vector3(k, k, 1f);
        var parent = t.Parent;
        if (parent is null)
        {
            if (t.LocalPosition != pos) t.LocalPosition = pos;
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            return;
        }
        // Under a parent the overlay is still placed in screen pixels, whatever the parent's placement.
        if (t.WorldRotation != Quaternion.Identity) t.WorldRotation = Quaternion.Identity;
        var ps = parent.LossyScale;
        var local = new Vector3(ps.X != 0 ? k / ps.X : k, ps.Y != 0 ? k / ps.Y : k, ps.Z != 0 ? 1f / ps.Z : 1f);
        if (t.LocalScale != local) t.LocalScale = local;
        if (Vector3.DistanceSquared(t.Position, pos) > 1e-6f) t.Position = pos;
    }
}
