using System.Globalization;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Settings;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// The menu Esc opens over the game: continue, settings, statistics, fullscreen, quit. The game keeps running
/// underneath. Settings change at once and are stored one flush per change; the statistics page is drawn with the
/// engine's UI. Clicks, arrow keys and Enter work on every page (Left and Right change a volume).
/// </summary>
internal sealed class EscMenu(GameSettings settings, AudioMixer mixer, ShopStatistics statistics)
{
    public enum Choice { None, Continue, Fullscreen, Quit }

    public enum Page { Main, Settings, Statistics }

    enum Item { Continue, Settings, Statistics, Fullscreen, Quit, Effects, Music, Mute, MuteInBackground, FrameRate, FrameRateCap, SlowUnfocused, Back }

    static readonly (string Label, Item Item)[] MainItems =
    [
        ("Continue", Item.Continue), ("Settings", Item.Settings), ("Statistics", Item.Statistics),
        ("Fullscreen", Item.Fullscreen), ("Quit", Item.Quit),
    ];

    static readonly (string Label, Item Item)[] SettingsItems =
    [
        ("Effects", Item.Effects), ("Music", Item.Music), ("Sound (M)", Item.Mute), ("Mute in background", Item.MuteInBackground),
        ("Fullscreen", Item.Fullscreen), ("Show frame rate", Item.FrameRate), ("Frame rate", Item.FrameRateCap),
        ("Slow when unfocused", Item.SlowUnfocused), ("Back", Item.Back),
    ];

    const float VolumeStep = 0.1f;
    const double StatisticsRefreshSeconds = 1.0;

    readonly MenuSelection _main = new(MainItems.Length), _settings = new(SettingsItems.Length);
    readonly string[] _percent = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();
    StatisticsPage? _statisticsPage;
    UiRenderer? _pageUi;
    double _sinceRefresh;
    System.Numerics.Vector2 _lastMouse;

    public bool IsOpen { get; private set; }

    public Page Current { get; private set; }

    public void Open()
    {
        IsOpen = true;
        Show(Page.Main);
        // A pointer resting over an entry when the menu opens does not choose it; only moving it does.
        _lastMouse = Raylib.GetMousePosition();
    }

    public void Close() => IsOpen = false;

    void Show(Page page)
    {
        Current = page;
        _main.Reset();
        _settings.Reset();
        if (page == Page.Statistics) _sinceRefresh = StatisticsRefreshSeconds; // refreshed in this frame's update
    }

    /// <summary>Reads this drawn frame's clicks and key taps, applies what they change and returns what the loop must do. Runs while no logic frame does.</summary>
    public Choice Update(GameViewport vp, RaylibInput input, double realSeconds = 0)
    {
        if (!IsOpen) return Choice.None;
        var mouse = Raylib.GetMousePosition();
        bool moved = mouse != _lastMouse;
        _lastMouse = mouse;
        var keys = input.Keys;
        bool enter = (keys.Tapped(KeyboardKey.Enter) && !keys.TappedWithAlt(KeyboardKey.Enter))
            || (keys.Tapped(KeyboardKey.KpEnter) && !keys.TappedWithAlt(KeyboardKey.KpEnter));
        bool released = input.Released(out var at);

        if (Current == Page.Statistics) return UpdateStatistics(vp, released, at, enter || keys.Tapped(KeyboardKey.Backspace), realSeconds);

        var items = Current == Page.Main ? MainItems : SettingsItems;
        var selection = Current == Page.Main ? _main : _settings;
        // The click counts where it was released, which a quick click may no longer be under the pointer's poll.
        if (released && ItemAt(vp, items.Length, at) is var hit and >= 0)
            return Activate(items[hit].Item, Side(vp, items.Length, hit, at));
        int chosen = selection.Step(moved ? ItemAt(vp, items.Length, mouse) : -1, keys.Tapped(KeyboardKey.Down), keys.Tapped(KeyboardKey.Up), enter);
        if (Current == Page.Settings)
        {
            int side = (keys.Tapped(KeyboardKey.Right) ? 1 : 0) - (keys.Tapped(KeyboardKey.Left) ? 1 : 0);
            if (side != 0 && items[selection.Current].Item is Item.Effects or Item.Music) return Activate(items[selection.Current].Item, side);
        }
        return chosen >= 0 ? Activate(items[chosen].Item, 0) : Choice.None;
    }

