using System.Numerics;
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Building;
using IroningShop.Shop.Statistics;
using static IroningShop.Desktop.Overlay.OverlayLayout;

namespace IroningShop.Desktop.Overlay;

/// <summary>
/// The menu Esc opens over the game, built from <see cref="MenuPages"/> with the engine's UI on the overlay canvas:
/// a click is a tap on a row's button, found by the overlay's hit test. The game keeps running underneath. Settings
/// change at once, each stored with one flush, and reach the mixer through <see cref="GameSettings.ApplyTo"/>. Arrow
/// keys choose, Enter confirms (Left and Right step a row that steps), and Esc goes back a page or closes the menu.
/// </summary>
internal sealed class EscMenu
{
    static readonly Color Dim = Color.FromBytes(0, 0, 0, 150), Paper = Color.FromBytes(250, 246, 238), TitleInk = Color.FromBytes(60, 50, 45);
    // Both fills keep white text at 6.9:1 or better; the chosen entry is darker and ringed in gold.
    static readonly Color Fill = Color.FromBytes(31, 90, 158), ChosenFill = Color.FromBytes(12, 60, 120), Gold = Color.FromBytes(255, 210, 74);
    const float Ring = 6f;

    sealed class RowView(MenuRow def, Button hit, Image fill, GameObject ring, Text label, Text? value)
    {
        public readonly MenuRow Def = def;
        public readonly Button Hit = hit;
        public readonly Image Fill = fill;
        public readonly GameObject Ring = ring;
        public readonly Text Label = label;
        public readonly Text? Value = value;
    }

    sealed class PageView(MenuPage def, GameObject root, RowView[] rows)
    {
        public readonly MenuPage Def = def;
        public readonly GameObject Root = root;
        public readonly RowView[] Rows = rows;
        public readonly MenuSelection Selection = new(rows.Length);
        public IMenuBody? Body;
    }

    readonly Scene _scene;
    readonly GameObject _root;
    readonly PageView[] _pages;
    int _current;
    MenuChoice _choice;
    Vector2 _lastPointer;
    bool _justOpened;

    /// <summary>Builds every page of <paramref name="pages"/> (by default <see cref="MenuPages.All"/>) under <paramref name="parent"/>, closed.</summary>
    public EscMenu(Transform parent, GameSettings settings, AudioMixer mixer, ShopStatistics statistics, IWindowMode window, MenuPage[]? pages = null)
    {
        Settings = settings;
        Mixer = mixer;
        Statistics = statistics;
        Window = window;
        _scene = parent.GameObject.Scene;
        _root = _scene.CreateObject("menu", parent);
        UiMake.Image(_scene, "dim", _root.Transform, Vector2.Zero, new Vector2(Width, Height), Dim).GetComponent<Image>()!.CornerRadius = 0;
        pages ??= MenuPages.All;
        _pages = new PageView[pages.Length];
        for (int i = 0; i < pages.Length; i++) _pages[i] = Build(pages[i]);
        _root.SetActive(false);
    }

    public GameSettings Settings { get; }
    public AudioMixer Mixer { get; }
    public ShopStatistics Statistics { get; }
    public IWindowMode Window { get; }

    public bool IsOpen { get; private set; }

    /// <summary>The name of the page shown.</summary>
    public string Current => _pages[_current].Def.Name;

    /// <summary>The chosen row of the page shown (0 on a page without rows).</summary>
    public int Chosen => _pages[_current].Selection.Current;

    /// <summary>The body of page <paramref name="name"/>, when it has one.</summary>
    public IMenuBody? BodyOf(string name) => Find(name).Body;

    /// <summary>Opens the menu on its first page; a pointer resting over a row does not choose it, only moving does.</summary>
    public void Open()
    {
        IsOpen = true;
        _root.SetActive(true);
        _justOpened = true;
        Show(_pages[0].Def.Name);
    }

    public void Close()
    {
        IsOpen = false;
        _root.SetActive(false);
    }

