using IroningShop.Desktop.Cli;
using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// A new game in place of the one played: the save is closed and kept beside as <c>ironing-shop.db.reset-&lt;time&gt;</c>
/// (never deleted), and a fresh save holding only the player's settings takes its place.
/// </summary>
internal static class StartOver
{
    /// <summary>The label of a save set aside by starting over, in its kept name.</summary>
    public const string ResetLabel = "reset";

    /// <summary>
    /// Saves the old game's statistics into it, closes it (its lock too), sets it aside and prepares the new game on the
    /// same folder; returns the new start and where the old save was kept. <paramref name="old"/> is disposed either way.
    /// </summary>
    public static (GameStart Start, string Kept) Run(GameStart old, Options options, ulong seed, Log log, DateTime? utcNow = null)
    {
        var settings = new List<StoreEntry>();
        try
        {
            old.Statistics.Save(old.Save.Store);
            foreach (var e in old.Save.Store.Entries())
                if (Shop.Storage.OwnKeys.Settings.Holds(e.Key)) settings.Add(e);
        }
        finally
        {
            old.Dispose();
            old.Save.Dispose();
        }
        var directoryLock = SaveLocation.Lock(options, log);
        string kept;
        try
        {
            kept = SaveOpener.SetAside(directoryLock.StorePath, ResetLabel, utcNow ?? DateTime.UtcNow);
            using (var fresh = new SqliteStore(directoryLock.StorePath))
            {
                foreach (var e in settings) e.WriteTo(fresh);
                fresh.Flush();
            }
        }
        catch
        {
            directoryLock.Dispose();
            throw;
        }
        log.Info($"started over; the old save was kept as {Printable.Quote(kept)}");
        // The new game is a game of its own: no recording carries over, and no time away is counted.
        var next = GameStart.Prepare(options with { RecordPath = null, AwaySeconds = null, ImportPath = null }, directoryLock, seed, log);
        return (next, kept);
    }
}
