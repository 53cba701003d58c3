using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>
/// Pointer and touch gestures fed into a scene's input model one frame at a time: taps on UI objects, taps on
/// empty floor, drags and pinches. Shared by the script player and the automatic player; both play as a player can,
/// so a UI object is tapped only where it can be seen on screen.
/// </summary>
public sealed class Gestures
{
    const int GestureFrames = 12;

    // A gesture in progress: frames done so far, and what to do each frame.
    readonly List<(int Frame, Func<Scene, int, bool> Step)> _running = new();

    /// <summary>True while a drag or pinch is still being fed.</summary>
    public bool Busy => _running.Count > 0;

    /// <summary>Feeds the next frame of every running gesture; call once before each frame.</summary>
    public void BeforeFrame(Scene scene)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var (frame, step) = _running[i];
            if (step(scene, frame)) { _running.RemoveAt(i); i--; }
            else _running[i] = (frame + 1, step);
        }
    }

    // Starts a gesture; its step runs once a frame, from frame 0, until it returns true.
    void Start(Func<Scene, int, bool> step) => _running.Add((0, step));

    /// <summary>
    /// Taps a UI object where a player would: pointer down and up at a point of it that is on screen and not covered,
    /// so the UI step's own hit test decides what the tap reaches. Null when the tap was queued; otherwise why a
    /// player could not tap it (nothing is queued then).
    /// </summary>
    public static string? Press(Scene scene, string objectName)
    {
        var reach = Reach(scene, objectName);
        if (reach.Kind != ReachKind.Tappable) return reach.Why;
        var at = reach.At;
        scene.Input.QueuePointerMove(at);
        scene.Input.QueuePointerDown(at);
        scene.Input.QueuePointerUp(at);
        return null;
    }

    /// <summary>
    /// Whether a player could tap the UI object now, and where: the centre of the part of its rectangle that is on
    /// screen, or failing that another point of that part, at which the hit test finds the object itself.
    /// </summary>
    public static Reach Reach(Scene scene, string objectName)
    {
        var ui = scene.Find(objectName)?.GetComponent<UiElement>();
        return ui is null ? new(ReachKind.Missing, default, $"there is no UI object named '{objectName}' in the scene") : Reach(scene, ui);
    }

    /// <summary>The same for a UI element in hand.</summary>
    public static Reach Reach(Scene scene, UiElement ui)
    {
        var objectName = ui.GameObject.Name;
        if (!ui.IsActiveAndEnabled || !InDrawList(scene, ui))
            return new(ReachKind.Hidden, default, $"'{objectName}' is hidden (it or an object above it is switched off)");
        var size = scene.ScreenSize;
        var (min, max) = ui.GetScreenRect();
        var lo = Vector2.Max(min, Vector2.Zero);
        var hi = Vector2.Min(max, size);
        if (lo.X >= hi.X || lo.Y >= hi.Y)
        {
            var c = (min + max) * 0.5f;
            return new(ReachKind.OffScreen, default, FormattableString.Invariant(
                $"'{objectName}' is off screen (its centre is at {c.X:F0}, {c.Y:F0} on a {size.X:F0} x {size.Y:F0} screen); drag the view to it first"));
        }
        UiElement? cover = null;
        ReadOnlySpan<float> fractions = stackalloc float[] { 0.5f, 0.25f, 0.75f };
        foreach (var fy in fractions)
            foreach (var fx in fractions)
            {
                var p = new Vector2(lo.X + (hi.X - lo.X) * fx, lo.Y + (hi.Y - lo.Y) * fy);
                var top = scene.Ui.HitTest(p);
                if (top == ui) return new(ReachKind.Tappable, p, null);
                cover ??= top;
            }
        return new(ReachKind.Covered, default, cover is null
            ? $"'{objectName}' takes no taps"
            : $"'{objectName}' is covered by '{cover.GameObject.Name}'");
    }

    static bool InDrawList(Scene scene, UiElement ui)
    {
        var list = scene.Ui.DrawList;
        for (int i = 0; i < list.Count; i++) if (list[i] == ui) return true;
        return false;
    }

    /// <summary>Press and release where no UI element takes the press.</summary>
    public static void Tap(Scene scene)
    {
        var at = EmptyPoint(scene);
        scene.Input.QueuePointerMove(at);
        scene.Input.QueuePointerDown(at);
        scene.Input.QueuePointerUp(at);
    }

    /// <summary>
    /// Starts a drag that slides the view along the shop towards <paramref name="target"/> (at most a screen's worth);
    /// dragging right moves the view towards +Z, by about <see cref="PanPerPixel"/> world units a pixel.
    /// </summary>
    public void DragTowards(Scene scene, Transform target) => Drag(DragTo(scene, target));

    /// <summary>
    /// The sideways drag in pixels that brings <paramref name="target"/> to the middle of the view (at most a
    /// screen's worth); a few pixels when it is there already.
    /// </summary>
    public static float DragTo(Scene scene, Transform target)
    {
        var rig = scene.MainCamera!.Transform.Parent!;
        float dz = target.Position.Z - rig.Position.Z;
        return Math.Clamp(dz / PanPerPixel, -900f, 900f);
    }

    const float PanPerPixel = 0.16f;

    /// <summary>Press on empty floor, move <paramref name="dx"/> pixels sideways over a few frames, release.</summary>
    public void Drag(float dx)
    {
        Vector2 start = default;
        Start((scene, f) =>
        {
            if (f == 0)
            {
                start = EmptyPoint(scene);
                scene.Input.QueuePointerMove(start);
                scene.Input.QueuePointerDown(start);
                return false;
            }
            var at = start + new Vector2(dx * Math.Min(f, GestureFrames) / GestureFrames, 0f);
            scene.Input.QueuePointerMove(at);
            if (f < GestureFrames) return false;
            scene.Input.QueuePointerUp(at);
            return true;
        });
    }

    /// <summary>
    /// Two touches either side of the screen's centre whose distance grows (positive) or shrinks (negative) by
    /// <paramref name="delta"/> pixels over a few frames, then lift.
    /// </summary>
    public void Pinch(float delta)
    {
        Start((scene, f) =>
        {
            if (f > GestureFrames + 1)
            {
                scene.Input.SetTouches(ReadOnlySpan<Touch>.Empty);
                return true;
            }
            var centre = scene.ScreenSize * 0.5f;
            float from = MathF.Max(400f, -delta + 120f);
            float d = from + delta * Math.Min(f, GestureFrames) / GestureFrames;
            var half = new Vector2(d * 0.5f, 0f);
            var phase = f == 0 ? TouchPhase.Began : f > GestureFrames ? TouchPhase.Ended : TouchPhase.Moved;
            Span<Touch> touches = stackalloc Touch[2];
            touches[0] = new Touch(centre - half, phase);
            touches[1] = new Touch(centre + half, phase);
            scene.Input.SetTouches(touches);
            return false;
        });
    }

    /// <summary>A screen point over no UI raycast target: the first free one of a few spots over the shop floor.</summary>
    public static Vector2 EmptyPoint(Scene scene)
    {
        var s = scene.ScreenSize;
        ReadOnlySpan<float> ys = stackalloc float[] { 0.45f, 0.55f, 0.35f, 0.65f, 0.25f };
        ReadOnlySpan<float> xs = stackalloc float[] { 0.5f, 0.2f, 0.8f };
        foreach (var fy in ys)
            foreach (var fx in xs)
            {
                var p = new Vector2(s.X * fx, s.Y * fy);
                if (scene.Ui.HitTest(p) is null) return p;
            }
        return new Vector2(s.X * 0.5f, s.Y * 0.45f);
    }
}
