using System.Reflection;
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop;

/// <summary>The executable's entry: parses the command line and runs the chosen mode. Exit codes: 0 done, 1 failed, 2 bad command line.</summary>
public static class App
{
    /// <summary>Runs the program with <paramref name="args"/>; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Start-up work on other threads logs too: one line at a time.
        var log = new Log(TextWriter.Synchronized(stderr));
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
                RunMode.Replay => RunReplay(options.ReplayPath!, stdout, stderr),
                RunMode.WatchReplay => Replay.WatchReplay.Run(options.ReplayPath!, options, log, stdout, stderr),
                RunMode.BenchRender => Bench.RenderBenchmark.Run(options, log, stdout),
                RunMode.ExportIcon => ExportIcon(options.IconDir!, stdout),
                RunMode.ExportSounds => Audio.ExportSounds.Run(options.ExportDir!, stdout),
                _ => Windowed(options, log),
            };
        }
        catch (OptionsException e)
        {
            // Options that only clash once the save is found (a recording over it): refused like any bad command line.
            stderr.WriteLine($"ironing-shop: {e.Message} (see --help)");
            return 2;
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

    // A replay at full speed: its progress on a terminal, and Ctrl+C ends it after the current frame.
    static int RunReplay(string path, TextWriter stdout, TextWriter stderr)
    {
        using var stop = new CancellationTokenSource();
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c =>
        {
            c.Cancel = true;
            stop.Cancel();
        });
        return Shop.Replay.ReplayRunner.Run(path, Version, stdout, stderr, Console.IsErrorRedirected ? null : stderr, stop.Token);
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
            catch (Exception e) when (NamedFile.CannotRead(e))
            {
                log.Error($"cannot read the script {shown}: {Printable.Quote(e.Message, 400)}");
                return 2;
            }
        }
        if (Display.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            log.Error(noDisplay);
            return 1;
        }
        bool play = options.Mode == RunMode.Play;
        // Only the lock is taken before the window: a second game on the same folder is refused with its own small window.
        DataDirectoryLock directoryLock;
        try { directoryLock = SaveLocation.Lock(options, log); }
        catch (DataDirectoryInUseException e) when (play)
        {
            log.Error(Printable.Quote(e.Message, 400));
            AlreadyRunningWindow.Show(e.Directory, log);
            return 1;
        }
        // Refused before any window opens; the recording checks again as it starts.
        try
        {
            Replay.SessionRecording.CheckTarget(options.RecordPath, directoryLock.StorePath, options.ScriptPath);
            if (options.ImportPath is { } import) SaveImport.Import(import, directoryLock, log);
        }
        catch
        {
            directoryLock.Dispose();
            throw;
        }
        ulong seed = options.Seed ?? (play ? (ulong)Random.Shared.NextInt64() : 1UL);
        log.Info($"seed {seed}");
        // The save is opened and the scene built on another thread while this one opens the window: both wait on
        // other things (the disk, the X server), so they overlap even on one core.
        var starting = Task.Run(() => GameStart.Prepare(options, directoryLock, seed, log));
        GameStart? start = null;
        int code;
        try
        {
            code = Play(options, log, starting, ref start, script, Console.Out, directoryLock.StorePath);
        }
        finally
        {
            start ??= Finished(starting);
            start?.Dispose();
            start?.Save.Dispose();
        }
        return start?.Save.Unsaved == true && code == 0 ? 1 : code;
    }

    static void ShowRefusal(string store, Exception e, Log log)
    {
        var (heading, detail) = e is StoreFormatException { Problem: StoreProblem.NewerVersion } f
            ? ("This save is from a newer\nIroning Shop than this one (" + Version + "):", f.Reason)
            : ("Ironing Shop cannot open\nits save:", e is StoreFormatException s ? s.Reason : e.Message);
        detail += detail.EndsWith('.') ? " Click or press a key to close this." : ". Click or press a key to close this.";
        detail = detail.Length > 0 ? char.ToUpperInvariant(detail[0]) + detail[1..] : detail;
        log.Info("told the player in a window that the save cannot be opened");
        bool byPlayer = MessageWindow.Show(heading, store, detail, AlreadyRunningWindow.Seconds, log, inOpenWindow: true);
        log.Info(byPlayer ? "the save window was closed by the player" : $"the save window closed by itself after {AlreadyRunningWindow.Seconds:0} s");
    }

    // The start-up work when it ended well, else null (it released what it made): waited for so nothing outlives the run.
    static GameStart? Finished(Task<GameStart> starting)
    {
        try { return starting.GetAwaiter().GetResult(); }
        catch { return null; }
    }

    static int Play(Options options, Log log, Task<GameStart> starting, ref GameStart? start, Script? script, TextWriter stdout, string storePath)
    {
        bool play = options.Mode == RunMode.Play;
        // Play paces itself (PlayLoop sleeps between passes); screenshots and benchmarks draw as fast as they can.
        int targetFps = 0;
        // A played window waits hidden for the save to say where it was left; a screenshot keeps its fixed size.
        bool place = play && !options.Fullscreen;
        using (var window = new GameWindow(options.Width, options.Height, options.Fullscreen, targetFps, log, hidden: place))
        {
            try { start = starting.GetAwaiter().GetResult(); }
            catch (Exception e) when (play && e is IOException or UnauthorizedAccessException)
            {
                // The save could not be opened: said on standard error and, in the window already open, as a small
                // window like the one for a save in use.
                log.Error(Printable.Quote(e.Message, 400));
                ShowRefusal(storePath, e, log);
                return 1;
            }
            var settings = start.Settings;
            if (place) window.ShowAt(settings.WindowPlace, options.SizeGiven ? (options.Width, options.Height) : null);
            if (!options.Fullscreen && play && settings.Fullscreen) window.EnterFullscreen();
            // The cues are made and the audio device opened after the first frame: sound can wait, the first picture cannot.
            window.AfterFirstFrame += start.BeginSound;
            // A screenshot keeps the first scale it picks: the picture must not depend on how fast this machine drew.
            window.LoadResources(start.LargestFontSize, options.RenderScale, adapt: options.Mode == RunMode.Play, start.Font);
            string? notice = start.Save.Notice;
            // Starting over ends one game and plays the next in the same window.
            while (true)
            {
                var (save, statistics, recording, host) = (start.Save, start.Statistics, start.Recording, start.Host);
                settings = start.Settings;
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
                var notices = new Notices(notice, save.Store, log);
                PlayLoop? loop = null;
                try
                {
                    if (options.Mode == RunMode.Screenshot)
                    {
                        bool ok = ScreenshotRun.Run(window, host, options.Frames, beforeFrame, options.ScreenshotPath!, notices);
                        if (!ok) { log.Error($"the screenshot {Printable.Quote(options.ScreenshotPath)} was not written"); return 1; }
                        log.Info($"screenshot saved: {Printable.Quote(Path.GetFullPath(options.ScreenshotPath!))}");
                    }
                    else (loop = new PlayLoop(window, host, notices, settings, statistics)).Run();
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
                if (loop?.StartOverAsked != true)
                {
                    if (play) statistics.Save(save.Store);
                    break;
                }
                string kept;
                (start, kept) = StartOver.Run(start, options, options.Seed ?? (ulong)Random.Shared.NextInt64(), log);
                start.BeginSound();
                notice = $"A new game has begun. The old one was kept as {Printable.Quote(Path.GetFileName(kept))}.";
            }
        }
        return 0;
    }
}
