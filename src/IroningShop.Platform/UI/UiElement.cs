using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Base of UI elements: a rectangle of <see cref="Size"/> canvas units centred on the object's position.</summary>
public abstract class UiElement : Component
{
    /// <summary>Width and height in the object's units (canvas units under a screen-space canvas).</summary>
    public Vector2 Size = new(100, 100);

    /// <summary>Whether the element takes pointer presses (and so blocks elements drawn below it).</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// Whether a press that starts on the element (or on anything drawn under it in the hierarchy) stays with the
    /// overlay when it becomes a drag. Off, a drag from a screen-space element goes to the world once it passes the tap
    /// threshold, so the view pans from a HUD button as it does from the floor.
    /// </summary>
    public bool HoldsDrags;

    // The canvas found when the draw list was last built; saves a walk up the hierarchy per element per frame.
    internal Canvas? DrawCanvas;

    internal override void OnAttached() => Scene.Ui.MarkDirty();

    internal override void OnDetached() => Scene.Ui.MarkDirty();

    internal override void OnEnabledChanged() => Scene.Ui.MarkDirty();

    /// <summary>The canvas this element is drawn on (nearest ancestor canvas), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    /// <summary>The element's rectangle corners in world space (pixels for a screen-space canvas), counter-clockwise from bottom-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        corners[0] = Exact.Transform(new Vector3(-h.X, -h.Y, 0), m);
        corners[1] = Exact.Transform(new Vector3(h.X, -h.Y, 0), m);
        corners[2] = Exact.Transform(new Vector3(h.X, h.Y, 0), m);
        corners[3] = Exact.Transform(new Vector3(-h.X, h.Y, 0), m);
    }

    /// <summary>The element's bounding rectangle on screen in pixels (origin bottom-left): min corner and max corner.</summary>
    public (Vector2 Min, Vector2 Max) GetScreenRect()
    {
        var canvas = Canvas;
        var cam = Scene.MainCamera;
        bool world = canvas is not null && canvas.Mode == CanvasMode.WorldSpace && cam is not null;
        ScreenRect(world ? cam : null, world ? cam!.View : Matrix4x4.Identity, out var min, out var max);
        return (min, max);
    }

    /// <summary>Screen rectangle, projecting through <paramref name="camera"/> (with its <paramref name="view"/>) when given; world units are pixels otherwise.</summary>
    internal void ScreenRect(Camera? camera, in Matrix4x4 view, out Vector2 min, out Vector2 max)
    {
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, 0f);
            var p = Exact.Transform(corner, m);
            if (camera is not null) p = camera.WorldToScreen(p, view);
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
    }

    /// <summary>True when the screen pixel lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        var (min, max) = GetScreenRect();
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }
}
