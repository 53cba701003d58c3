using System.Runtime.InteropServices;
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop;

/// <summary>
/// Runs the game without a window over the player's real save (locked like a windowed game). SIGTERM and SIGINT end
/// the run after the current frame, so the save is flushed and closed as at a normal end; the exit code is then
/// 128 + the signal's number. A save that could not be written makes the exit code 1.
/// </summary>
internal static class Headless
{
    const int SigInt = 2, SigTerm = 15;

    public static int Run(Options options, Log log, TextWriter stdout, TextWriter stderr)
    {
        using var stop = new CancellationTokenSource();
        int signal = 0;
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true; // the loop ends by itself and the save closes on the way out
            Interlocked.CompareExchange(ref signal, context.Signal == PosixSignal.SIGINT ? SigInt : SigTerm, 0);
            stop.Cancel();
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);

        int code;
        var directoryLock = SaveLocation.Lock(options, log);
        try
        {
            if (options.ImportPath is { } import) SaveImport.Import(import, directoryLock, log);
        }
        catch
        {
            directoryLock.Dispose();
            throw;
        }
        var save = SaveLocation.Open(directoryLock, log);
        try
        {
            ulong seed = options.Seed ?? 1;
            var run = new HeadlessOptions(options.Seconds, options.ScriptPath, options.Autoplay, options.Progress, options.AwaySeconds);
            using var recording = Replay.SessionRecording.Start(options.RecordPath, save, options.ScriptPath, seed, options.AwaySeconds, statistics: false, log);
            try
            {
                code = HeadlessRunner.Run(run, save.Store, seed, stdout, stderr, stop.Token, recording.Attach);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                recording.ReportCrash(e);
                return 1;
            }
            if (code == HeadlessRunner.Ok && recording.Finish() is { } end) stdout.WriteLine(Shop.Replay.HashedState.HashLine(end.Hash));
        }
        finally
        {
            save.Dispose();
        }
        if (signal != 0)
        {
            log.Info($"stopped by {(signal == SigInt ? "SIGINT" : "SIGTERM")}; the save was closed");
            code = 128 + signal;
        }
        return save.Unsaved && code == HeadlessRunner.Ok ? 1 : code;
    }
}
