/*
 * Checks where the save directory lies, how an old save moves to a new place, and what opening
 * does with a good, locked, damaged or unreadable store. Most tests go through Opener, which wires
 * SaveOpener to a real SqliteStore, a log kept in memory and, if wanted, a fixed clock. xUnit
 * builds a new instance for every test case, so the temporary directory and the log are not shared
 * between them. An open save holds the directory's lock until it is disposed, so a session has to
 * close before the next can open the same directory.
 */
using IroningShop.Desktop.Saves;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// Just a name at first: the directory comes into being when a test opens a save or creates it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-save-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _log = new();

    public void Dispose()
    {
        // The path tests touch no disk, so there may be nothing to delete, and deleting a missing
        // directory would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The second argument decides which failures mean "set the file aside and start afresh": a
    /// file that is no store, or a corrupt one. Another problem, such as Unreadable, goes on to the
    /// caller. A null now passes no clock, so file name stamps are predictable just in tests that
    /// give one.
    /// </summary>
    SaveOpener Opener(DateTime? now = null) => new(
        path => new SqliteStore(path),
        e => e is StoreFormatException { Problem: StoreProblem.NotAStore or StoreProblem.Corrupt },
        new Log(_log),
        now is null ? null : () => now.Value);

    /// <summary>
    /// The rows run in order of precedence: a directory from the command line wins as it stands,
    /// then XDG_DATA_HOME, then .local/share under HOME. An empty or relative XDG_DATA_HOME counts
    /// as unset, so "relative/dir" still gives /home/ann/.local/share/ironing-shop.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/home", "/home/ann", "/data/home/ironing-shop")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/ironing-shop")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/ironing-shop")]
    [InlineData(null, "relative/dir", "/home/ann", "/home/ann/.local/share/ironing-shop")]
    [InlineData("/srv/saves", "/data/home", "/home/ann", "/srv/saves")]
    public void TheSaveDirectoryFollowsTheCommandLineThenXdg(string? dataDir, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(dataDir, k => env.GetValueOrDefault(k)));
    }

    // Windows' place comes from the shell's known folder: a HOME set by Git for Windows or MSYS must not move it.
    [Theory]
    [InlineData(DataDirectory.OsKind.Windows, null, "/msys/home/ann", @"C:\Users\ann\AppData\Local/Ironing Shop")]
    [InlineData(DataDirectory.OsKind.Windows, "/data/home", null, @"C:\Users\ann\AppData\Local/Ironing Shop")]
    [InlineData(DataDirectory.OsKind.MacOS, "/data/home", "/Users/ann", "/Users/ann/Library/Application Support/Ironing Shop")]
    [InlineData(DataDirectory.OsKind.MacOS, null, null, "/Users/profile/Library/Application Support/Ironing Shop")]
    [InlineData(DataDirectory.OsKind.Linux, null, null, "/Users/profile/.local/share/ironing-shop")]
    public void EachSystemKeepsTheSaveInItsOwnPlace(DataDirectory.OsKind os, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // Fixed folders let one machine check the rules of all three systems. The expected Windows
        // path mixes separators because Path.Combine joins with the separator of the system
        // running the test, here a slash.
        string Folder(Environment.SpecialFolder f) => f switch
        {
            Environment.SpecialFolder.LocalApplicationData => @"C:\Users\ann\AppData\Local",
            Environment.SpecialFolder.UserProfile => "/Users/profile",
            _ => "",
        };
        Assert.Equal(expected, DataDirectory.Resolve(null, k => env.GetValueOrDefault(k), os, Folder));
        Assert.Equal("/srv/saves", DataDirectory.Resolve("/srv/saves", k => env.GetValueOrDefault(k), os, Folder));
        // Where earlier versions put it on Windows and macOS; on Linux the place has not moved.
        string? old = DataDirectory.OldPlace(k => env.GetValueOrDefault(k), os, Folder);
        // The old place did follow the environment, on Windows too: XDG_DATA_HOME first, then
        // HOME, then the user profile. With HOME=/msys/home/ann and no XDG_DATA_HOME it is
        // /msys/home/ann/.local/share/ironing-shop. Null on Linux means there is nothing to move.
        Assert.Equal(os == DataDirectory.OsKind.Linux ? null : Path.Combine(xdg ?? Path.Combine(home ?? "/Users/profile", ".local", "share"), "ironing-shop"), old);
    }

    [Fact]
    public void ASaveAtTheOldPlaceMovesToTheNewOnceWithItsJournalAndCrashReportsAndIsSaidInOneLine()
    {
        string old = Path.Combine(_dir, "old"), now = Path.Combine(_dir, "Ironing Shop");
        // Disposing the save here writes the value out and frees the lock; with the lock still
        // held, the move below would be refused.
        using (var save = Opener().Open(old)) save.Store.WriteInt("prefpara", 4321);
        Directory.CreateDirectory(Path.Combine(old, "crash-1"));
        File.WriteAllText(Path.Combine(old, "crash-1", "error.txt"), "boom");
        // An empty journal holds nothing to replay, so 4321 still comes from the database itself
        // after the move.
        File.WriteAllText(Path.Combine(old, SaveOpener.StoreFileName + "-wal"), "");

        Assert.Equal(now, OldSaveMove.Run(old, now, new Log(_log)));
        Assert.Single(_log.ToString().Trim().Split('\n'), l => l.Contains("the save was moved from"));
        // The whole folder has to be gone, which also shows that neither the journal nor the crash
        // report stayed behind.
        Assert.False(Directory.Exists(old));
        Assert.Equal("boom", File.ReadAllText(Path.Combine(now, "crash-1", "error.txt")));
        using (var again = Opener().Open(now)) Assert.Equal(4321, again.Store.ReadInt("prefpara", 0));

        // A later start finds the new place holding the save: an old one made since is left alone.
        using (var stray = Opener().Open(old)) stray.Store.WriteInt("prefpara", 1);
        // Emptied so that the next check sees what the second run logs, which must be nothing.
        _log.GetStringBuilder().Clear();
        Assert.Equal(now, OldSaveMove.Run(old, now, new Log(_log)));
        Assert.Equal("", _log.ToString());
        Assert.True(File.Exists(Path.Combine(old, SaveOpener.StoreFileName)));
        using var kept = Opener().Open(now);
        Assert.Equal(4321, kept.Store.ReadInt("prefpara", 0));
    }

    [Fact]
    public void AnOldPlaceInUseByARunningGameIsRefusedAndNotMoved()
    {
        string old = Path.Combine(_dir, "old"), now = Path.Combine(_dir, "new");
        // Stays open to the end of the test, so the lock is held while the move is tried.
        using var running = Opener().Open(old);
        Assert.Throws<DataDirectoryInUseException>(() => OldSaveMove.Run(old, now, new Log(_log)));
        Assert.True(File.Exists(Path.Combine(old, SaveOpener.StoreFileName)));
        Assert.False(File.Exists(Path.Combine(now, SaveOpener.StoreFileName)));
    }

    [Fact]
    public void ProgressWrittenAndFlushedInOneSessionIsReadInTheNext()
    {
        // There is no explicit flush; leaving this block commits both values and releases the lock
        // for the next open.
        using (var save = Opener().Open(_dir))
        {
            save.Store.WriteInt("prefpara", 1234);
            save.Store.WriteFloat("prefrate", 3.95f);
        }
        using var again = Opener().Open(_dir);
        // A notice is set when a damaged store was replaced, so null means the existing one was
        // opened.
        Assert.Null(again.Notice);
        Assert.Equal(1234, again.Store.ReadInt("prefpara", 0));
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
        // Not a using declaration, because the lock has to be released midway, between the refused
        // open and the one that succeeds.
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
        File.WriteAllText(db, "this is not a database, it is a note");
        // The journal must go along with its database: left behind, it would lie beside the fresh
        // store under the name SQLite looks for.
        File.WriteAllText(db + "-wal", "stale journal");
        // This time becomes the suffix of the file set aside: 04:05:06 on 23 December 2026 gives
        // 20261223T040506Z.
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
        // The damage is reported once; the second open finds the fresh store and its value 5.
        Assert.Null(again.Notice);
        Assert.Equal(5, again.Store.ReadInt("prefpara", 0));
    }

    [Fact]
    public void AnEarlierSetAsideFileIsNeverOverwritten()
    {
        Directory.CreateDirectory(_dir);
        string db = Path.Combine(_dir, SaveOpener.StoreFileName);
        var now = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // Takes the very name that the fixed clock will produce, so the newer file has to get "-1"
        // after it.
        string first = db + ".corrupt-20260102T030405Z";
        File.WriteAllText(first, "older damaged save");
        File.WriteAllText(db, "newer damaged save");

        // Opening alone does the move, so there is nothing to do in the body.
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
        // Fails with a problem the predicate below does not accept, so Open must pass the
        // exception on and not move the file.
        var opener = new SaveOpener(
            p => throw new StoreFormatException(p, StoreProblem.Unreadable, "permission denied"),
            e => e is StoreFormatException { Problem: StoreProblem.NotAStore or StoreProblem.Corrupt },
            new Log(_log));
        Assert.Throws<StoreFormatException>(() => opener.Open(_dir));
        Assert.Equal("x", File.ReadAllText(db));
        // The two patterns together must find one file, the store itself. A copy set aside would
        // match both and raise the count.
        Assert.Single(Directory.GetFiles(_dir, "*corrupt*").Concat(Directory.GetFiles(_dir, "*.db*")));
        // The failed open released the lock.
        using var ok = Opener().Open(Path.Combine(_dir, "other"));
        // Acquire would throw if the failed open still held this directory.
        using var lockAgain = DataDirectoryLock.Acquire(_dir);
    }
}
