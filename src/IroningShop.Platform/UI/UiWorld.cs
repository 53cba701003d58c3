using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// The UI step (step 1, after the input snapshot): lays out screen-space canvases, tracks hover and press, and calls a
/// button's operation when the pointer is released over the same interactable button it was pressed on, unless the
/// press travelled further than <see cref="TapTravel"/> first (a drag). Hit-testing follows the drawing order: the
/// topmost raycast target under the pointer takes the press. The press is not consumed: the game still sees it as a
/// pointer press; a press that lands on the screen-space overlay is captured, so the world does not see it held,
/// until it travels far enough to be a drag: then the world has it, unless it began on an element that holds drags.
/// </summary>
public sealed class UiWorld
{
    readonly Scene _scene;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<Canvas> _builtOrder = new();
    readonly List<UiElement> _drawList = new();
    int _builtHierarchyVersion = -1;
    bool _dirty = true;
    Button? _pressed;
    Button? _hovered;
    UiElement? _refusedPress;
    bool _pressDown;
    bool _dragged;
    bool _heldByOverlay;
    Vector2 _pressStart;

    /// <summary>
    /// How far a press may travel, as a share of the screen's shorter side, and still be a tap: about 9 pixels on a
    /// 540-wide window. Beyond it the press is a drag and fires no button, even when it is released on one.
    /// </summary>
    public const float TapTravel = 1f / 60f;

    internal UiWorld(Scene scene) => _scene = scene;

    // The press in progress; the draw list and canvas order are worked out again from the scene.
    internal void Capture(SnapshotWriter w)
    {
        w.ComponentRef(_pressed); w.ComponentRef(_hovered); w.ComponentRef(_refusedPress);
        w.Bool(_pressDown); w.Bool(_dragged); w.Bool(_heldByOverlay); w.Float(_pressStart.X); w.Float(_pressStart.Y);
    }

    internal void Restore(SnapshotReader r)
    {
        _pressed = r.ComponentRef() as Button; _hovered = r.ComponentRef() as Button; _refusedPress = r.ComponentRef() as UiElement;
        _pressDown = r.Bool(); _dragged = r.Bool(); _heldByOverlay = r.Bool(); _pressStart = new Vector2(r.Float(), r.Float());
        _dirty = true;
    }

    internal void Add(Canvas c) { _canvases.Add(c); _dirty = true; }

    internal void Remove(Canvas c) { _canvases.Remove(c); _dirty = true; }

    /// <summary>Marks the draw list stale (an element joined, left, or was switched on or off).</summary>
    internal void MarkDirty() => _dirty = true;

    /// <summary>The button the current press started on, if any.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>The visible UI elements in drawing order (bottom first), brought up to date first; valid until the hierarchy changes.</summary>
    public IReadOnlyList<UiElement> DrawList
    {
        get { Refresh(); return _drawList; }
    }

    /// <summary>Fills <paramref name="into"/> with the visible UI elements in drawing order (bottom first), after laying out canvases.</summary>
    public void BuildDrawList(List<UiElement> into)
    {
        Refresh();
        into.Clear();
        for (int i = 0; i < _drawList.Count; i++) into.Add(_drawList[i]);
    }

    /// <summary>The topmost raycast target under a screen pixel, or null.</summary>
    public UiElement? HitTest(Vector2 screen)
    {
        Refresh();
        return TopmostAt(screen);
    }

    /// <summary>True while the current press has moved far enough to be a drag rather than a tap.</summary>
    public bool IsDragging => _pressDown && _dragged;