    Choice UpdateStatistics(GameViewport vp, bool released, System.Numerics.Vector2 at, bool back, double realSeconds)
    {
        var page = _statisticsPage ??= new StatisticsPage();
        page.Scene.ScreenSize = vp.Size;
        _sinceRefresh += realSeconds;
        if (_sinceRefresh >= StatisticsRefreshSeconds)
        {
            _sinceRefresh = 0;
            page.Refresh(statistics);
        }
        if (back || (released && page.Scene.Ui.HitTest(vp.ToGame(at)) == page.Back)) Show(Page.Main);
        return Choice.None;
    }

    // side: -1 the left end of a row was clicked (or Left pressed), +1 the right end, 0 the middle or Enter.
    Choice Activate(Item item, int side)
    {
        switch (item)
        {
            case Item.Continue: return Choice.Continue;
            case Item.Quit: return Choice.Quit;
            case Item.Fullscreen: return Choice.Fullscreen;
            case Item.Settings: Show(Page.Settings); break;
            case Item.Statistics: Show(Page.Statistics); break;
            case Item.Back: Show(Page.Main); break;
            case Item.Effects:
                settings.SetEffectsVolume(Stepped(settings.EffectsVolume, side));
                mixer.EffectsVolume = settings.EffectsVolume;
                mixer.Play(ShopCues.Button); // so the new level can be heard
                break;
            case Item.Music:
                settings.SetMusicVolume(Stepped(settings.MusicVolume, side));
                mixer.MusicVolume = settings.MusicVolume;
                break;
            case Item.Mute: settings.SetMuted(!settings.Muted); mixer.Muted = settings.Muted; break;
            case Item.MuteInBackground: settings.SetMuteInBackground(!settings.MuteInBackground); mixer.MuteInBackground = settings.MuteInBackground; break;
            case Item.FrameRate: settings.SetShowFrameRate(!settings.ShowFrameRate); break;
            case Item.FrameRateCap: settings.NextFrameRateCap(); break;
            case Item.SlowUnfocused: settings.SetSlowWhenUnfocused(!settings.SlowWhenUnfocused); break;
        }
        return Choice.None;
    }

    // Enter on a volume row goes up a step and wraps from full back to silence.
    static float Stepped(float v, int side)
    {
        if (side == 0) return v >= 1f - 0.001f ? 0f : MathF.Min(1f, MathF.Round((v + VolumeStep) * 10f) / 10f);
        return Math.Clamp(MathF.Round((v + side * VolumeStep) * 10f) / 10f, 0f, 1f);
    }

