using IroningShop.Desktop.Audio;
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Replay;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Settings;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;

namespace IroningShop.Desktop;

/// <summary>
/// Everything a windowed run needs before its first frame that no window is needed for: the save opened, settings and
/// statistics read, the recording started and the scene built. <see cref="Prepare"/> runs on a worker thread while the
/// main thread opens the window, so these waits on the disk and the X server overlap.
/// </summary>
internal sealed class GameStart : IDisposable
{
    GameStart(SaveSession save) => Save = save;

    /// <summary>The open save; disposed by the caller, after the window and this.</summary>
    public SaveSession Save { get; }
    public GameSettings Settings { get; private set; } = null!;
    public ShopStatistics Statistics { get; } = new();
    public SessionRecording Recording { get; private set; } = null!;
    public GameHost Host { get; private set; } = null!;
    RaylibAudioSink? _sink;
    bool _disposed;

    /// <summary>The largest label font size in the scene, in layout units: what the font is loaded to suit.</summary>
    public float LargestFontSize { get; private set; }

    /// <summary>The labels' font file (null when there is none) and its glyphs for the window's asked-for size (null for a fullscreen start, whose size is not known yet); the window takes the glyphs over.</summary>
    public (string? Path, FontAtlas? Atlas) Font { get; private set; }

    /// <summary>Lets sound begin; call once the first frame is up, so the cues and the device do not delay it.</summary>
    public void BeginSound() => _sink?.Begin();

    /// <summary>
    /// Opens the save the lock guards, then reads and builds the rest in order. On failure what was made is released
    /// (the save flushed and closed, the lock with it) and the error thrown.
    /// </summary>
    public static GameStart Prepare(Options options, DataDirectoryLock directoryLock, ulong seed, Log log)
    {
        bool play = options.Mode == RunMode.Play;
        var start = new GameStart(SaveLocation.Open(directoryLock, log));
        try
        {
            var save = start.Save;
            var damaged = new List<string>();
            start.Settings = GameSettings.Load(save.Store, damaged);
            start.Statistics.Load(save.Store, damaged);
            if (damaged.Count > 0) log.Info($"damaged entries read as their defaults: {string.Join(", ", damaged)}");
            // Only a played game sounds and counts; screenshot runs are silent and leave the statistics alone.
            start._sink = play ? new RaylibAudioSink(ShopCues.Infos(), log.Info) : null;
            var mixer = ShopSound.Mixer(start._sink ?? (IAudioSink)NullAudioSink.Instance);
            start.Settings.ApplyTo(mixer);
            // The save's entries are copied for the recording before anything of the scene reads or writes them.
            start.Recording = SessionRecording.Start(options.RecordPath, save, options.ScriptPath, seed, options.AwaySeconds, statistics: play, log);
            start.Host = SceneSource.Host(save.Store, seed, log, new Shop.ShopStart(options.AwaySeconds), mixer, play ? start.Statistics : null);
            // Rasterising glyphs and painting textures needs no window: done here, the first frame does not wait for them.
            start.LargestFontSize = SceneSource.LargestFontSize(start.Host.Scene);
            start.Font = PrepareFont(options, start.Settings.Fullscreen && play, start.LargestFontSize, log);
            PaintShownTextures(start.Host.Scene);
            return start;
        }
        catch
        {
            start.Dispose();
            start.Save.Dispose();
            throw;
        }
    }

    static (string?, FontAtlas?) PrepareFont(Options options, bool fullscreenFromSettings, float largestFontSize, Log log)
    {
        string? path = FontLocator.FindDejaVuSansBold(log.Info);
        if (path is null || options.Fullscreen || fullscreenFromSettings) return (path, null);
        int pixels = Window.GameWindow.FontPixels(largestFontSize, Window.GameViewport.Fit(options.Width, options.Height).Height);
        return (path, FontAtlas.Rasterise(path, pixels, TextRenderer.Codepoints));
    }

    static void PaintShownTextures(Scene scene)
    {
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Visible && r.IsActiveAndEnabled && r.SharedMaterial?.MainTexture is { } name && scene.Assets.Textures.TryGetValue(name, out var texture))
                _ = texture.Value;
        }
    }

    /// <summary>Ends the recording and the sound and frees glyphs the window did not take; the save stays open.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Recording?.Dispose();
        _sink?.Dispose();
        Font.Atlas?.Dispose();
    }
}