    internal void Step()
    {
        var input = _scene.Input;
        Refresh();
        var top = TopmostAt(input.PointerPosition) as Button;
        if (_hovered is not null && _hovered != top) _hovered.IsHovered = false;
        _hovered = top;
        if (top is not null) top.IsHovered = true;

        if (input.PointerPressed)
        {
            if (_pressed is not null) _pressed.IsPressed = false;
            _pressed = top is not null && top.Interactable ? top : null;
            if (_pressed is not null) _pressed.IsPressed = true;
            var under = TopmostAt(input.PointerPosition);
            _refusedPress = _pressed is null ? under : null;
            _pressDown = true;
            _dragged = false;
            _pressStart = input.PointerPosition;
            // A press on the overlay belongs to the overlay while it may still be a tap: the world behind it does not move.
            bool overlay = under is { DrawCanvas.Mode: CanvasMode.ScreenSpace };
            if (overlay) input.CaptureForUi();
            _heldByOverlay = overlay && HoldsDrags(under!);
        }
        if (_pressDown && !_dragged && Travelled(input.PointerPosition))
        {
            StartDrag();
            if (!_heldByOverlay) input.ReleaseUiCapture();
        }
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            if (pressed is not null) pressed.IsPressed = false;
            _pressed = null;
            _pressDown = false;
            if (pressed is not null && pressed == top && pressed.Interactable && pressed.IsActiveAndEnabled && !pressed.GameObject.IsDestroyRequested)
            {
                pressed.Click();
                _scene.Events.Raise(new ShopEvent(ShopEventKind.ButtonPressed, pressed.GameObject));
            }
            var refused = _refusedPress;
            _refusedPress = null;
            if (refused is not null && pressed is null && refused == TopmostAt(input.PointerPosition) && refused.IsActiveAndEnabled)
                // A press and release on the same target that runs no operation: listeners answer it, nothing is bought.
                _scene.Events.Raise(new ShopEvent(ShopEventKind.TapRefused, refused.GameObject));
        }
    }

    static bool HoldsDrags(UiElement e)
    {
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is UiElement { HoldsDrags: true }) return true;
        }
        return false;
    }

    bool Travelled(Vector2 position)
    {
        var screen = _scene.ScreenSize;
        return Vector2.Distance(position, _pressStart) > MathF.Min(screen.X, screen.Y) * TapTravel;
    }

    // A drag is not a tap: the button it began on lets go, and its release neither clicks nor counts as a refused tap.
    void StartDrag()
    {
        _dragged = true;
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
        _refusedPress = null;
    }

    // Lays out the canvases every call (cheap) and rebuilds the element list only when something it depends on changed.
    void Refresh()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.GameObject.IsDestroyRequested) continue;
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
        if (!_dirty && _builtHierarchyVersion == _scene.HierarchyVersion && SameOrder()) return;

        _drawList.Clear();
        _builtOrder.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            _builtOrder.Add(_sorted[i]);
            Collect(_sorted[i].Transform, _sorted[i], _drawList);
        }
        _builtHierarchyVersion = _scene.HierarchyVersion;
        _dirty = false;
    }

    bool SameOrder()
    {
        if (_builtOrder.Count != _sorted.Count) return false;
        for (int i = 0; i < _sorted.Count; i++)
            if (_builtOrder[i] != _sorted[i]) return false;
        return true;
    }

    static long Key(Canvas c) => ((c.Mode == CanvasMode.ScreenSpace ? 1L : 0L) << 32) + c.SortOrder;

    static void Collect(Transform t, Canvas canvas, List<UiElement> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyRequested) return;
        var list = go.ComponentList;
        // A nested canvas draws on its own, in its own place in the canvas order.
        if (go != canvas.GameObject)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Canvas) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiElement e && e.Enabled && !e.Removed)
            {
                e.DrawCanvas = canvas;
                into.Add(e);
            }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), canvas, into);
    }

    UiElement? TopmostAt(Vector2 screen)
    {
        var cam = _scene.MainCamera;
        var view = cam?.View ?? Matrix4x4.Identity;
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (!e.RaycastTarget) continue;
            bool world = e.DrawCanvas is { Mode: CanvasMode.WorldSpace };
            if (world && cam is null) continue;
            e.ScreenRect(world ? cam : null, view, out var min, out var max);
            if (screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y) return e;
        }
        return null;
    }
}
