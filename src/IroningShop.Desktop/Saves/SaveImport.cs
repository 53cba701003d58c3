using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// Brings a save from elsewhere (an exported copy, another computer's save) into the data directory in place of the
/// save there. The file is copied beside the save and opened as a save is at start (ours, undamaged, not from a newer
/// version); only then is the current save moved aside as <c>ironing-shop.db.replaced-&lt;time&gt;</c>, never deleted,
/// and the copy put in its place. A refused file changes nothing.
/// </summary>
public static class SaveImport
{
    /// <summary>The label of a save an import replaced, in its kept name.</summary>
    public const string ReplacedLabel = "replaced";

    /// <summary>
    /// Imports <paramref name="file"/> into the store <paramref name="directoryLock"/> guards (held, store not open);
    /// returns where the replaced save was kept, or null when there was none. Throws <see cref="IOException"/> saying
    /// why when the file is refused or cannot be copied; the save is then untouched.
    /// </summary>
    public static string? Import(string file, DataDirectoryLock directoryLock, Log log, DateTime? utcNow = null)
    {
        string shown = Printable.Quote(file);
        string store = directoryLock.StorePath;
        if (FileKinds.Of(file) != FileKind.Regular) throw Refused(shown, FileKinds.Of(file) == FileKind.Missing ? "there is no such file" : "it is not a regular file");
        string source = FileKinds.Resolve(file);
        if (source == store || Array.Exists(SaveOpener.CompanionSuffixes, s => source == store + s)) throw Refused(shown, "it is the save itself");

        string copy = store + ".import";
        Remove(copy);
        try
        {
            File.Copy(source, copy);
            // A save copied from a running game may hold its newest values in the log beside it.
            if (File.Exists(source + "-wal")) File.Copy(source + "-wal", copy + "-wal");
            IReadOnlyList<string> repaired;
            using (var check = new SqliteStore(copy, schema: Game.GameKeys.Schema)) repaired = check.RepairedKeys.ToArray();
            if (repaired.Count > 0) log.Info($"the imported save held {repaired.Count} value(s) that could not be read; they now hold their defaults: {Printable.Quote(string.Join(", ", repaired), 400)}");
        }
        catch (StoreFormatException e)
        {
            Remove(copy);
            throw Refused(shown, Reason(e, copy));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Remove(copy);
            throw Refused(shown, Printable.Quote(e.Message, 400));
        }
        string? kept = File.Exists(store) ? SaveOpener.SetAside(store, ReplacedLabel, utcNow ?? DateTime.UtcNow) : null;
        File.Move(copy, store);
        foreach (var suffix in SaveOpener.CompanionSuffixes)
            if (File.Exists(copy + suffix)) File.Move(copy + suffix, store + suffix);
        log.Info(kept is null ? $"imported the save {shown}" : $"imported the save {shown}; the save it replaced was kept as {Printable.Quote(kept)}");
        return kept;
    }

    static IOException Refused(string shown, string why) => new($"cannot import {shown}: {why}; the save was not replaced");

    // The store's message names the copy; the player knows the file by its own name.
    static string Reason(StoreFormatException e, string copy)
    {
        string prefix = $"Cannot open the save store '{Printable.Quote(copy)}': ";
        return e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..].TrimEnd('.') : e.Message;
    }

    static void Remove(string copy)
    {
        File.Delete(copy);
        foreach (var suffix in SaveOpener.CompanionSuffixes) File.Delete(copy + suffix);
    }
}