    /// <summary>Esc: opens the menu, goes back to the first page from another one, or closes it from the first.</summary>
    public void Escape()
    {
        if (!IsOpen) Open();
        else if (_current != 0) Back();
        else Close();
    }

    /// <summary>Shows page <paramref name="name"/> with its first row chosen.</summary>
    public void Show(string name)
    {
        for (int i = 0; i < _pages.Length; i++)
        {
            var p = _pages[i];
            p.Selection.Reset();
            if (p.Def.Name == name) _current = i;
        }
        for (int i = 0; i < _pages.Length; i++) _pages[i].Root.SetActive(i == _current);
        _pages[_current].Body?.Shown();
        Refresh();
    }

    /// <summary>Back to the first page.</summary>
    public void Back() => Show(_pages[0].Def.Name);

    /// <summary>Asks the play loop for <paramref name="choice"/>; <see cref="Update"/> hands it over.</summary>
    public void Choose(MenuChoice choice) => _choice = choice;

    /// <summary>
    /// After the overlay's step (which ran any row clicked): the pointer's moves choose, the keys of this drawn frame
    /// act, the rows show their values. Returns what the loop must do. Runs while no logic frame does.
    /// </summary>
    public MenuChoice Update(MenuKeys keys, double realSeconds)
    {
        if (IsOpen) Step(keys, realSeconds);
        var choice = _choice;
        _choice = MenuChoice.None;
        return choice;
    }

    void Step(MenuKeys keys, double realSeconds)
    {
        var page = _pages[_current];
        var pointer = _scene.Input.PointerPosition;
        bool moved = !_justOpened && pointer != _lastPointer;
        _lastPointer = pointer;
        _justOpened = false;
        if (page.Body is { } body)
        {
            body.Update(realSeconds);
            if (keys.Enter || keys.Back) Back();
        }
        else if (page.Rows.Length > 0)
        {
            int chosen = page.Selection.Step(moved ? RowAt(page, pointer) : -1, keys.Down, keys.Up, keys.Enter);
            int side = (keys.Right ? 1 : 0) - (keys.Left ? 1 : 0);
            var current = page.Rows[page.Selection.Current];
            if (side != 0 && current.Def.Steps) Activate(current, side);
            else if (chosen >= 0) Activate(page.Rows[chosen], 0);
        }
        Refresh();
    }

    void Activate(RowView row, int side)
    {
        row.Def.Choose(this, side);
        Settings.ApplyTo(Mixer);
        if (row.Def.Cue is int cue) Mixer.Play(cue);
    }

    void Clicked(PageView page, RowView row)
    {
        if (!IsOpen || _pages[_current] != page) return;
        // The click counts where it was released: which third of the row.
        var (min, max) = row.Hit.GetScreenRect();
        float f = (_scene.Input.PointerPosition.X - min.X) / MathF.Max(1f, max.X - min.X);
        Activate(row, f < 1f / 3f ? -1 : f > 2f / 3f ? 1 : 0);
        Refresh();
    }

    int RowAt(PageView page, Vector2 pointer)
    {
        if (_scene.Ui.HitTest(pointer) is not Button b) return -1;
        for (int i = 0; i < page.Rows.Length; i++)
            if (page.Rows[i].Hit == b) return i;
        return -1;
    }

    void Refresh()
    {
        var page = _pages[_current];
        for (int i = 0; i < page.Rows.Length; i++)
        {
            var row = page.Rows[i];
            bool chosen = i == page.Selection.Current;
            row.Fill.Color = chosen ? ChosenFill : Fill;
            if (row.Ring.ActiveSelf != chosen) row.Ring.SetActive(chosen);
            row.Label.SetText(row.Def.Relabel?.Invoke(this) ?? row.Def.Label);
            if (row.Value is { } value) value.SetText(row.Def.Value!(this));
        }
    }

    PageView Find(string name)
    {
        foreach (var p in _pages)
            if (p.Def.Name == name) return p;
        throw new KeyNotFoundException($"The menu has no page '{name}'.");
    }

