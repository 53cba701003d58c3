using IroningShop.Desktop.Audio;
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;

namespace IroningShop.Desktop;

/// <summary>The executable's entry: parses the command line and runs the chosen mode. Exit codes: 0 done, 1 failed, 2 bad command line.</summary>
public static class App
{
    /// <summary>Runs the program with <paramref name="args"/>; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var log = new Log(stderr);
        Options options;
        try
        {
            options = OptionsParser.Parse(args);
        }
        catch (OptionsException e)
        {
            stderr.WriteLine($"ironing-shop: {e.Message} (see --help)");
            return 2;
        }
        if (options.Mode == RunMode.Help)
        {
            stdout.WriteLine(OptionsParser.Usage);
            return 0;
        }
        try
        {
            return options.Mode switch
            {
                RunMode.Headless => Headless.Run(options, log, stdout, stderr),
                RunMode.BenchRender => Bench.RenderBenchmark.Run(options, log, stdout),
                RunMode.ExportSounds => Audio.ExportSounds.Run(options.ExportDir!, stdout),
                _ => Windowed(options, log),
            };
        }
        catch (DataDirectoryInUseException e)
        {
            log.Error(e.Message);
            return 1;
        }
        catch (StoreFormatException e)
        {
            log.Error(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // A fault in the game or the drawing: say what happened rather than die silently; the save was closed on the way out.
            log.Error($"the game stopped on an unexpected error: {e}");
            return 1;
        }
    }

    static int Windowed(Options options, Log log)
    {
        if (!Display.IsAvailable(Environment.GetEnvironmentVariable))
        {
            log.Error(Display.MissingMessage);
            return 1;
        }
        using var save = SaveLocation.Open(options, log);
        bool play = options.Mode == RunMode.Play;
        ulong seed = options.Seed ?? (play ? (ulong)Random.Shared.NextInt64() : 1UL);
        log.Info($"seed {seed}");
        var damaged = new List<string>();
        var settings = GameSettings.Load(save.Store, damaged);
        var statistics = new ShopStatistics();
        statistics.Load(save.Store, damaged);
        if (damaged.Count > 0) log.Info($"damaged entries read as their defaults: {string.Join(", ", damaged)}");
        // Only a played game sounds and counts; screenshot runs are silent and leave the statistics alone.
        using var sink = play ? new RaylibAudioSink(ShopCues.Specs(), log.Info) : null;
        var mixer = ShopSound.Mixer(sink ?? (Platform.IAudioSink)Platform.NullAudioSink.Instance);
        settings.ApplyTo(mixer);
        // The scene is built on another thread while the window opens: both take a good part of start-up.
        var building = Task.Run(() => SceneSource.Host(save.Store, seed, log, mixer, play ? statistics : null));
        int targetFps = play ? 60 : 0;
        using (var window = new GameWindow(options.Width, options.Height, options.Fullscreen || (play && settings.Fullscreen), targetFps, log))
        {
            var host = building.GetAwaiter().GetResult();
            Action<Scene, double>? script = null;
            if (options.ScriptPath is not null)
            {
                try { script = ScriptSource.Load(options.ScriptPath, host.Scene); }
                catch (ScriptException e)
                {
                    log.Error($"{options.ScriptPath}: {e.Message}");
                    return 2;
                }
            }
            window.LoadResources(SceneSource.LargestFontSize(host.Scene));
            if (options.Mode == RunMode.Screenshot)
            {
                bool ok = ScreenshotRun.Run(window, host, options.Frames, script, options.ScreenshotPath!, save.Notice);
                if (!ok) { log.Error($"the screenshot {options.ScreenshotPath} was not written"); return 1; }
                log.Info($"screenshot saved: {Path.GetFullPath(options.ScreenshotPath!)}");
            }
            else
            {
                new PlayLoop(window, host, save.Notice, settings).Run();
                statistics.Save(save.Store);
            }
        }
        return 0;
    }
}
