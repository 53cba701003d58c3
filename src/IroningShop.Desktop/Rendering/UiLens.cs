using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// The UI scale, applied where the UI is drawn and where the pointer is read, never in the scene: each top-level group
/// of a screen-space canvas (the money counter, the home button, the upgrade screen, a page of the menu) is drawn
/// larger about the screen edge it sits by (left, centre or right; top, middle or bottom by thirds), as much larger as
/// still fits on the screen, and a pointer over what is drawn reaches the game where that thing lies unscaled. So the
/// game, its hit tests and a recording see the layout they always see, and a replay needs no scale. The 3D view and
/// world-space buttons are left as they are. Positions are game pixels (origin bottom-left, y up).
/// </summary>
public sealed class UiLens
{
    readonly record struct Group(Vector2 Min, Vector2 Max, Vector2 Anchor, float Scale);

    readonly Dictionary<Transform, Group> _groups = new();
    readonly List<UiElement> _drawList = new();
    readonly List<Transform> _tops = new();
    readonly float[] _regionScale = new float[9];
    Vector2 _screen;
    // A press keeps the mapping it began with, so a drag that leaves the grown group moves by what the pointer moved.
    (Vector2 Anchor, float Scale, Vector2 Shift)? _held;

    /// <summary>The scale asked for: 1 (none) to 2.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>True while some group is drawn larger than it lies.</summary>
    public bool Active => Scale > 1f;

    /// <summary>Reads where every top-level group lies now and how much each may grow at <paramref name="scale"/>; once per drawn frame, before drawing.</summary>
    public void Update(Scene scene, float scale)
    {
        Scale = Math.Clamp(scale, 1f, 2f);
        _groups.Clear();
        _tops.Clear();
        _drawList.Clear();
        if (!Active) return;
        _screen = scene.ScreenSize;
        scene.Ui.BuildDrawList(_drawList);
        for (int i = 0; i < _drawList.Count; i++)
        {
            var e = _drawList[i];
            // The finger hint is drawn where the pointer is, whatever the scale.
            if (TopOf(e) is not { } top || top.GameObject.GetComponent<Game.parmakkod>() is not null) continue;
            var (min, max) = e.GetScreenRect();
            if (_groups.TryGetValue(top, out var g)) _groups[top] = g with { Min = Vector2.Min(g.Min, min), Max = Vector2.Max(g.Max, max) };
            else
            {
                _groups[top] = new Group(min, max, default, 1f);
                _tops.Add(top);
            }
        }
        // Groups that grow from the same edge (the counter and the income under it, the tap hint and the home button)
        // grow by one scale, the least that keeps each of them on the screen: scaled about one point they keep their
        // order and gaps. A group partly off the screen (a panel sliding in, or put away below it) stays as it is.
        Array.Fill(_regionScale, Scale);
        foreach (var top in _tops)
        {
            var g = _groups[top];
            var anchor = new Vector2(Third(g.Min.X, g.Max.X, _screen.X), Third(g.Min.Y, g.Max.Y, _screen.Y));
            // A backdrop over the whole screen cannot grow and holds no one back.
            bool whole = g.Max.X - g.Min.X >= _screen.X * 0.95f && g.Max.Y - g.Min.Y >= _screen.Y * 0.95f;
            float fit = whole ? float.NaN : Fit(g.Min, g.Max, anchor);
            if (!float.IsNaN(fit)) _regionScale[Region(anchor)] = MathF.Min(_regionScale[Region(anchor)], fit);
            _groups[top] = g with { Anchor = anchor, Scale = fit };
        }
        foreach (var top in _tops)
        {
            var g = _groups[top];
            _groups[top] = g with { Scale = float.IsNaN(g.Scale) ? 1f : _regionScale[Region(g.Anchor)] };
        }
    }

    int Region(Vector2 anchor) => (anchor.X == 0 ? 0 : anchor.X == _screen.X ? 2 : 1) + 3 * (anchor.Y == 0 ? 0 : anchor.Y == _screen.Y ? 2 : 1);

