using IroningShop.Desktop.Cli;
using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>Opens the player's save for a run: the data directory from the options, the SQLite store inside it.</summary>
internal static class SaveLocation
{
    /// <summary>Takes the lock and opens the store, in one go.</summary>
    public static SaveSession Open(Options options, Log log) => Open(Lock(options, log), log);

    /// <summary>Takes the data directory's lock: cheap, and the one step that must come before any window.</summary>
    public static DataDirectoryLock Lock(Options options, Log log)
    {
        string dir = DataDirectory.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        if (options.DataDir is null) dir = OldSaveMove.Run(DataDirectory.OldPlace(Environment.GetEnvironmentVariable), dir, log);
        log.Info($"save directory {Printable.Quote(dir)} ({Window.GameWindow.StartupMilliseconds():F0} ms after the process started)");
        return DataDirectoryLock.Acquire(dir);
    }

    /// <summary>Opens the store the lock guards; safe on any thread.</summary>
    public static SaveSession Open(DataDirectoryLock directoryLock, Log log)
    {
        var opener = new SaveOpener(
            // The game flushes after every payout; its logic thread should not wait for the disk.
            path => new SqliteStore(path, commitInBackground: true, Game.GameKeys.Schema),
            e => e is StoreFormatException { Problem: StoreProblem.NotAStore or StoreProblem.Corrupt },
            log);
        return opener.Open(directoryLock);
    }
}
