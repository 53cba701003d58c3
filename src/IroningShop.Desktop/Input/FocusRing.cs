using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Which button on screen the keyboard has in hand. A button can take the focus when a click at its centre would land
/// on it: shown, inside the screen and not covered (by a panel, the upgrade screen, another button), whether it is
/// interactable or not, so Enter on it answers as a click there does. Positions are game pixels (origin bottom-left).
/// </summary>
public sealed class FocusRing
{
    readonly List<Button> _order = new();
    readonly Comparison<Button> _byReading;
    float _band = 1f;

    /// <summary>Starts with nothing focused.</summary>
    public FocusRing() => _byReading = ByReading;

    /// <summary>The focused button, or null when the keys pan and zoom the view.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Drops the focus (the mouse took over, or Tab went past the last button).</summary>
    public void Clear() => Focused = null;

    /// <summary>The centre of <paramref name="button"/>'s rectangle on screen, where Enter clicks it.</summary>
    public static Vector2 Centre(Button button)
    {
        var (min, max) = button.GetScreenRect();
        return (min + max) * 0.5f;
    }

    /// <summary>The buttons that can take the focus now, in reading order: top row first, left to right within a row.</summary>
    public IReadOnlyList<Button> Focusable(Scene scene)
    {
        _order.Clear();
        var list = scene.Ui.DrawList;
        var screen = scene.ScreenSize;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Button b || !b.RaycastTarget || !b.IsActiveAndEnabled || b.GameObject.IsDestroyRequested) continue;
            var c = Centre(b);
            if (!(c.X >= 0 && c.Y >= 0 && c.X <= screen.X && c.Y <= screen.Y)) continue;
            if (scene.Ui.HitTest(c) == b) _order.Add(b);
        }
        // Rows are bands of a sixtieth of the screen's height, so buttons side by side share one whatever their sizes.
        _band = MathF.Max(1f, screen.Y / 60f);
        _order.Sort(_byReading);
        return _order;
    }

    int ByReading(Button a, Button b)
    {
        Vector2 ca = Centre(a), cb = Centre(b);
        int rows = MathF.Floor(cb.Y / _band).CompareTo(MathF.Floor(ca.Y / _band));
        return rows != 0 ? rows : ca.X.CompareTo(cb.X);
    }

    /// <summary>
    /// Keeps the focus on a button that can still take it; one that left the screen or was covered hands it to the
    /// first button in reading order, so the keyboard stays in hand (opening the upgrade screen covers its own button).
    /// </summary>
    public void Refresh(Scene scene)
    {
        if (Focused is null) return;
        var order = Focusable(scene);
        if (!Contains(order, Focused)) Focused = order.Count > 0 ? order[0] : null;
    }

    /// <summary>Tab (<paramref name="step"/> 1) or Shift+Tab (-1): the next button in reading order; past either end the focus is dropped.</summary>
    public void Step(Scene scene, int step)
    {
        var order = Focusable(scene);
        if (order.Count == 0) { Focused = null; return; }
        int at = Focused is null ? -1 : IndexOf(order, Focused);
        if (at < 0) { Focused = step > 0 ? order[0] : order[^1]; return; }
        int next = at + step;
        Focused = next >= 0 && next < order.Count ? order[next] : null;
    }

    /// <summary>An arrow: the nearest button whose centre lies that way (<paramref name="direction"/> in game pixels, y up); false when none is focused.</summary>
    public bool Move(Scene scene, Vector2 direction)
    {
        if (Focused is null) return false;
        var order = Focusable(scene);
        var from = Centre(Focused);
        var side = new Vector2(-direction.Y, direction.X);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == Focused) continue;
            var d = Centre(order[i]) - from;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 0.5f) continue;
            // Straight ahead beats a little nearer but off to the side.
            float score = ahead + 2f * MathF.Abs(Vector2.Dot(d, side));
            if (score < bestScore) { bestScore = score; best = order[i]; }
        }
        if (best is not null) Focused = best;
        return true;
    }

    static bool Contains(IReadOnlyList<Button> list, Button b) => IndexOf(list, b) >= 0;

    static int IndexOf(IReadOnlyList<Button> list, Button b)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == b) return i;
        return -1;
    }
}
