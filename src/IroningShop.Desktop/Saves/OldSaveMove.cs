using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// Moves a save that an earlier version left at its old place (the XDG folder, on Windows and macOS) to the place this
/// system keeps application data, once: afterwards the new place holds a store and nothing is looked at again.
/// </summary>
internal static class OldSaveMove
{
    /// <summary>
    /// The folder to play in: <paramref name="newDir"/>, after moving the save from <paramref name="oldDir"/> when only
    /// the old place holds one (said through <paramref name="log"/>). A game still running on the old place is refused
    /// as on any folder in use; a move that fails leaves the save where it was, and that folder is played.
    /// </summary>
    public static string Run(string? oldDir, string newDir, Log log)
    {
        if (oldDir is null || SameFolder(oldDir, newDir)) return newDir;
        string oldStore = Path.Combine(oldDir, SaveOpener.StoreFileName);
        if (!File.Exists(oldStore) || File.Exists(Path.Combine(newDir, SaveOpener.StoreFileName))) return newDir;
        // An earlier version still playing there keeps its files; taking the lock and letting go proves none is.
        DataDirectoryLock.Acquire(oldDir).Dispose();
        try
        {
            Directory.CreateDirectory(newDir);
            // The store goes last: until it has arrived the old place still counts as the save, so an interrupted move
            // is finished on the next start, its journal already beside it.
            foreach (var entry in Directory.EnumerateFileSystemEntries(oldDir).Where(e => e != oldStore).ToList())
                MoveEntry(entry, Path.Combine(newDir, Path.GetFileName(entry)));
            File.Move(oldStore, Path.Combine(newDir, SaveOpener.StoreFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"the save at {Printable.Quote(oldDir)} could not be moved to {Printable.Quote(newDir)} ({Printable.Quote(e.Message, 200)}); it is played where it is");
            return oldDir;
        }
        try { Directory.Delete(oldDir); }
        catch (IOException) { } // something of the player's own is left in it: the folder stays
        log.Info($"the save was moved from {Printable.Quote(oldDir)} to {Printable.Quote(newDir)}, where this system keeps games' data");
        return newDir;
    }

    static void MoveEntry(string from, string to)
    {
        if (Path.GetFileName(from) == DataDirectoryLock.FileName) { File.Delete(from); return; }
        if (File.Exists(from)) { File.Move(from, to, overwrite: true); return; }
        // Folders (crash reports) file by file: a whole-folder move cannot cross drives.
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from).ToList())
            MoveEntry(entry, Path.Combine(to, Path.GetFileName(entry)));
        Directory.Delete(from);
    }

    static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
