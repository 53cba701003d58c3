using System.Globalization;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>
/// A list of timed input actions, one a line: <c>AT_SECONDS press OBJECT_NAME</c>, <c>AT_SECONDS tap</c>,
/// <c>AT_SECONDS pinch DELTA_PX</c>, <c>AT_SECONDS drag DX_PX</c>. Blank lines and lines starting with '#' are ignored.
/// </summary>
public sealed class Script
{
    Script(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    /// <summary>The actions in time order (lines with equal times keep their order).</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Reads a script; a bad line throws <see cref="ScriptException"/> naming it, so a run never starts half-checked.</summary>
    public static Script Parse(string text)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
                throw new ScriptException(n, $"'{parts[0]}' is not a time in seconds (a number, 0 or more)");
            if (parts.Length < 2) throw new ScriptException(n, "an action is missing after the time (press, tap, pinch or drag)");
            var verb = parts[1].ToLowerInvariant();
            switch (verb)
            {
                case "press":
                    if (parts.Length != 3) throw new ScriptException(n, "press takes one object name");
                    actions.Add(new ScriptAction(n, at, ScriptVerb.Press, parts[2]));
                    break;
                case "tap":
                    if (parts.Length != 2) throw new ScriptException(n, "tap takes nothing after it");
                    actions.Add(new ScriptAction(n, at, ScriptVerb.Tap));
                    break;
                case "pinch":
                case "drag":
                    if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || !float.IsFinite(px))
                        throw new ScriptException(n, $"{verb} takes one distance in pixels");
                    actions.Add(new ScriptAction(n, at, verb == "pinch" ? ScriptVerb.Pinch : ScriptVerb.Drag, Pixels: px));
                    break;
                default:
                    throw new ScriptException(n, $"unknown action '{parts[1]}' (expected press, tap, pinch or drag)");
            }
        }
        return new Script(actions.OrderBy(a => a.AtSeconds).ToList());
    }

    /// <summary>Checks that every pressed object exists in <paramref name="scene"/> and carries a UI element.</summary>
    public void Validate(Scene scene)
    {
        foreach (var a in Actions)
        {
            if (a.Verb != ScriptVerb.Press) continue;
            var go = scene.Find(a.ObjectName!) ?? throw new ScriptException(a.Line, $"no object named '{a.ObjectName}' in the shop");
            if (go.GetComponent<UiElement>() is null) throw new ScriptException(a.Line, $"'{a.ObjectName}' is not a UI object");
        }
    }
}
