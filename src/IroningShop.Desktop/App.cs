using System.Reflection;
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
        if (options.Mode == RunMode.Version)
        {
            stdout.WriteLine($"ironing-shop {Version}");
            return 0;
        }
        try
        {
            return options.Mode switch
            {
                RunMode.Headless => Headless.Run(options, log, stdout, stderr),
                RunMode.Replay => Shop.Replay.ReplayRunner.Run(options.ReplayPath!, Version, stdout, stderr),
                RunMode.WatchReplay => Recording.WatchReplay.Run(options.ReplayPath!, options, log, stdout, stderr),
                RunMode.BenchRender => Bench.RenderBenchmark.Run(options, log, stdout),
                RunMode.ExportIcon => ExportIcon(options.IconDir!, stdout),
                RunMode.ExportSounds => Audio.ExportSounds.Run(options.ExportDir!, stdout),
                _ => Windowed(options, log),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save is in use, refused or out of reach: one line, with any path in it made safe to print.
            log.Error(Printable.Quote(e.Message, 400));
            return 1;
        }
        catch (Exception e)
        {
            // A fault in the game or the drawing: say what happened rather than die silently; the save was closed on the way out.
            log.Error($"the game stopped on an unexpected error: {e}");
            return 1;
        }
    }

    /// <summary>The game's version, as the build set it.</summary>
    public static string Version =>
        typeof(App).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    static int ExportIcon(string dir, TextWriter stdout)
    {
        foreach (var path in Icon.IconPainter.Export(dir)) stdout.WriteLine(path);
        return 0;
    }

    static int Windowed(Options options, Log log)
    {
        // A script that cannot be read or parsed is a bad command line: said in one line before any window opens.
        Script? script = null;
        if (options.ScriptPath is not null)
        {
            string shown = Printable.Quote(options.ScriptPath);
            try { script = ScriptSource.Read(options.ScriptPath); }
            catch (ScriptException e)
            {
                log.Error($"{shown}: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"cannot read the script {shown}: {Printable.Quote(e.Message, 400)}");
                return 2;
            }
        }
        if (!Display.IsAvailable(Environment.GetEnvironmentVariable))
        {
            log.Error(Display.MissingMessage);
            return 1;
        }
        SaveSession save;
        try { save = SaveLocation.Open(options, log); }
        catch (DataDirectoryInUseException e) when (options.Mode == RunMode.Play)
        {
            log.Error(Printable.Quote(e.Message, 400));
            AlreadyRunningWindow.Show(e.Directory, log);
            return 1;
        }
        int code;
        try { code = Play(options, log, save, script, Console.Out); }
        finally { save.Dispose(); }
        return save.Unsaved && code == 0 ? 1 : code;
    }

    static int Play(Options options, Log log, SaveSession save, Script? script, TextWriter stdout)
    {
        bool play = options.Mode == RunMode.Play;
        ulong seed = options.Seed ?? (play ? (ulong)Random.Shared.NextInt64() : 1UL);
        log.Info($"seed {seed}");
        var damaged = new List<string>();
        var settings = GameSettings.Load(save.Store, damaged);
        var statistics = new ShopStatistics();
        statistics.Load(save.Store, damaged);
        if (damaged.Count > 0) log.Info($"damaged entries read as their defaults: {string.Join(", ", damaged)}");
        // Only a played game sounds and counts; screenshot runs are silent and leave the statistics alone.
        using var sink = play ? new RaylibAudioSink(ShopCues.Infos(), log.Info) : null;
        var mixer = ShopSound.Mixer(sink ?? (Platform.IAudioSink)Platform.NullAudioSink.Instance);
        settings.ApplyTo(mixer);
        // The save's entries are copied for the recording before anything of the scene reads or writes them.
        using var recording = Recording.SessionRecording.Start(options.RecordPath, save, seed, options.AwaySeconds, statistics: play, log);
        // The scene is built on another thread while the window opens: both take a good part of start-up.
        var building = Task.Run(() => SceneSource.Host(save.Store, seed, log, new Shop.ShopStart(options.AwaySeconds), mixer, play ? statistics : null));
        int targetFps = play ? 60 : 0;
        using (var window = new GameWindow(options.Width, options.Height, options.Fullscreen || (play && settings.Fullscreen), targetFps, log))
        {
            // The cues are made and the audio device opened after the first frame: sound can wait, the first picture cannot.
            if (sink is not null) window.AfterFirstFrame = sink.Begin;
            var host = building.GetAwaiter().GetResult();
            recording.Attach(host);
            Action<Scene, double>? beforeFrame = null;
            if (script is not null)
            {
                try { beforeFrame = ScriptSource.Hook(script, host.Scene); }
                catch (ScriptException e)
                {
                    log.Error($"{Printable.Quote(options.ScriptPath)}: {e.Message}");
                    return 2;
                }
            }
            // A screenshot keeps the first scale it picks: the picture must not depend on how fast this machine drew.
            window.LoadResources(SceneSource.LargestFontSize(host.Scene), options.RenderScale, adapt: options.Mode == RunMode.Play);
            var notices = new Notices(save.Notice, save.Store, log);
            try
            {
                if (options.Mode == RunMode.Screenshot)
                {
                    bool ok = ScreenshotRun.Run(window, host, options.Frames, beforeFrame, options.ScreenshotPath!, notices);
                    if (!ok) { log.Error($"the screenshot {Printable.Quote(options.ScreenshotPath)} was not written"); return 1; }
                    log.Info($"screenshot saved: {Printable.Quote(Path.GetFullPath(options.ScreenshotPath!))}");
                }
                else new PlayLoop(window, host, notices, settings, statistics).Run();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                recording.ReportCrash(e);
                return 1;
            }
            // The end is taken before the statistics are saved on the way out: a replay ends at the last frame too.
            if (recording.Finish() is { } end)
            {
                stdout.WriteLine(end.StateLine);
                stdout.WriteLine(Shop.Replay.HashedState.HashLine(end.Hash));
            }
            if (play) statistics.Save(save.Store);
        }
        return 0;
    }
}