    public void Draw(GameViewport vp, TextRenderer text)
    {
        if (!IsOpen) return;
        Raylib.DrawRectangle(vp.X, vp.Y, vp.Width, vp.Height, new Raylib_cs.Color(0, 0, 0, 150));
        if (Current == Page.Statistics) { DrawStatistics(vp, text); return; }
        float unit = vp.Height / 1920f;
        var items = Current == Page.Main ? MainItems : SettingsItems;
        var selection = Current == Page.Main ? _main : _settings;
        var panel = PanelRect(vp, items.Length);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Raylib_cs.Color(250, 246, 238, 255));
        string title = Current == Page.Main ? "Menu" : "Settings";
        text.Draw(title, new Rectangle(panel.X, panel.Y + 20 * unit, panel.Width, 110 * unit), 80 * unit, 0, TextAlignment.Center, new Raylib_cs.Color(60, 50, 45, 255));
        for (int i = 0; i < items.Length; i++)
        {
            var r = ItemRect(vp, items.Length, i);
            // Both fills keep white text at 6.9:1 or better; the chosen entry is darker and ringed in gold.
            bool chosen = i == selection.Current;
            var fill = chosen ? new Raylib_cs.Color(12, 60, 120, 255) : new Raylib_cs.Color(31, 90, 158, 255);
            Raylib.DrawRectangleRounded(r, 0.4f, 8, fill);
            if (chosen) Raylib.DrawRectangleRoundedLinesEx(r, 0.4f, 8, MathF.Max(2f, 6f * unit), new Raylib_cs.Color(255, 210, 74, 255));
            var item = items[i].Item;
            float size = (Current == Page.Main ? 64 : 52) * unit;
            string? value = Value(item);
            if (value is null)
            {
                string label = item == Item.Fullscreen && Current == Page.Main && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Window" : items[i].Label;
                text.Draw(label, r, size, 0, TextAlignment.Center, Raylib_cs.Color.White);
                continue;
            }
            float pad = r.Height * 0.5f;
            var inner = new Rectangle(r.X + pad, r.Y, r.Width - 2 * pad, r.Height);
            if (item is Item.Effects or Item.Music)
            {
                text.Draw("-", new Rectangle(r.X, r.Y, pad * 1.4f, r.Height), size * 1.2f, 0, TextAlignment.Center, Raylib_cs.Color.White);
                text.Draw("+", new Rectangle(r.X + r.Width - pad * 1.4f, r.Y, pad * 1.4f, r.Height), size * 1.2f, 0, TextAlignment.Center, Raylib_cs.Color.White);
                inner = new Rectangle(r.X + pad * 1.4f, r.Y, r.Width - 2.8f * pad, r.Height);
            }
            text.Draw(items[i].Label, inner, size, 0, TextAlignment.Left, Raylib_cs.Color.White);
            text.Draw(value, inner, size, 0, TextAlignment.Right, new Raylib_cs.Color(255, 210, 74, 255));
        }
    }

    string? Value(Item item) => item switch
    {
        Item.Effects => _percent[(int)MathF.Round(settings.EffectsVolume * 100f)],
        Item.Music => _percent[(int)MathF.Round(settings.MusicVolume * 100f)],
        Item.Mute => settings.Muted ? "muted" : "on",
        Item.MuteInBackground => settings.MuteInBackground ? "yes" : "no",
        Item.Fullscreen when Current == Page.Settings => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off",
        Item.FrameRate => settings.ShowFrameRate ? "on" : "off",
        Item.FrameRateCap => settings.FrameRateCap switch { 30 => "30", 60 => "60", _ => "display" },
        Item.SlowUnfocused => settings.SlowWhenUnfocused ? "yes" : "no",
        _ => null,
    };

    void DrawStatistics(GameViewport vp, TextRenderer text)
    {
        var page = _statisticsPage;
        if (page is null) return;
        // Default shading throughout: the menu is drawn seldom and over a dimmed shop.
        _pageUi ??= new UiRenderer(new UiShading());
        _pageUi.Gather(page.Scene, vp);
        _pageUi.Submit(text);
    }

    /// <summary>The main page's panel in window pixels.</summary>
    internal static Rectangle PanelRect(GameViewport vp) => PanelRect(vp, MainItems.Length);

    static Rectangle PanelRect(GameViewport vp, int items)
    {
        float h = vp.Height * (0.17f + items * 0.08f);
        return new(vp.X + vp.Width * 0.1f, vp.Y + (vp.Height - h) * 0.5f, vp.Width * 0.8f, h);
    }

    static int ItemAt(GameViewport vp, int items, System.Numerics.Vector2 p)
    {
        for (int i = 0; i < items; i++)
            if (Raylib.CheckCollisionPointRec(p, ItemRect(vp, items, i))) return i;
        return -1;
    }

    // Which third of a row a click fell in: -1 left, 0 middle, +1 right.
    static int Side(GameViewport vp, int items, int i, System.Numerics.Vector2 p)
    {
        var r = ItemRect(vp, items, i);
        float f = (p.X - r.X) / r.Width;
        return f < 1f / 3f ? -1 : f > 2f / 3f ? 1 : 0;
    }

    /// <summary>Entry <paramref name="i"/> of <paramref name="page"/> in window pixels (the statistics page has only its Back button, drawn by the page).</summary>
    internal static Rectangle ItemRect(GameViewport vp, Page page, int i) => ItemRect(vp, page == Page.Main ? MainItems.Length : SettingsItems.Length, i);

    /// <summary>The settings page's panel in window pixels.</summary>
    internal static Rectangle SettingsPanelRect(GameViewport vp) => PanelRect(vp, SettingsItems.Length);

    static Rectangle ItemRect(GameViewport vp, int items, int i)
    {
        var panel = PanelRect(vp, items);
        float w = panel.Width * 0.86f, h = vp.Height * 0.062f;
        return new Rectangle(panel.X + (panel.Width - w) * 0.5f, panel.Y + vp.Height * 0.085f + i * vp.Height * 0.08f, w, h);
    }
}
