using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// The UI step (step 1, after the input snapshot): lays out screen-space canvases, tracks hover and press, and calls a
/// button's operation when the pointer is released over the same interactable button it was pressed on. Hit-testing
/// follows the drawing order: the topmost raycast target under the pointer takes the press.
/// </summary>
public sealed class UiWorld
{
    readonly Scene _scene;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<UiElement> _drawList = new();
    Button? _pressed;
    Button? _hovered;

    internal UiWorld(Scene scene) => _scene = scene;

    internal void Add(Canvas c) => _canvases.Add(c);

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>The button the current press started on, if any.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>Fills <paramref name="into"/> with the visible UI elements in drawing order (bottom first), after laying out canvases.</summary>
    public void BuildDrawList(List<UiElement> into)
    {
        into.Clear();
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            c.Layout();
            _sorted.Add(c);
        }
        // Insertion sort: world-space first, then by sort order; stable and allocation-free.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Key(_sorted[j]) > Key(x)) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
        for (int i = 0; i < _sorted.Count; i++) Collect(_sorted[i].Transform, into);
    }

    static long Key(Canvas c) => ((c.Mode == CanvasMode.ScreenSpace ? 1L : 0L) << 32) + c.SortOrder;

    static void Collect(Transform t, List<UiElement> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyRequested) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiElement e && e.Enabled) into.Add(e);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>The topmost raycast target under a screen pixel, or null.</summary>
    public UiElement? HitTest(Vector2 screen)
    {
        BuildDrawList(_drawList);
        return TopmostAt(screen);
    }

    UiElement? TopmostAt(Vector2 screen)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (e.RaycastTarget && e.ContainsScreenPoint(screen)) return e;
        }
        return null;
    }

    internal void Step()
    {
        var input = _scene.Input;
        BuildDrawList(_drawList);
        var top = TopmostAt(input.PointerPosition) as Button;
        if (_hovered is not null && _hovered != top) _hovered.IsHovered = false;
        _hovered = top;
        if (top is not null) top.IsHovered = true;

        if (input.PointerPressed)
        {
            if (_pressed is not null) _pressed.IsPressed = false;
            _pressed = top is not null && top.Interactable ? top : null;
            if (_pressed is not null) _pressed.IsPressed = true;
        }
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            if (pressed is not null) pressed.IsPressed = false;
            _pressed = null;
            if (pressed is not null && pressed == top && pressed.Interactable && pressed.IsActiveAndEnabled && !pressed.GameObject.IsDestroyRequested)
                pressed.Click();
        }
    }
}
