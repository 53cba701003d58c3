using System.Diagnostics;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Shop.Replay;

namespace IroningShop.Desktop.Replay;

/// <summary>
/// Shows a recording being replayed in the window at the speed it was played, over an in-memory copy of its save
/// (the player's own save is not opened), then prints what a headless replay prints.
/// </summary>
internal static class WatchReplay
{
    public static int Run(string path, Cli.Options options, Log log, TextWriter stdout, TextWriter stderr)
    {
        if (ReplayRunner.Load(path, App.Version, stderr) is not { } recording) return ReplayRunner.Refused;
        if (Display.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            log.Error(noDisplay);
            return ReplayRunner.Refused;
        }
        var host = ReplayRunner.Host(recording, out var player);
        var settings = GameSettings.Load(host.Store, new List<string>());
        using var window = new GameWindow(options.Width, options.Height, options.Fullscreen, 0, log);
        window.LoadResources(SceneSource.LargestFontSize(host.Scene), options.RenderScale);
        ReplayRunner.Begin(recording, stdout);
        bool exact = ReplayRunner.Restored(recording, player, stdout);
        var watch = Stopwatch.StartNew();
        long f = 0;
        bool stopped = false;
        try
        {
            new PlayLoop(window, host, new Notices(null, host.Store, log), settings, new Shop.Statistics.ShopStatistics(), player.FramesToRun).Run();
            f = host.TotalFrames;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Said and judged as a headless replay does, not as a failure of the window.
            f = ReplayRunner.Stopped(recording, host.TotalFrames, e, stdout);
            stopped = true;
        }
        int verdict = ReplayRunner.Report(recording, host, f, stopped, watch.Elapsed.TotalSeconds, stdout);
        return exact ? verdict : ReplayRunner.Differs;
    }
}
