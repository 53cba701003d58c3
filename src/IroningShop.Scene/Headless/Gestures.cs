using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>
/// Pointer and touch gestures fed into a scene's input model one frame at a time: presses over UI objects, taps on
/// empty floor, drags and pinches. Shared by the script player and the automatic player.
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

    /// <summary>Press and release over the centre of a UI object's screen rectangle; false when it has no UI element.</summary>
    public static bool Press(Scene scene, string objectName)
    {
        var go = scene.Find(objectName);
        var ui = go?.GetComponent<UiElement>();
        if (ui is null) return false;
        var (min, max) = ui.GetScreenRect();
        var at = (min + max) * 0.5f;
        scene.Input.QueuePointerMove(at);
        scene.Input.QueuePointerDown(at);
        scene.Input.QueuePointerUp(at);
        return true;
    }

    /// <summary>Press and release where no UI element takes the press.</summary>
    public static void Tap(Scene scene)
    {
        var at = EmptyPoint(scene);
        scene.Input.QueuePointerMove(at);
        scene.Input.QueuePointerDown(at);
        scene.Input.QueuePointerUp(at);
    }

    /// <summary>Press on empty floor, move <paramref name="dx"/> pixels sideways over a few frames, release.</summary>
    public void Drag(float dx)
    {
        Vector2 start = default;
        _running.Add((0, (scene, f) =>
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
        }));
    }

    /// <summary>
    /// Two touches either side of the screen's centre whose distance grows (positive) or shrinks (negative) by
    /// <paramref name="delta"/> pixels over a few frames, then lift.
    /// </summary>
    public void Pinch(float delta)
    {
        _running.Add((0, (scene, f) =>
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
        }));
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
