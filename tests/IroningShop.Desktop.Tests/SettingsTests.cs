/*
 * Tests that GameSettings loads from a store, writes a change through at once, and replaces
 * damaged entries by defaults. Load takes the store and a list to which it adds the keys of
 * entries it could not use. The first test goes through a real SQLite file to cover a restart,
 * then through a MemoryStore whose log shows the order of writes and flushes. The second plants
 * one bad entry at a time and loads twice.
 */
using IroningShop.Desktop.Settings;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Storage;

namespace IroningShop.Desktop.Tests;

/// <summary>Settings in the save: one flush per change, kept over a restart, a damaged entry read as its default.</summary>
public class SettingsTests
{
    [Fact]
    public void EachChangeIsOneWriteAndOneFlushAndARestartReadsThemBack()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"settings-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "save.db");
        try
        {
            using (var store = new SqliteStore(path))
            {
                var s = GameSettings.Load(store, []);
                Assert.Equal((GameSettings.EffectsKey.Default, GameSettings.MusicKey.Default, false, true, false, false),
                    (s.EffectsVolume, s.MusicVolume, s.Muted, s.MuteInBackground, s.Fullscreen, s.ShowFrameRate));
                // Music starts quieter than the effects, whatever the two defaults are.
                Assert.True(s.MusicVolume < s.EffectsVolume);
                Assert.Equal((60, true), (s.FrameRateCap, s.SlowWhenUnfocused));
                // The cap cycles through its choices: 60, the display's, 30.
                s.NextFrameRateCap();
                // 0 stands for the display's own rate; the next step gives 30, the value read back
                // after the restart.
                Assert.Equal(0, s.FrameRateCap);
                s.NextFrameRateCap();
                s.SetSlowWhenUnfocused(false);
                s.SetEffectsVolume(0.3f);
                // The setter has flushed by itself, so a crash after this point would not lose the
                // change.
                Assert.False(store.HasUnflushedWrites);
                s.SetMusicVolume(0.1f);
                s.SetMuted(true);
                s.SetMuteInBackground(false);
                s.SetFullscreen(true);
                s.SetShowFrameRate(true);
            }
            using (var again = new SqliteStore(path))
            {
                var damaged = new List<string>();
                var s = GameSettings.Load(again, damaged);
                Assert.Empty(damaged);
                Assert.Equal((0.3f, 0.1f, true, false, true, true), (s.EffectsVolume, s.MusicVolume, s.Muted, s.MuteInBackground, s.Fullscreen, s.ShowFrameRate));
                Assert.Equal((30, false), (s.FrameRateCap, s.SlowWhenUnfocused));
                var sink = new RecordingAudioSink();
                var mixer = ShopSound.Mixer(sink);
                s.ApplyTo(mixer);
                Assert.True(mixer.Muted);
                // Muting silences both outputs, while the stored volumes stay at 0.3 and 0.1 for
                // when sound is turned on again.
                Assert.Equal((0f, 0f), (sink.EffectsVolume, sink.MusicVolume));
            }
            var memory = new MemoryStore();
            var m = GameSettings.Load(memory, []);
            m.SetEffectsVolume(0.5f);
            m.SetMuted(true);
            // The log starts with the first setter, so loading an empty store writes nothing. A
            // switch is stored as an int, 1 for on.
            Assert.Equal(["float settings:effects-volume=0.5", "flush", "int settings:muted=1", "flush"], memory.Log.Select(e => e.ToString()));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The rows cover a volume out of range, one that is not a number, entries of the wrong type,
    /// switches other than 0 or 1, and frame rate caps that are not among the choices 60, 0 and 30.
    /// </summary>
    [Theory]
    [InlineData("effects-volume", "float", 7.5f)]
    [InlineData("music-volume", "float", float.NaN)]
    [InlineData("music-volume", "int", 1f)]
    [InlineData("muted", "int", 3f)]
    [InlineData("show-frame-rate", "float", 1f)]
    [InlineData("frame-rate-cap", "int", 45f)]
    [InlineData("frame-rate-cap", "int", 144f)]
    [InlineData("slow-when-unfocused", "int", 2f)]
    public void ADamagedEntryIsReadAsItsDefaultAndNamedOnce(string name, string kind, float value)
    {
        string key = OwnKeys.Settings.Key(name);
        var store = new MemoryStore();
        var good = GameSettings.Load(store, []);
        // A valid entry beside the damaged one, to show that a bad value does not reset the rest.
        good.SetFullscreen(true);
        // The kind sets the type stored, which need not be the type the setting expects:
        // "music-volume" as an int is damaged by its type alone.
        if (kind == "float") store.WriteFloat(key, value); else store.WriteInt(key, (int)value);
        var damaged = new List<string>();
        var s = GameSettings.Load(store, damaged);
        Assert.Equal([key], damaged);
        Assert.True(s.Fullscreen); // the others still load
        Assert.Equal((GameSettings.EffectsKey.Default, GameSettings.MusicKey.Default, false, false), (s.EffectsVolume, s.MusicVolume, s.Muted, s.ShowFrameRate));
        // Healed in the save: the next start reads the default without a word.
        var again = new List<string>();
        // The list stays empty because the load before it already repaired the entry in the store.
        var next = GameSettings.Load(store, again);
        Assert.Empty(again);
        Assert.True(next.Fullscreen);
        Assert.Equal((60, true), (next.FrameRateCap, next.SlowWhenUnfocused));
    }
}
