using System.Globalization;
using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// Opens the save in a directory: takes the lock, then opens the store file (links followed). A store file that is
/// damaged or not ours is moved aside as <c>&lt;name&gt;.corrupt-&lt;timestamp&gt;</c> (with its journal files), never
/// overwritten, and a fresh store is opened in its place with a notice for the player; so is a store whose single
/// values had to be repaired. A store that cannot be written opens with saving off, and the log says so.
/// </summary>
public sealed class SaveOpener(Func<string, IKeyValueStore> openStore, Func<Exception, bool> isDamaged, Log log, Func<DateTime>? utcNow = null)
{
    /// <summary>Name of the store file in the save directory.</summary>
    public const string StoreFileName = "ironing-shop.db";

    /// <summary>What the player is told when some saved values could not be read and now hold their defaults.</summary>
    public const string RepairNotice = "Some saved values could not be read and were reset to their starting values.";

    // SQLite keeps uncommitted pages beside the database; a stale journal must travel with its file, or it could be
    // replayed into the fresh store.
    internal static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    readonly Func<DateTime> _utcNow = utcNow ?? (() => DateTime.UtcNow);

    /// <summary>Opens the save in <paramref name="directory"/>; throws <see cref="DataDirectoryInUseException"/> when another game holds it.</summary>
    public SaveSession Open(string directory) => Open(DataDirectoryLock.Acquire(directory));

    /// <summary>Opens the store that <paramref name="directoryLock"/> guards; the session owns the lock from here (released if opening fails).</summary>
    public SaveSession Open(DataDirectoryLock directoryLock)
    {
        try
        {
            string path = directoryLock.StorePath;
            string shown = Printable.Quote(path);
            string? notice = null;
            IKeyValueStore store;
            try
            {
                store = openStore(path);
            }
            catch (Exception e) when (isDamaged(e))
            {
                string aside = MoveAside(path);
                log.Error($"the save {shown} cannot be read ({Printable.Quote(e.Message, 400)}); it was moved to {Printable.Quote(aside)} and a new save was started");
                notice = $"Your saved game could not be read. It was kept as {Printable.Quote(Path.GetFileName(aside))} and a new game was started.";
                store = openStore(path);
            }
            // A store made or replaced just now is a new file: its identity is locked from here.
            try { directoryLock.HoldStoreIdentity(); }
            catch
            {
                (store as IDisposable)?.Dispose();
                throw;
            }
            if (store is SqliteStore { RepairedKeys.Count: > 0 } repaired)
            {
                log.Error($"the save {shown} held {repaired.RepairedKeys.Count} value(s) that could not be read; they now hold their defaults: {Printable.Quote(string.Join(", ", repaired.RepairedKeys), 400)}");
                notice ??= RepairNotice;
            }
            if (store.WriteFailure is { } failure)
                log.Error(failure.Problem == StoreWriteProblem.DiskFull
                    ? $"the save {shown} cannot be written: {failure.Reason}; the game plays on and saves once there is space"
                    : $"the save {shown} cannot be written: {failure.Reason}; the game plays with saving off");
            log.Info($"save opened: {shown} ({Window.GameWindow.StartupMilliseconds():F0} ms after the process started)");
            return new SaveSession(store, directoryLock, path, notice, log);
        }
        catch
        {
            directoryLock.Dispose();
            throw;
        }
    }

    string MoveAside(string path) => SetAside(path, "corrupt", _utcNow());

    /// <summary>
    /// Moves the store at <paramref name="path"/> and its journal files (whichever exist; the store itself may be
    /// missing when only its journal was left behind) to <c>&lt;path&gt;.&lt;label&gt;-&lt;UTC time&gt;</c>, never over
    /// another file; returns where the store went. The caller holds the directory's lock and has the store closed.
    /// </summary>
    internal static string SetAside(string path, string label, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.{label}-{stamp}";
        for (int n = 1; Taken(target); n++) target = $"{path}.{label}-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, target, overwrite: false);
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
        return target;
    }

    static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(target + suffix)) return true;
        return false;
    }
}
