using System.Globalization;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>
/// A text of timed actions, one a line: "SECONDS press OBJECT_NAME", "SECONDS tap", "SECONDS pinch DELTA_PX",
/// "SECONDS drag DX_PX". Blank lines and lines starting with '#' are skipped. Actions run in time order; lines with
/// the same time keep their order. A press taps the object where it is on screen, as a player would: one that is
/// hidden, off screen (drag the view to it first) or covered when its line comes stops the run with that line.
/// </summary>
public sealed class Script
{
    Script(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    /// <summary>The actions in the order they run.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Reads a script; throws <see cref="ScriptException"/> naming the first bad line.</summary>
    public static Script Parse(string text)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            actions.Add(ParseLine(line, i + 1));
        }
        // A stable sort keeps same-time lines in their written order.
        return new Script(actions.OrderBy(a => a.AtSeconds).ToList());
    }

    /// <summary>Checks that every press names an object of <paramref name="scene"/> with a UI element; throws naming the line.</summary>
    public void Validate(Scene scene)
    {
        foreach (var a in Actions)
        {
            if (a.Verb != ScriptVerb.Press) continue;
            var go = scene.Find(a.ObjectName!) ?? throw new ScriptException(a.Line, $"no object named '{Printable.Quote(a.ObjectName)}' in the shop.");
            if (go.GetComponent<UiElement>() is null) throw new ScriptException(a.Line, $"'{Printable.Quote(a.ObjectName)}' is not a UI object.");
        }
    }

    static ScriptAction ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
            throw new ScriptException(number, $"'{Printable.Quote(parts[0])}' is not a time in seconds (a number, 0 or more).");
        if (parts.Length < 2) throw new ScriptException(number, "an action is missing after the time (press, tap, pinch or drag).");
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "tap":
                Expect(parts, 2, number, "tap takes nothing after it");
                return new ScriptAction(at, ScriptVerb.Tap, null, 0f, number);
            case "press":
                Expect(parts, 3, number, "press takes one object name");
                return new ScriptAction(at, ScriptVerb.Press, parts[2], 0f, number);
            case "pinch":
            case "drag":
                Expect(parts, 3, number, $"{verb} takes one amount in pixels");
                if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || !float.IsFinite(px) || MathF.Abs(px) > 100000f)
                    throw new ScriptException(number, $"'{Printable.Quote(parts[2])}' is not an amount in pixels.");
                return new ScriptAction(at, verb == "pinch" ? ScriptVerb.Pinch : ScriptVerb.Drag, null, px, number);
            default:
                throw new ScriptException(number, $"unknown action '{Printable.Quote(parts[1])}' (press, tap, pinch or drag).");
        }
    }

    static void Expect(string[] parts, int count, int number, string what)
    {
        if (parts.Length != count) throw new ScriptException(number, what + ".");
    }
}
