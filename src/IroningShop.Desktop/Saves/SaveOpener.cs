using System.Globalization;
using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// Opens the save in a directory: takes the directory lock, then opens the store file. A store file that is damaged or
/// not ours is moved aside as <c>&lt;name&gt;.corrupt-&lt;timestamp&gt;</c> (with its journal files), never overwritten,
/// and a fresh store is opened in its place with a notice for the player.
/// </summary>
public sealed class SaveOpener(Func<string, IKeyValueStore> openStore, Func<Exception, bool> isDamaged, Log log, Func<DateTime>? utcNow = null)
{
    /// <summary>Name of the store file in the save directory.</summary>
    public const string StoreFileName = "ironing-shop.db";

    // SQLite keeps uncommitted pages beside the database; a stale journal must travel with its file, or it could be
    // replayed into the fresh store.
    static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    readonly Func<DateTime> _utcNow = utcNow ?? (() => DateTime.UtcNow);

    /// <summary>Opens the save in <paramref name="directory"/>; throws <see cref="DataDirectoryInUseException"/> when another game holds it.</summary>
    public SaveSession Open(string directory)
    {
        var directoryLock = DataDirectoryLock.Acquire(directory);
        try
        {
            string path = Path.Combine(directory, StoreFileName);
            string? notice = null;
            IKeyValueStore store;
            try
            {
                store = openStore(path);
            }
            catch (Exception e) when (isDamaged(e))
            {
                string aside = MoveAside(path);
                log.Error($"the save {path} cannot be read ({e.Message}); it was moved to {aside} and a new save was started");
                notice = $"Your saved game could not be read. It was kept as {Path.GetFileName(aside)} and a new game was started.";
                store = openStore(path);
            }
            log.Info($"save opened: {path} ({Window.GameWindow.StartupMilliseconds():F0} ms after the process started)");
            return new SaveSession(store, directoryLock, path, notice, log);
        }
        catch
        {
            directoryLock.Dispose();
            throw;
        }
    }

    string MoveAside(string path)
    {
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; Taken(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target, overwrite: false);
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
