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
    /// <summary>The area "settings" in the "area:name" scheme of the values kept beside the game's; the replay's digest leaves it out by this one name.</summary>
    public const string Prefix = Shop.Replay.HashedState.WindowSettingsPrefix;
    public const string EffectsKey = Prefix + "effects-volume", MusicKey = Prefix + "music-volume", MutedKey = Prefix + "muted",
        BackgroundKey = Prefix + "mute-in-background", FullscreenKey = Prefix + "fullscreen", FpsKey = Prefix + "show-frame-rate",
        FrameRateCapKey = Prefix + "frame-rate-cap", SlowUnfocusedKey = Prefix + "slow-when-unfocused";

    /// <summary>The frame-rate caps the player chooses from, frames per second; 0 is the display's own rate.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 0];

    public const int DefaultFrameRateCap = 60;

    /// <summary>The window's last place when it was not fullscreen: client area corner and size in screen pixels, and the monitor.</summary>
    public const string WindowXKey = Prefix + "window-x", WindowYKey = Prefix + "window-y", WindowWidthKey = Prefix + "window-width",
        WindowHeightKey = Prefix + "window-height", WindowMonitorKey = Prefix + "window-monitor";

    // Far beyond any desktop, and small enough that a corner plus a size never overflows.
    const int MaxCoordinate = 1 << 20, MaxMonitor = 63;

    public const float DefaultEffects = 0.8f, DefaultMusic = 0.4f;

    readonly IKeyValueStore _store;

    GameSettings(IKeyValueStore store) => _store = store;

    public float EffectsVolume { get; private set; } = DefaultEffects;
    public float MusicVolume { get; private set; } = DefaultMusic;
    public bool Muted { get; private set; }
    public bool MuteInBackground { get; private set; } = true;
    public bool Fullscreen { get; private set; }
    public bool ShowFrameRate { get; private set; }

    /// <summary>Most frames drawn a second while the window has the focus: 30, 60 or 0 for the display's rate.</summary>
    public int FrameRateCap { get; private set; } = DefaultFrameRateCap;

    /// <summary>True when a window shown but not focused draws only a few frames a second.</summary>
    public bool SlowWhenUnfocused { get; private set; } = true;

    /// <summary>Where the window was when the game last closed, or null when no place was kept (or part of it was damaged).</summary>
    public Window.WindowPlace? WindowPlace { get; private set; }

    /// <summary>Reads the settings; <paramref name="damaged"/> receives the names of entries that could not be used.</summary>
    public static GameSettings Load(IKeyValueStore store, List<string> damaged)
    {
        var s = new GameSettings(store)
        {
            EffectsVolume = OwnEntries.ReadFloat(store, EffectsKey, DefaultEffects, 0f, 1f, damaged),
            MusicVolume = OwnEntries.ReadFloat(store, MusicKey, DefaultMusic, 0f, 1f, damaged),
            Muted = OwnEntries.ReadInt(store, MutedKey, 0, 0, 1, damaged) == 1,
            MuteInBackground = OwnEntries.ReadInt(store, BackgroundKey, 1, 0, 1, damaged) == 1,
            Fullscreen = OwnEntries.ReadInt(store, FullscreenKey, 0, 0, 1, damaged) == 1,
            ShowFrameRate = OwnEntries.ReadInt(store, FpsKey, 0, 0, 1, damaged) == 1,
            FrameRateCap = ReadCap(store, damaged),
            SlowWhenUnfocused = OwnEntries.ReadInt(store, SlowUnfocusedKey, 1, 0, 1, damaged) == 1,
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
            s._store.WriteInt(FrameRateCapKey, s.FrameRateCap);
            s.Write(SlowUnfocusedKey, s.SlowWhenUnfocused);
            if (s.WindowPlace is { } place) s.WritePlace(place);
            else s.Write(WindowWidthKey, 0);
            store.Flush();
        }
        return s;
    }

    // A cap not among the choices (an old or edited save) counts as damaged, like a value out of range.
    static int ReadCap(IKeyValueStore store, List<string> damaged)
    {
        int cap = OwnEntries.ReadInt(store, FrameRateCapKey, DefaultFrameRateCap, 0, 1000, damaged);
        if (Array.IndexOf(FrameRateCaps, cap) >= 0) return cap;
        damaged.Add(FrameRateCapKey);
        return DefaultFrameRateCap;
    }

    /// <summary>Brings <paramref name="mixer"/> in line with the sound settings.</summary>
    public void ApplyTo(AudioMixer mixer)
    {
        mixer.EffectsVolume = EffectsVolume;
        mixer.MusicVolume = MusicVolume;
        mixer.Muted = Muted;
        mixer.MuteInBackground = MuteInBackground;
    }

    /// <summary>Moves to the next frame-rate cap of <see cref="FrameRateCaps"/> (after the last, the first).</summary>
    public void NextFrameRateCap()
    {
        FrameRateCap = FrameRateCaps[(Array.IndexOf(FrameRateCaps, FrameRateCap) + 1) % FrameRateCaps.Length];
        _store.WriteInt(FrameRateCapKey, FrameRateCap);
        _store.Flush();
    }

    public void SetSlowWhenUnfocused(bool v) { SlowWhenUnfocused = v; Store(SlowUnfocusedKey, v); }
    public void SetEffectsVolume(float v) { EffectsVolume = Math.Clamp(v, 0f, 1f); Store(EffectsKey, EffectsVolume); }
    public void SetMusicVolume(float v) { MusicVolume = Math.Clamp(v, 0f, 1f); Store(MusicKey, MusicVolume); }
    public void SetMuted(bool v) { Muted = v; Store(MutedKey, v); }
    public void SetMuteInBackground(bool v) { MuteInBackground = v; Store(BackgroundKey, v); }
    public void SetFullscreen(bool v) { Fullscreen = v; Store(FullscreenKey, v); }
    public void SetShowFrameRate(bool v) { ShowFrameRate = v; Store(FpsKey, v); }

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
        int w = OwnEntries.ReadInt(store, WindowWidthKey, 0, 0, MaxCoordinate, damaged);
        if (w == 0) return null;
        if (w < Window.WindowPlacement.MinWidth) { damaged.Add(WindowWidthKey); return null; }
        int h = OwnEntries.ReadInt(store, WindowHeightKey, -1, Window.WindowPlacement.MinHeight, MaxCoordinate, damaged);
        int x = OwnEntries.ReadInt(store, WindowXKey, int.MinValue, -MaxCoordinate, MaxCoordinate, damaged);
        int y = OwnEntries.ReadInt(store, WindowYKey, int.MinValue, -MaxCoordinate, MaxCoordinate, damaged);
        int m = OwnEntries.ReadInt(store, WindowMonitorKey, 0, 0, MaxMonitor, damaged);
        // Half a place is no place: the window then opens centred.
        return damaged.Count > before || h < 0 || x == int.MinValue || y == int.MinValue ? null : new Window.WindowPlace(x, y, w, h, m);
    }

    void WritePlace(Window.WindowPlace p)
    {
        _store.WriteInt(WindowXKey, Math.Clamp(p.X, -MaxCoordinate, MaxCoordinate));
        _store.WriteInt(WindowYKey, Math.Clamp(p.Y, -MaxCoordinate, MaxCoordinate));
        _store.WriteInt(WindowWidthKey, Math.Clamp(p.Width, Window.WindowPlacement.MinWidth, MaxCoordinate));
        _store.WriteInt(WindowHeightKey, Math.Clamp(p.Height, Window.WindowPlacement.MinHeight, MaxCoordinate));
        _store.WriteInt(WindowMonitorKey, Math.Clamp(p.Monitor, 0, MaxMonitor));
    }

    void Store(string key, float v) { Write(key, v); _store.Flush(); }

    void Store(string key, bool v) { Write(key, v); _store.Flush(); }

    void Write(string key, float v) => _store.WriteFloat(key, v);

    void Write(string key, int v) => _store.WriteInt(key, v);

    void Write(string key, bool v) => _store.WriteInt(key, v ? 1 : 0);
}
