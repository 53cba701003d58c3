using IroningShop.Platform;
using IroningShop.Shop.Storage;

namespace IroningShop.Desktop.Settings;

/// <summary>
/// The player's settings, kept in the save file beside the progress under names of their own ("settings:…"), each
/// change written and flushed on its own. A damaged entry is read as its default, reported at load, and the
/// settings are written back then, so it is reported once.
/// </summary>
internal sealed class GameSettings
{
    // Far beyond any desktop, and small enough that a corner plus a size never overflows.
    const int MaxCoordinate = 1 << 20, MaxMonitor = 63;

    static readonly KeyArea Area = OwnKeys.Settings;
    public static readonly FloatKey EffectsKey = Area.Float("effects-volume", 0.8f, 0f, 1f), MusicKey = Area.Float("music-volume", 0.4f, 0f, 1f);
    public static readonly IntKey MutedKey = Flag("muted", false), BackgroundKey = Flag("mute-in-background", true),
        FullscreenKey = Flag("fullscreen", false), FpsKey = Flag("show-frame-rate", false),
        SlowUnfocusedKey = Flag("slow-when-unfocused", true);

    /// <summary>The frame-rate caps the player chooses from, frames per second; 0 is the display's own rate.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 0];

    /// <summary>Most frames drawn a second while focused; a value in range but not among <see cref="FrameRateCaps"/> counts as damaged.</summary>
    public static readonly IntKey FrameRateCapKey = Area.Int("frame-rate-cap", 60, 0, 60);

    /// <summary>The window's last place when it was not fullscreen: client area corner and size in screen pixels, and the monitor.</summary>
    /// <remarks>A width of 0 means no place is kept; the corner's and height's defaults lie outside their ranges, so an absent one is seen.</remarks>
    public static readonly IntKey WindowXKey = Area.Int("window-x", int.MinValue, -MaxCoordinate, MaxCoordinate),
        WindowYKey = Area.Int("window-y", int.MinValue, -MaxCoordinate, MaxCoordinate),
        WindowWidthKey = Area.Int("window-width", 0, 0, MaxCoordinate),
        WindowHeightKey = Area.Int("window-height", -1, Window.WindowPlacement.MinHeight, MaxCoordinate),
        WindowMonitorKey = Area.Int("window-monitor", 0, 0, MaxMonitor);

    /// <summary>How much larger the HUD, panels and menu are drawn: 1 (100 %) to 2 (200 %).</summary>
    public static readonly FloatKey UiScaleKey = Area.Float("ui-scale", 1f, 1f, 2f);

    readonly IKeyValueStore _store;

    GameSettings(IKeyValueStore store) => _store = store;

    public float EffectsVolume { get; private set; } = EffectsKey.Default;
    public float MusicVolume { get; private set; } = MusicKey.Default;
    public bool Muted { get; private set; }
    public bool MuteInBackground { get; private set; } = true;
    public bool Fullscreen { get; private set; }
    public bool ShowFrameRate { get; private set; }
    public float UiScale { get; private set; } = UiScaleKey.Default;

    /// <summary>Most frames drawn a second while the window has the focus: 30, 60 or 0 for the display's rate.</summary>
    public int FrameRateCap { get; private set; } = FrameRateCapKey.Default;

    /// <summary>True when a window shown but not focused draws only a few frames a second.</summary>
    public bool SlowWhenUnfocused { get; private set; } = true;

    /// <summary>Where the window was when the game last closed, or null when no place was kept (or part of it was damaged).</summary>
    public Window.WindowPlace? WindowPlace { get; private set; }

    /// <summary>Reads the settings; <paramref name="damaged"/> receives the names of entries that could not be used.</summary>
    public static GameSettings Load(IKeyValueStore store, List<string> damaged)
    {
        var s = new GameSettings(store)
        {
            EffectsVolume = EffectsKey.Read(store, damaged),
            MusicVolume = MusicKey.Read(store, damaged),
            Muted = MutedKey.Read(store, damaged) == 1,
            MuteInBackground = BackgroundKey.Read(store, damaged) == 1,
            Fullscreen = FullscreenKey.Read(store, damaged) == 1,
            ShowFrameRate = FpsKey.Read(store, damaged) == 1,
            UiScale = UiScaleKey.Read(store, damaged),
            FrameRateCap = ReadCap(store, damaged),
            SlowWhenUnfocused = SlowUnfocusedKey.Read(store, damaged) == 1,
        };
        s.WindowPlace = ReadPlace(store, damaged);
        // The defaults replace what could not be read, in one group, so the next start has nothing to report.
        if (damaged.Count > 0)
        {
            s.Write(EffectsKey, s.EffectsVolume);
            s.Write(MusicKey, s.MusicVolume);
            s.Write(MutedKey, s.Muted);
            s.Write(BackgroundKey, s.MuteInBackground);
            s.Write(FullscreenKey, s.Fullscreen);
            s.Write(FpsKey, s.ShowFrameRate);
            s.Write(UiScaleKey, s.UiScale);
            FrameRateCapKey.Write(store, s.FrameRateCap);
            s.Write(SlowUnfocusedKey, s.SlowWhenUnfocused);
            if (s.WindowPlace is { } place) s.WritePlace(place);
            else s.Write(WindowWidthKey, 0);
            store.Flush();
        }
        return s;
    }

