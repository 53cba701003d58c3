/*
 * Seeds a real save database in a temporary folder, starts a game on it, starts over and checks
 * both resulting stores: the new one through the prepared game, the kept one by opening its file
 * once that game is disposed.
 */
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Settings;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

/// <summary>Starting over on a real save folder: the old save kept whole beside, a new game with the player's settings.</summary>
public sealed class StartOverTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-over-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheOldSaveIsKeptBesideWithItsProgressAndTheNewGameKeepsOnlyTheSettings()
    {
        Directory.CreateDirectory(_dir);
        string store = Path.Combine(_dir, SaveOpener.StoreFileName);
        // Closed before the game is prepared, so the game opens a finished file and not one still
        // held here.
        using (var s = new SqliteStore(store))
        {
            s.WriteInt("prefpara", 777);
            s.WriteInt("kacincilevel", 3);
            s.WriteFloat(GameSettings.MusicKey.Name, 0.25f);
            s.WriteInt(GameSettings.FpsKey.Name, 1);
            s.Flush();
        }
        var options = new Options { Mode = RunMode.Screenshot, DataDir = _dir, Frames = 1 };
        var log = new Log(new StringWriter());
        var first = GameStart.Prepare(options, SaveLocation.Lock(options, log), 1, log);
        // Gives the old save a statistics entry, which the last assert looks for in the kept file.
        first.Statistics.Paid(50);
        var (next, kept) = StartOver.Run(first, options, 2, log, new DateTime(2026, 12, 31, 3, 30, 0, DateTimeKind.Utc));
        try
        {
            Assert.Equal(store + ".reset-20261231T033000Z", kept);
            // The fallback of -1 tells an absent key from a stored 0.
            Assert.Equal((-1, -1), (next.Save.Store.ReadInt("prefpara", -1), next.Save.Store.ReadInt("kacincilevel", -1)));
            Assert.Equal((0.25f, true), (next.Settings.MusicVolume, next.Settings.ShowFrameRate));
            // Another game cannot take the folder while the new one plays.
            Assert.Throws<DataDirectoryInUseException>(() => DataDirectoryLock.Acquire(_dir));
        }
        finally
        {
            // The game goes before the save it runs on. Both stand in the finally block, so a
            // failed assert does not leave the save open when Dispose deletes the folder.
            next.Dispose();
            next.Save.Dispose();
        }
        using var old = new SqliteStore(kept);
        Assert.Equal((777, 3), (old.ReadInt("prefpara", -1), old.ReadInt("kacincilevel", -1)));
        Assert.Contains(old.Entries(), e => e.Key.StartsWith("stats:", StringComparison.Ordinal) || e.Key.StartsWith("statistics:", StringComparison.Ordinal));
    }
}
