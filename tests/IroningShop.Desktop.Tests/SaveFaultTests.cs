/*
 * Damages, blocks or links the files of a save and checks what opening and closing it then does:
 * set the store aside, reset single values, play without saving, or refuse. A test usually makes a
 * good save with SaveMoney, spoils it on disk, opens it through a new Opener, and looks at the
 * notice, the stored values and the log. All openers of a test write to one log, so error lines
 * add up over its openings. An open save holds the folder's lock, so it has to be disposed before
 * the same folder is opened again.
 */
using IroningShop.Desktop.Saves;
using IroningShop.Platform;
using IroningShop.Platform.Tests;
using Microsoft.Data.Sqlite;

namespace IroningShop.Desktop.Tests;

/// <summary>Opening and closing the save when its files are damaged, cannot be written, or are not files at all.</summary>
public sealed class SaveFaultTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-save-faults-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _log = new();

    string Db => Path.Combine(_dir, SaveOpener.StoreFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The second argument decides which failures set a store aside: only content that is no store
    /// or is corrupt. A problem such as NotAFile falls through and reaches the caller as an
    /// exception. The fixed clock makes the name of the files set aside predictable.
    /// </summary>
    SaveOpener Opener() => new(
        path => new SqliteStore(path),
        e => e is StoreFormatException { Problem: StoreProblem.NotAStore or StoreProblem.Corrupt },
        new Log(_log),
        () => new DateTime(2026, 12, 24, 1, 2, 3, DateTimeKind.Utc));


    string[] ErrorLines() => _log.ToString().Split('\n').Where(l => l.Contains("error:")).ToArray();

    /// <summary>
    /// Opens and closes a save in one go, so on return the money is on disk and the lock is free.
    /// Opening also creates the folder and the lock file, which later tests rely on.
    /// </summary>
    void SaveMoney(string dir, int money)
    {
        using var save = Opener().Open(dir);
        save.Store.WriteInt("prefpara", money);
    }


    public static TheoryData<string> SetAside => new() { "empty store, log holding data", "missing store, log holding data", "table with other columns" };

    [Theory]
    [MemberData(nameof(SetAside))]
    public void AStoreThatCannotBeReadIsSetAsideByteForByteWithItsLogAndANewGameStarts(string kind)
    {
        Directory.CreateDirectory(_dir);
        // The cast keeps the low byte, so the values run 0, 7, 14 up to 252 and then 3. The varied
        // content lets the comparison notice lost or moved bytes, which a run of zeros would not.
        byte[] wal = Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray();
        switch (kind)
        {
            case "empty store, log holding data":
                // SQLite takes an empty file for a new database, so only the log beside it tells
                // that there was something to lose.
                File.WriteAllBytes(Db, []);
                File.WriteAllBytes(Db + "-wal", wal);
                break;
            case "missing store, log holding data":
                File.WriteAllBytes(Db + "-wal", wal);
                break;
            case "table with other columns":
                SaveMoney(_dir, 40);
                // Leaving write-ahead logging first brings the content into the main file. The
                // result is still a sound SQLite database, so it is the columns that make it
                // unreadable as a save.
                StoreFiles.Sql(Db, "PRAGMA journal_mode = DELETE; DROP TABLE entries; CREATE TABLE entries (name TEXT, amount REAL);");
                break;
        }
        // Lock files are left out because they belong to the folder, not to the store, and are not
        // set aside with it.
        var before = Directory.GetFiles(_dir).Where(f => !f.EndsWith(".lock")).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

        using (var save = Opener().Open(_dir))
        {
            Assert.StartsWith("Your saved game could not be read.", save.Notice);
            Assert.Equal(0, save.Store.ReadInt("prefpara", 0));
        }
        string aside = SaveOpener.StoreFileName + ".corrupt-20261224T010203Z";
        // Replacing the store's name inside each file name covers the log too: a name ending in
        // "-wal" keeps that ending after the time stamp, so store and log still belong together.
        foreach (var (name, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_dir, name.Replace(SaveOpener.StoreFileName, aside))));
        Assert.Contains(aside, Assert.Single(ErrorLines()));
    }

    public static TheoryData<string> NotFiles => new() { "folder", "pipe" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void WhatIsNotAFileAtTheStorePathIsRefusedAndLeftWhereItIs(string kind)
    {
        Directory.CreateDirectory(_dir);
        // A pipe needs care because opening one can wait for its other end, so the kind of file
        // has to be known before anything reads from it.
        if (kind == "folder") Directory.CreateDirectory(Db);
        else Assert.Equal(0, StoreFiles.Mkfifo(Db));

        var e = Assert.Throws<StoreFormatException>(() => Opener().Open(_dir)); // a folder used to be moved and fail with "Could not find file"
        Assert.Equal(StoreProblem.NotAFile, e.Problem);
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*corrupt*"));
        Assert.Equal(kind == "folder", Directory.Exists(Db));
        using var lockAgain = DataDirectoryLock.Acquire(_dir); // the refusal let go of the lock
    }

    [Fact]
    public void AValueThatCannotBeReadIsResetWithOneNoticeAndTheLogNamesIt()
    {
        SaveMoney(_dir, 70);
        // The second column is 1 for a float and 0 for an integer, and the third holds the value's
        // bits as a number, which is how a NaN gets into the table.
        StoreFiles.Sql(Db, "INSERT INTO entries VALUES ('pref3speed', 1, 2143289344);"); // NaN
        using (var save = Opener().Open(_dir))
        {
            Assert.Equal(SaveOpener.RepairNotice, save.Notice);
            Assert.Equal(70, save.Store.ReadInt("prefpara", 0));
            Assert.Equal(20f, save.Store.ReadFloat("pref3speed", 20f));
        }
        Assert.Contains("pref3speed", Assert.Single(ErrorLines()));
        using var again = Opener().Open(_dir);
        // No notice the second time shows that the reset was written to disk and not only applied
        // in memory.
        Assert.Null(again.Notice);
    }

    [Fact]
    public void ValuesNoPlayProducesAreResetWithOneNoticeAndTheOthersStayAsTheyAre()
    {
        // One row a key (the file's key is unique): the kept value of a key where the table has both.
        var cases = Game.Tests.Saves.SavedValueCases.All.OrderByDescending(c => c.Kept).DistinctBy(c => c.Entry.Key).ToArray();
        SaveMoney(_dir, 1);
        // The DELETE removes the money row that SaveMoney needed to create the table, so the rows
        // are exactly the chosen cases and can be counted at the end.
        StoreFiles.Sql(Db, "DELETE FROM entries; " + string.Concat(cases.Select(c =>
            $"INSERT INTO entries VALUES ('{c.Entry.Key}', {(c.Entry.IsFloat ? 1 : 0)}, {c.Entry.Bits});")));
        // Both lists are sorted by ordinal value before they are compared, so neither the order of
        // repair nor the culture matters.
        string[] refused = [.. cases.Where(c => !c.Kept).Select(c => c.Entry.Key).Order(StringComparer.Ordinal)];

        // The game's own way in: the lock, then the store with the game's keys declared.
        using (var save = SaveLocation.Open(DataDirectoryLock.Acquire(_dir), new Log(_log)))
        {
            Assert.Equal(SaveOpener.RepairNotice, save.Notice);
            Assert.Equal(refused, ((SqliteStore)save.Store).RepairedKeys.Order(StringComparer.Ordinal));
            foreach (var (e, kept) in cases.Where(c => c.Kept))
                Assert.Equal(e, save.Store.Entries().Single(s => s.Key == e.Key));
        }
        using var again = SaveLocation.Open(DataDirectoryLock.Acquire(_dir), new Log(_log));
        Assert.Null(again.Notice); // the repair was stored: said once
        Assert.Equal(cases.Count(c => c.Kept), again.Store.Entries().Count);
    }

    [Fact]
    public void AReadOnlySavePlaysWithSavingOffAndTheCloseSaysInOneLineWhatWasNotSaved()
    {
        SaveMoney(_dir, 90);
        var bytes = File.ReadAllBytes(Db);
        // Byte 18 of a SQLite header is the version needed for writing. Inverted, 2 becomes 253,
        // more than SQLite can write, while the version for reading in the next byte stays good:
        // the file opens, but read-only.
        bytes[18] = (byte)~bytes[18];
        File.WriteAllBytes(Db, bytes);

        // Disposed by hand further down instead of with using, because Unsaved is read after the
        // close.
        var save = Opener().Open(_dir);
        Assert.Contains("cannot be written", Assert.Single(ErrorLines()));
        Assert.Equal(StoreWriteProblem.ReadOnly, save.Store.WriteFailure?.Problem);
        save.Store.WriteInt("prefpara", 95);
        save.Store.Flush(); // used to throw at the first payout
        save.Dispose();

        Assert.True(save.Unsaved);
        Assert.Contains("progress since the last save was not saved", ErrorLines()[^1]);
        // Neither the failed write nor the close may touch the file, so it is compared byte for
        // byte, the changed header included.
        Assert.Equal(bytes, File.ReadAllBytes(Db));
    }

    [RootFact]
    public void ClosingOnAFullDiskReportsTheUnsavedProgressOnceAndKeepsWhatWasSaved()
    {
        using var disk = SmallDisk.Mount(512);
        string dir = Path.Combine(disk.Path, "saves");
        SaveMoney(dir, 120);
        var save = Opener().Open(dir);
        // Filled only after the open, so that the failure comes from storing progress and not from
        // opening the save.
        disk.Fill();
        // Many new keys give the flush far more to store than one changed number.
        for (int i = 0; i < 300; i++) save.Store.WriteInt($"key{i}", i);
        save.Store.WriteInt("prefpara", 130);
        save.Store.Flush();
        save.Dispose(); // the exit path used to throw "This SqliteTransaction has completed" over the real error

        Assert.True(save.Unsaved);
        var line = ErrorLines().Single(l => l.Contains("not saved"));
        Assert.Contains("the disk is full", line);
        // Room is given back before the save is opened again, so that this open is not itself
        // stopped by the full disk. The 120 shows that the failed write left the earlier value
        // whole.
        disk.Free();
        using var again = Opener().Open(dir);
        Assert.Equal(120, again.Store.ReadInt("prefpara", 0));
        Assert.False(again.Unsaved);
    }

    [Theory]
    [InlineData("symbolic link")]
    [InlineData("hard link")]
    public void TwoFoldersWhoseStoreIsOneFileShareOneLock(string link)
    {
        // Lies beside the test's folder, not in it, so Dispose does not remove it and the finally
        // block has to.
        string other = _dir + "-other";
        try
        {
            SaveMoney(_dir, 10);
            Directory.CreateDirectory(other);
            // Either link gives the second folder a store name of its own for the same data, so a
            // lock that looked at the folder alone would let both games in.
            if (link == "hard link") Assert.Equal(0, StoreFiles.HardLink(Db, Path.Combine(other, SaveOpener.StoreFileName)));
            else File.CreateSymbolicLink(Path.Combine(other, SaveOpener.StoreFileName), Db);
            using (var first = Opener().Open(_dir))
                Assert.Throws<DataDirectoryInUseException>(() => Opener().Open(other)); // both used to run on the file at once
            using var second = Opener().Open(other);
            // Reading the 10 through the other folder proves that it really is the same store and
            // that the first save released the lock on closing.
            Assert.Equal(10, second.Store.ReadInt("prefpara", 0));
        }
        finally { Directory.Delete(other, recursive: true); }
    }

    [RootTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnAReadOnlyDiskALockFileStillLocksAndWithoutOneTheSaveStillOpens(bool lockFileThere)
    {
        using var disk = SmallDisk.Mount(512);
        SaveMoney(disk.Path, 15);
        // Must happen before the disk turns read-only. SaveMoney has left a lock file behind, and
        // deleting it makes the second case.
        if (!lockFileThere) File.Delete(Path.Combine(disk.Path, DataDirectoryLock.FileName));
        disk.MakeReadOnly(); // nothing may write to the lock file, nor make one
        using var save = Opener().Open(disk.Path); // used to be taken for another running game
        Assert.Equal(15, save.Store.ReadInt("prefpara", 0));
        Assert.Equal(StoreWriteProblem.ReadOnly, save.Store.WriteFailure?.Problem);
        // The first save is still open here. With a lock file the second open meets its lock and
        // is refused; without one both may be open together.
        if (lockFileThere) Assert.Throws<DataDirectoryInUseException>(() => Opener().Open(disk.Path));
        else using (Opener().Open(disk.Path)) { } // no game can write there, so none needs to be kept out
    }
}
