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
        BackgroundKey = Prefix + "mute-in-background", FullscreenKey = Prefix + "fullscreen", FpsKey = Prefix + "show-frame-rate";

    public const float DefaultEffects = 0.8f, DefaultMusic = 0.4f;

    readonly IKeyValueStore _store;

    GameSettings(IKeyValueStore store) => _store = store;

    public float EffectsVolume { get; private set; } = DefaultEffects;
    public float MusicVolume { get; private set; } = DefaultMusic;
    public bool Muted { get; private set; }
    public bool MuteInBackground { get; private set; } = true;
    public bool Fullscreen { get; private set; }
    public bool ShowFrameRate { get; private set; }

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
        };
        // The defaults replace what could not be read, in one group, so the next start has nothing to report.
        if (damaged.Count > 0)
        {
            s.Write(EffectsKey, s.EffectsVolume);
            s.Write(MusicKey, s.MusicVolume);
            s.Write(MutedKey, s.Muted);
            s.Write(BackgroundKey, s.MuteInBackground);
            s.Write(FullscreenKey, s.Fullscreen);
            s.Write(FpsKey, s.ShowFrameRate);
            store.Flush();
        }
        return s;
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

    void Store(string key, float v) { Write(key, v); _store.Flush(); }

    void Store(string key, bool v) { Write(key, v); _store.Flush(); }

    void Write(string key, float v) => _store.WriteFloat(key, v);

    void Write(string key, bool v) => _store.WriteInt(key, v ? 1 : 0);
}