    /// <summary>Where <paramref name="e"/> is drawn: its screen rectangle grown with its group.</summary>
    public (Vector2 Min, Vector2 Max) Rect(UiElement e, out float grow)
    {
        var (min, max) = e.GetScreenRect();
        grow = 1f;
        if (!Active || TopOf(e) is not { } top || !_groups.TryGetValue(top, out var g) || g.Scale == 1f) return (min, max);
        grow = g.Scale;
        return (g.Anchor + (min - g.Anchor) * g.Scale, g.Anchor + (max - g.Anchor) * g.Scale);
    }

    /// <summary>What a pointer position belongs to: no press, the start of one, or a press going on.</summary>
    public enum Press { None, Start, Held }

    /// <summary>
    /// The game position for a pointer at <paramref name="drawn"/> (game pixels as drawn): inside a grown group, where that
    /// spot lies unscaled; over a spot a group lies on unscaled but is no longer drawn on, a spot beside it that nothing
    /// covers (a click there must not press what is not shown there); elsewhere the same point. A press keeps the mapping
    /// of its start until its release.
    /// </summary>
    public Vector2 ToGame(Scene scene, Vector2 drawn, Press press)
    {
        if (!Active) { _held = null; return drawn; }
        if (press == Press.Held && _held is { } h) return h.Anchor + (drawn - h.Anchor) / h.Scale + h.Shift;
        var mapping = MappingAt(scene, drawn);
        _held = press == Press.None ? null : mapping;
        return mapping.Anchor + (drawn - mapping.Anchor) / mapping.Scale + mapping.Shift;
    }

    (Vector2 Anchor, float Scale, Vector2 Shift) MappingAt(Scene scene, Vector2 drawn)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (!e.RaycastTarget || TopOf(e) is not { } top || !_groups.TryGetValue(top, out var g)) continue;
            var (min, max) = Rect(e, out _);
            if (drawn.X >= min.X && drawn.X <= max.X && drawn.Y >= min.Y && drawn.Y <= max.Y) return (g.Anchor, g.Scale, Vector2.Zero);
        }
        // Drawn over nothing of the overlay: the point itself, unless the overlay would take it there.
        if (scene.Ui.HitTest(drawn) is not { Canvas.Mode: CanvasMode.ScreenSpace }) return (Vector2.Zero, 1f, Vector2.Zero);
        for (float d = 8f; d < _screen.Y; d *= 1.5f)
            foreach (var dir in Directions)
            {
                var p = drawn + dir * d;
                if (p.X < 0 || p.Y < 0 || p.X > _screen.X || p.Y > _screen.Y) continue;
                if (scene.Ui.HitTest(p) is not { Canvas.Mode: CanvasMode.ScreenSpace }) return (Vector2.Zero, 1f, p - drawn);
            }
        return (Vector2.Zero, 1f, Vector2.Zero);
    }

    static readonly Vector2[] Directions = [new(0, 1), new(0, -1), new(1, 0), new(-1, 0)];

    // The child of a screen-space canvas that holds the element: the group it grows with.
    static Transform? TopOf(UiElement e)
    {
        var t = e.Transform;
        for (var p = t.Parent; p is not null; t = p, p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c) return c.Mode == CanvasMode.ScreenSpace && t != p ? t : null;
        return null;
    }

    // The edge a group grows from: the one it sits by when its centre is in that third, else the middle.
    static float Third(float min, float max, float size)
    {
        float c = (min + max) * 0.5f;
        return c < size / 3f ? 0f : c > size * 2f / 3f ? size : size * 0.5f;
    }

    // As much of the asked scale as keeps the group on the screen; NaN for a group that is not wholly on it.
    float Fit(Vector2 min, Vector2 max, Vector2 a)
    {
        if (min.X < -0.5f || min.Y < -0.5f || max.X > _screen.X + 0.5f || max.Y > _screen.Y + 0.5f) return float.NaN;
        float s = Scale;
        s = Limit(s, a.X - min.X, a.X);
        s = Limit(s, max.X - a.X, _screen.X - a.X);
        s = Limit(s, a.Y - min.Y, a.Y);
        s = Limit(s, max.Y - a.Y, _screen.Y - a.Y);
        return MathF.Max(1f, s);
    }

    static float Limit(float s, float reach, float room) => reach > 0.5f ? MathF.Min(s, room / reach) : s;
}
