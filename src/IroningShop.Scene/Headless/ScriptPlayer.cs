using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>
/// Plays a script into a scene's input model: call <see cref="BeforeFrame"/> once before every logic frame. Each action
/// becomes a short gesture spread over frames (press and release in two frames; pinches and drags over ten), and actions
/// run one after another in time order.
/// </summary>
public sealed class ScriptPlayer
{
    const int GestureFrames = 8;
    readonly IReadOnlyList<ScriptAction> _actions;
    readonly Queue<Action<InputState>> _steps = new();
    int _next;

    /// <summary>Prepares to play <paramref name="script"/> from its start.</summary>
    public ScriptPlayer(Script script) => _actions = script.Actions;

    /// <summary>True when every action has been played out.</summary>
    public bool Finished => _next >= _actions.Count && _steps.Count == 0;

    /// <summary>Starts the actions due by <paramref name="seconds"/> of play and queues this frame's share of input.</summary>
    public void BeforeFrame(Scene scene, double seconds)
    {
        while (_steps.Count == 0 && _next < _actions.Count && _actions[_next].AtSeconds <= seconds + 1e-9)
            Expand(scene, _actions[_next++]);
        if (_steps.Count > 0) _steps.Dequeue()(scene.Input);
    }

    void Expand(Scene scene, ScriptAction a)
    {
        var size = scene.ScreenSize;
        var centre = size * 0.5f;
        switch (a.Verb)
        {
            case ScriptVerb.Press:
            {
                var go = scene.Find(a.ObjectName!) ?? throw new ScriptException(a.Line, $"no object named '{a.ObjectName}' in the shop");
                var element = go.GetComponent<UiElement>() ?? throw new ScriptException(a.Line, $"'{a.ObjectName}' is not a UI object");
                var (min, max) = element.GetScreenRect();
                Click((min + max) * 0.5f);
                break;
            }
            case ScriptVerb.Tap:
                Click(EmptyFloor(scene));
                break;
            case ScriptVerb.Drag:
            {
                var start = EmptyFloor(scene);
                _steps.Enqueue(i => { i.QueuePointerMove(start); i.QueuePointerDown(start); });
                for (int k = 1; k <= GestureFrames; k++)
                {
                    var p = start + new Vector2(a.Pixels * k / GestureFrames, 0f);
                    _steps.Enqueue(i => i.QueuePointerMove(p));
                }
                var end = start + new Vector2(a.Pixels, 0f);
                _steps.Enqueue(i => i.QueuePointerUp(end));
                break;
            }
            case ScriptVerb.Pinch:
            {
                float d0 = MathF.Min(size.X * 0.4f, 400f);
                float d1 = MathF.Max(60f, d0 + a.Pixels);
                Touch[] Pair(float d, TouchPhase phase) => new[]
                {
                    new Touch(centre - new Vector2(d * 0.5f, 0f), phase),
                    new Touch(centre + new Vector2(d * 0.5f, 0f), phase),
                };
                var first = Pair(d0, TouchPhase.Began);
                // The first finger is also the primary pointer.
                _steps.Enqueue(i => { i.SetTouches(first); i.QueuePointerMove(first[0].Position); i.QueuePointerDown(first[0].Position); });
                for (int k = 1; k <= GestureFrames; k++)
                {
                    var pair = Pair(d0 + (d1 - d0) * k / GestureFrames, TouchPhase.Moved);
                    _steps.Enqueue(i => i.SetTouches(pair));
                }
                var last = Pair(d1, TouchPhase.Ended);
                _steps.Enqueue(i => { i.SetTouches(last); i.QueuePointerUp(last[0].Position); });
                _steps.Enqueue(i => i.SetTouches(ReadOnlySpan<Touch>.Empty));
                break;
            }
        }
    }

    void Click(Vector2 at)
    {
        _steps.Enqueue(i => { i.QueuePointerMove(at); i.QueuePointerDown(at); });
        _steps.Enqueue(i => i.QueuePointerUp(at));
    }

    /// <summary>A screen point with no UI element under it, preferring the middle of the screen.</summary>
    public static Vector2 EmptyFloor(Scene scene)
    {
        var s = scene.ScreenSize;
        for (int row = 0; row < 9; row++)
        {
            // Search outward from the middle: 0.5, 0.45, 0.55, 0.4, 0.6, ...
            float fy = 0.5f + (row % 2 == 0 ? 1 : -1) * 0.05f * ((row + 1) / 2);
            for (int col = 0; col < 5; col++)
            {
                float fx = 0.5f + (col % 2 == 0 ? 1 : -1) * 0.1f * ((col + 1) / 2);
                var p = new Vector2(s.X * fx, s.Y * fy);
                if (scene.Ui.HitTest(p) is null) return p;
            }
        }
        return s * 0.5f;
    }
}