    PageView Build(MenuPage def)
    {
        var root = _scene.CreateObject("page:" + def.Name, _root.Transform);
        var t = root.Transform;
        int n = def.Rows.Length;
        var rows = new RowView[n];
        var view = new PageView(def, root, rows);
        if (def.Body is { } body)
        {
            view.Body = body(t, this);
            return view;
        }
        var panel = PanelSize(n);
        UiMake.Image(_scene, "panel", t, Vector2.Zero, panel, Paper).GetComponent<Image>()!.CornerRadius = 0.04f * MathF.Min(panel.X, panel.Y);
        UiMake.Label(_scene, "title", t, new Vector2(0f, panel.Y * 0.5f - 75f), new Vector2(panel.X, 110f), def.Title, 80f, TextAlignment.Center, TitleInk);
        for (int i = 0; i < n; i++) rows[i] = BuildRow(view, def.Rows[i], t, RowCentre(n, i), def.FontSize);
        return view;
    }

    RowView BuildRow(PageView page, MenuRow def, Transform t, Vector2 at, float fontSize)
    {
        float radius = RowSize.Y * 0.2f;
        var ring = UiMake.Image(_scene, "ring", t, at, RowSize + new Vector2(2 * Ring), Gold);
        ring.GetComponent<Image>()!.CornerRadius = radius + Ring;
        ring.SetActive(false);
        var fill = UiMake.Image(_scene, "row:" + def.Label, t, at, RowSize, Fill).GetComponent<Image>()!;
        fill.CornerRadius = radius;
        // The row's tap target: a button of no colour over the fill, so the row keeps its own looks when hovered or pressed.
        var tap = _scene.CreateObject("tap", t);
        tap.Transform.LocalPosition = new Vector3(at, 0f);
        var hit = tap.AddComponent<Button>();
        hit.Size = RowSize;
        hit.Color = Color.Clear;
        if (def.Value is null)
        {
            var centred = UiMake.Label(_scene, "label", t, at, RowSize, def.Label, fontSize);
            var plain = new RowView(def, hit, fill, ring, centred, null);
            hit.Bind(() => Clicked(page, plain));
            return plain;
        }
        float pad = RowSize.Y * 0.5f, inner = RowSize.X - 2f * pad;
        if (def.Steps)
        {
            var end = new Vector2(pad * 1.4f, RowSize.Y);
            UiMake.Label(_scene, "minus", t, at + new Vector2((-RowSize.X + end.X) * 0.5f, 0f), end, "-", fontSize * 1.2f);
            UiMake.Label(_scene, "plus", t, at + new Vector2((RowSize.X - end.X) * 0.5f, 0f), end, "+", fontSize * 1.2f);
            inner = RowSize.X - 2.8f * pad;
        }
        var size = new Vector2(inner, RowSize.Y);
        var label = UiMake.Label(_scene, "label", t, at, size, def.Label, fontSize, TextAlignment.Left);
        var value = UiMake.Label(_scene, "value", t, at, size, "", fontSize, TextAlignment.Right, Gold);
        var row = new RowView(def, hit, fill, ring, label, value);
        hit.Bind(() => Clicked(page, row));
        return row;
    }

    /// <summary>Row <paramref name="i"/> of page <paramref name="page"/> in window pixels.</summary>
    public static Raylib_cs.Rectangle ItemRect(GameViewport vp, string page, int i)
    {
        int n = Array.Find(MenuPages.All, p => p.Name == page)!.Rows.Length;
        return ToWindow(vp, RowCentre(n, i), RowSize);
    }

    /// <summary>The panel of page <paramref name="page"/> (by default the first) in window pixels.</summary>
    public static Raylib_cs.Rectangle PanelRect(GameViewport vp, string page = MenuPages.Main) =>
        ToWindow(vp, Vector2.Zero, PanelSize(Array.Find(MenuPages.All, p => p.Name == page)!.Rows.Length));
}
