/*
 * Checks the ordinary life of a save: where its folder is, that progress lasts from one session to
 * the next, that a folder serves one running game at a time, and what becomes of a store that
 * cannot be read. Several tests open a session, dispose it and open the same folder again; the
 * order matters, because a session still open holds the lock and makes the next Open throw.
 */
using IroningShop.Desktop.Saves;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

public sealed class SaveTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-save-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Without a time, SaveOpener is given no clock. Tests that look for a set-aside file by name
    /// pass a fixed one, since the name is built from it.
    /// </summary>
    SaveOpener Opener(DateTime? now = null) => new(
        path => new SqliteStore(path),
        e => e is StoreFormatException { Problem: StoreProblem.NotAStore or StoreProblem.Corrupt },
        new Log(_log),
        now is null ? null : () => now.Value);

    /// <summary>
    /// The command line wins and its path is used as it stands. Otherwise "ironing-shop" is added
    /// to XDG_DATA_HOME, or to .local/share under HOME when that variable is null, empty or
    /// relative.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/home", "/home/ann", "/data/home/ironing-shop")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/ironing-shop")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/ironing-shop")]
    [InlineData(null, "relative/dir", "/home/ann", "/home/ann/.local/share/ironing-shop")]
    [InlineData("/srv/saves", "/data/home", "/home/ann", "/srv/saves")]
    public void TheSaveDirectoryFollowsTheCommandLineThenXdg(string? dataDir, string? xdg, string home, string expected)
    {
        // Resolve asks a function for variables, so the cases need not change the environment of
        // the test process, which other tests share.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(dataDir, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void ProgressWrittenAndFlushedInOneSessionIsReadInTheNext()
    {
        // Flush is not called here, so both values reach the file through the closing of the
        // session.
        using (var save = Opener().Open(_dir))
        {
            save.Store.WriteInt("prefpara", 1234);
            save.Store.WriteFloat("prefrate", 3.95f);
        }
        using var again = Opener().Open(_dir);
        Assert.Null(again.Notice);
        Assert.Equal(1234, again.Store.ReadInt("prefpara", 0));
        // 3.95 has no exact binary form, so this holds when the very same float comes back.
        Assert.Equal(3.95f, again.Store.ReadFloat("prefrate", 0));
    }

    [Fact]
    public void ClosingTheSessionFlushesWritesThatWereNotFlushedYet()
    {
        using (var save = Opener().Open(_dir)) save.Store.WriteInt("prefpara", 77);
        using var again = Opener().Open(_dir);
        Assert.Equal(77, again.Store.ReadInt("prefpara", 0));
    }

    [Fact]
    public void ASecondGameOnTheSameDirectoryIsRefusedUntilTheFirstCloses()
    {
        // Not a using declaration, because the first session has to close halfway through the
        // test.
        var first = Opener().Open(_dir);
        var e = Assert.Throws<DataDirectoryInUseException>(() => Opener().Open(_dir));
        Assert.Contains(_dir, e.Message);
        first.Dispose();
        using var second = Opener().Open(_dir);
        Assert.NotNull(second.Store);
    }

    [Fact]
    public void ADamagedStoreIsMovedAsideWithItsJournalAndAFreshOneStarts()
    {
        Directory.CreateDirectory(_dir);
        string db = Path.Combine(_dir, SaveOpener.StoreFileName);
        // The text lacks the SQLite header, so opening it fails with a problem that Opener treats
        // as damage.
        File.WriteAllText(db, "this is not a database, it is a note");
        // SQLite finds a log by the name of its database, so one left behind would sit beside the
        // fresh store as if it belonged to it.
        File.WriteAllText(db + "-wal", "stale journal");
        var now = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc);

        using (var save = Opener(now).Open(_dir))
        {
            Assert.NotNull(save.Notice);
            Assert.Equal(0, save.Store.ReadInt("prefpara", 0));
            save.Store.WriteInt("prefpara", 5);
        }
        string aside = db + ".corrupt-20261223T040506Z";
        Assert.Equal("this is not a database, it is a note", File.ReadAllText(aside));
        Assert.Equal("stale journal", File.ReadAllText(aside + "-wal"));
        Assert.Contains(aside, _log.ToString());
        using var again = Opener(now).Open(_dir);
        Assert.Null(again.Notice);
        Assert.Equal(5, again.Store.ReadInt("prefpara", 0));
    }

    [Fact]
    public void AnEarlierSetAsideFileIsNeverOverwritten()
    {
        Directory.CreateDirectory(_dir);
        string db = Path.Combine(_dir, SaveOpener.StoreFileName);
        var now = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        string first = db + ".corrupt-20260102T030405Z";
        // Takes the very name that Open will build from this time, so the newer file has to go
        // elsewhere: to the same name with "-1" added.
        File.WriteAllText(first, "older damaged save");
        File.WriteAllText(db, "newer damaged save");

        using (Opener(now).Open(_dir)) { }

        Assert.Equal("older damaged save", File.ReadAllText(first));
        Assert.Equal("newer damaged save", File.ReadAllText(first + "-1"));
    }

    [Fact]
    public void AnUnreadableStoreIsReportedAndLeftInPlace()
    {
        Directory.CreateDirectory(_dir);
        string db = Path.Combine(_dir, SaveOpener.StoreFileName);
        File.WriteAllText(db, "x");
        // The factory itself throws, so the test needs no change of file rights, which root would
        // pass anyway. Unreadable is not among the problems the filter accepts, so Open passes the
        // exception on and moves nothing.
        var opener = new SaveOpener(
            p => throw new StoreFormatException(p, StoreProblem.Unreadable, "permission denied"),
            e => e is StoreFormatException { Problem: StoreProblem.NotAStore or StoreProblem.Corrupt },
            new Log(_log));
        Assert.Throws<StoreFormatException>(() => opener.Open(_dir));
        Assert.Equal("x", File.ReadAllText(db));
        // The two searches together must give one entry, the store itself. A set-aside copy would
        // match "*corrupt*" and "*.db*" both and break the count.
        Assert.Single(Directory.GetFiles(_dir, "*corrupt*").Concat(Directory.GetFiles(_dir, "*.db*")));
        // The failed open released the lock.
        using var ok = Opener().Open(Path.Combine(_dir, "other"));
        using var lockAgain = DataDirectoryLock.Acquire(_dir);
    }
}
