using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>Plays a script into a scene's input: before each frame, every action that is due is started.</summary>
public sealed class ScriptPlayer
{
    readonly Script _script;
    readonly Gestures _gestures = new();
    int _next;

    public ScriptPlayer(Script s) => _script = s;

    /// <summary>True once every action has been started and the last gesture has finished.</summary>
    public bool Finished => _next >= _script.Actions.Count && !_gestures.Busy;

    /// <summary>
    /// Queues input for the frame about to run at <paramref name="seconds"/> of the run. Throws
    /// <see cref="ScriptException"/> naming the line and the object when a press names something a player could not
    /// tap then: no UI object, hidden, off screen or covered.
    /// </summary>
    public void BeforeFrame(Scene scene, double seconds)
    {
        // Presses and taps take two frames (down, then up); start at most one per frame so they never merge.
        if (_next < _script.Actions.Count && _script.Actions[_next].AtSeconds <= seconds + 1e-9)
        {
            var a = _script.Actions[_next++];
            switch (a.Verb)
            {
                case ScriptVerb.Press:
                    if (Gestures.Press(scene, a.ObjectName!) is { } why)
                        throw new ScriptException(a.Line, $"cannot press '{a.ObjectName}': {why}.");
                    break;
                case ScriptVerb.Tap: Gestures.Tap(scene); break;
                case ScriptVerb.Pinch: _gestures.Pinch(a.Pixels); break;
                case ScriptVerb.Drag: _gestures.Drag(a.Pixels); break;
            }
        }
        _gestures.BeforeFrame(scene);
    }
}