    static int ReadCap(IKeyValueStore store, List<string> damaged)
    {
        int cap = FrameRateCapKey.Read(store, damaged);
        if (Array.IndexOf(FrameRateCaps, cap) >= 0) return cap;
        damaged.Add(FrameRateCapKey.Name);
        return FrameRateCapKey.Default;
    }

    /// <summary>Brings <paramref name="mixer"/> in line with the sound settings.</summary>
    public void ApplyTo(AudioMixer mixer)
    {
        mixer.EffectsVolume = EffectsVolume;
        mixer.MusicVolume = MusicVolume;
        mixer.Muted = Muted;
        mixer.MuteInBackground = MuteInBackground;
    }

    public void SetEffectsVolume(float v) { EffectsVolume = Math.Clamp(v, 0f, 1f); Store(EffectsKey, EffectsVolume); }
    public void SetMusicVolume(float v) { MusicVolume = Math.Clamp(v, 0f, 1f); Store(MusicKey, MusicVolume); }
    public void SetMuted(bool v) { Muted = v; Store(MutedKey, v); }
    public void SetMuteInBackground(bool v) { MuteInBackground = v; Store(BackgroundKey, v); }
    public void SetFullscreen(bool v) { Fullscreen = v; Store(FullscreenKey, v); }
    public void SetShowFrameRate(bool v) { ShowFrameRate = v; Store(FpsKey, v); }
    /// <summary>Sets the UI scale, kept to 1..2 in steps of a tenth (100 % to 200 %).</summary>
    public void SetUiScale(float v) { UiScale = MathF.Round(Math.Clamp(v, 1f, 2f) * 10f) / 10f; Store(UiScaleKey, UiScale); }
    public void SetSlowWhenUnfocused(bool v) { SlowWhenUnfocused = v; Store(SlowUnfocusedKey, v); }

    /// <summary>Moves to the next frame-rate cap of <see cref="FrameRateCaps"/> (after the last, the first).</summary>
    public void NextFrameRateCap()
    {
        FrameRateCap = FrameRateCaps[(Array.IndexOf(FrameRateCaps, FrameRateCap) + 1) % FrameRateCaps.Length];
        FrameRateCapKey.Write(_store, FrameRateCap);
        _store.Flush();
    }

    /// <summary>Keeps the window's place for the next start, in one group.</summary>
    public void SetWindowPlace(Window.WindowPlace place)
    {
        if (WindowPlace == place) return;
        WindowPlace = place;
        WritePlace(place);
        _store.Flush();
    }

    static Window.WindowPlace? ReadPlace(IKeyValueStore store, List<string> damaged)
    {
        int before = damaged.Count;
        // A width of 0 (or none) means no place is kept: the other four are then not looked at.
        int w = WindowWidthKey.Read(store, damaged);
        if (w == 0) return null;
        if (w < Window.WindowPlacement.MinWidth) { damaged.Add(WindowWidthKey.Name); return null; }
        int h = WindowHeightKey.Read(store, damaged);
        int x = WindowXKey.Read(store, damaged);
        int y = WindowYKey.Read(store, damaged);
        int m = WindowMonitorKey.Read(store, damaged);
        // Half a place is no place: the window then opens centred.
        return damaged.Count > before || h < 0 || x == int.MinValue || y == int.MinValue ? null : new Window.WindowPlace(x, y, w, h, m);
    }

    void WritePlace(Window.WindowPlace p)
    {
        WindowXKey.Write(_store, Math.Clamp(p.X, WindowXKey.Min, WindowXKey.Max));
        WindowYKey.Write(_store, Math.Clamp(p.Y, WindowYKey.Min, WindowYKey.Max));
        WindowWidthKey.Write(_store, Math.Clamp(p.Width, Window.WindowPlacement.MinWidth, WindowWidthKey.Max));
        WindowHeightKey.Write(_store, Math.Clamp(p.Height, WindowHeightKey.Min, WindowHeightKey.Max));
        WindowMonitorKey.Write(_store, Math.Clamp(p.Monitor, WindowMonitorKey.Min, WindowMonitorKey.Max));
    }

    void Store(FloatKey key, float v) { Write(key, v); _store.Flush(); }

    void Store(IntKey key, bool v) { Write(key, v); _store.Flush(); }

    void Write(FloatKey key, float v) => key.Write(_store, v);

    void Write(IntKey key, int v) => key.Write(_store, v);

    void Write(IntKey key, bool v) => key.Write(_store, v ? 1 : 0);

    static IntKey Flag(string name, bool fallback) => Area.Int(name, fallback ? 1 : 0, 0, 1);
}
