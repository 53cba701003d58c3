/*
 * Tests copying a save out with SaveExport, bringing one in with SaveImport, and choosing the
 * documents folder on Linux. Stores are real SQLite files under a temporary directory, made
 * through SqliteStore or, for states it would not write itself, through raw SQL. An import takes a
 * DataDirectoryLock already held on the target folder, so tests that call it directly acquire the
 * lock first and release it before reading the result. The command line test runs the built game
 * instead, which must find the folder unlocked.
 */
using System.Text.RegularExpressions;
using IroningShop.Desktop.Saves;
using IroningShop.Platform;
using Microsoft.Data.Sqlite;

namespace IroningShop.Desktop.Tests;

/// <summary>Export and import of the save through real files: a consistent copy out, and in only what a start would open.</summary>
public sealed class SaveTransferTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-transfer-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The messages go to a writer that no test reads; these tests check results and exceptions
    /// instead.
    /// </summary>
    readonly Log _log = new(new StringWriter());

    public SaveTransferTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A subfolder of its own, so files to import and exported copies lie outside it and a listing
    /// shows just what belongs to the save.
    /// </summary>
    string Save => Path.Combine(_dir, "save");
    string Store => Path.Combine(Save, SaveOpener.StoreFileName);

    /// <summary>
    /// Writes through SqliteStore directly, so no lock file is made, and closes the store on return
    /// so that a test can lock, read or replace it.
    /// </summary>
    void MakeSave(int money)
    {
        Directory.CreateDirectory(Save);
        using var s = new SqliteStore(Store);
        s.WriteInt("prefpara", money);
        s.Flush();
    }

    static int MoneyIn(string path)
    {
        using var s = new SqliteStore(path);
        // The default -1 tells a missing entry from a stored amount of 0.
        return s.ReadInt("prefpara", -1);
    }

    static void Raw(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so the test can then
        // overwrite it or hand it to the import.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void AnExportOfTheOpenSaveHoldsItsLatestValuesInOneFileWhileTheGamePlaysOn()
    {
        Directory.CreateDirectory(Save);
        string docs = Path.Combine(_dir, "Documents");
        // Commits run in the background here, so the export has to wait for pending writes and not
        // just copy the file as it lies on disk.
        using var store = new SqliteStore(Store, commitInBackground: true);
        for (int i = 0; i < 200; i++) store.WriteInt($"k{i}", i);
        store.Flush();
        store.WriteInt("prefpara", 4321); // not flushed yet: the export flushes first
        var when = new DateTime(2026, 12, 31, 3, 4, 5);
        string first = SaveExport.Export(store, Store, docs, when);
        // Same second, same folder: the first name is taken, so the second export gets "-2" and
        // does not overwrite it.
        string second = SaveExport.Export(store, Store, docs, when);
        Assert.Equal(Path.Combine(docs, "ironing-shop-save-2026-12-31-030405.db"), first);
        Assert.Equal(Path.Combine(docs, "ironing-shop-save-2026-12-31-030405-2.db"), second);
        // In ordinal order "-" comes before ".", so the "-2.db" name sorts first. The exact list
        // also rules out a leftover journal or partial file.
        Assert.Equal([Path.GetFileName(second), Path.GetFileName(first)], Directory.GetFiles(docs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        store.WriteInt("prefpara", 5); // the game goes on writing its own save
        store.Flush();
        // The copy keeps 4321 although the live save has since moved on to 5.
        Assert.Equal(4321, MoneyIn(first));
        using var copy = new SqliteStore(second);
        Assert.Equal(199, copy.ReadInt("k199", -1));
    }

    [Fact]
    public void AnExportThatCannotBeWrittenSaysWhereAndLeavesNoPart()
    {
        MakeSave(10);
        using var store = new SqliteStore(Store);
        // A plain file stands where the target folder should be, so no folder can be made there
        // and nothing written inside.
        string blocked = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocked, "x");
        var e = Assert.Throws<IOException>(() => SaveExport.Export(store, Store, blocked));
        Assert.Contains("could not be exported to", e.Message);
        Assert.Equal("x", File.ReadAllText(blocked));
    }

    /// <summary>
    /// The first value picks the file the test prepares, the second is text the refusal must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "damaged", "the file is damaged" },
        { "garbage", "not an SQLite database" },
        { "newer", "newer version of the game" },
        { "foreign", "another program's SQLite database" },
        { "missing", "there is no such file" },
        { "itself", "it is the save itself" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AFileAStartWouldNotOpenIsRefusedAndTheSaveIsUntouched(string kind, string reason)
    {
        MakeSave(77);
        string file = Path.Combine(_dir, kind + ".db");
        // "missing" has no case: the path is left without a file.
        switch (kind)
        {
            case "garbage": File.WriteAllText(file, "this is not a save at all, just some words in a file"); break;
            case "itself": file = Store; break;
            // A valid SQLite database with a table that is not the game's, so passing as SQLite is
            // not enough.
            case "foreign": Raw(file, "CREATE TABLE t (x); INSERT INTO t VALUES (1);"); break;
            case "newer":
                using (var s = new SqliteStore(file)) { s.WriteInt("prefpara", 1); s.Flush(); }
                // The content stays valid; the higher format number alone must cause the refusal.
                Raw(file, "PRAGMA user_version = 99;");
                break;
            case "damaged":
                using (var s = new SqliteStore(file))
                {
                    // Enough entries to spread the table over many pages, so that the 8192 bytes
                    // overwritten at offset 8192 hit its data.
                    for (int i = 0; i < 2000; i++) s.WriteInt($"key-{i}", i);
                    s.Flush();
                }
                // Leaving WAL mode folds the journal into the main file. Otherwise intact pages
                // could still be read from the journal and hide the damage.
                Raw(file, "PRAGMA journal_mode = DELETE;");
                // Overwrite the middle of the file: the table's pages no longer read back.
                using (var f = File.OpenWrite(file)) { f.Position = 8192; f.Write(new byte[8192].Select(_ => (byte)0x5a).ToArray()); }
                break;
        }
        // Read after the case is set up and compared before MoneyIn opens the store, so that
        // opening it cannot affect the comparison.
        byte[] before = File.ReadAllBytes(Store);
        using (var held = DataDirectoryLock.Acquire(Save))
        {
            var e = Assert.Throws<IOException>(() => SaveImport.Import(file, held, _log));
            Assert.Contains(reason, e.Message);
            Assert.EndsWith("the save was not replaced", e.Message);
        }
        Assert.Equal(before, File.ReadAllBytes(Store));
        // Just the store and the lock file may remain: no half-made import and no copy set aside.
        Assert.Equal([SaveOpener.StoreFileName, DataDirectoryLock.FileName], Directory.GetFiles(Save).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(77, MoneyIn(Store));
    }

    [Fact]
    public void AnExportedSaveImportedOnAnotherFolderReplacesItsSaveWhichIsKeptBeside()
    {
        MakeSave(5);
        string exported;
        string other = Path.Combine(_dir, "other");
        Directory.CreateDirectory(other);
        using (var s = new SqliteStore(Path.Combine(other, SaveOpener.StoreFileName), commitInBackground: true))
        {
            s.WriteInt("prefpara", 900);
            // The 900 has not been flushed; the export does that before it copies.
            exported = SaveExport.Export(s, s.Path, Path.Combine(_dir, "Documents"));
        }
        using (var held = DataDirectoryLock.Acquire(Save))
        {
            // The given time names the old save that is kept: 03:00:00 UTC becomes
            // 20261231T030000Z.
            string? kept = SaveImport.Import(exported, held, _log, new DateTime(2026, 12, 31, 3, 0, 0, DateTimeKind.Utc));
            Assert.Equal(Store + ".replaced-20261231T030000Z", kept);
        }
        Assert.Equal(900, MoneyIn(Store));
        Assert.Equal(5, MoneyIn(Store + ".replaced-20261231T030000Z"));
        Assert.True(File.Exists(exported), "the imported file stays where it was");
        Assert.DoesNotContain(Directory.GetFiles(Save), f => f.EndsWith(".import", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGameImportsOnTheCommandLineAndPlaysTheImportedSaveOrRefusesAndExitsWithOne()
    {
        MakeSave(5);
        string good = Path.Combine(_dir, "good.db");
        using (var s = new SqliteStore(good)) { s.WriteInt("prefpara", 1234); s.Flush(); }
        string bad = Path.Combine(_dir, "bad.db");
        File.WriteAllText(bad, "no save");

        // The bad file comes first, so the check after it shows that the save still holds 5 before
        // the good import replaces it.
        var (code, _, err) = GameProcess.RunWithoutDisplay("--data-dir", Save, "--import-save", bad, "--headless", "--seconds", "1");
        Assert.Equal(1, code);
        Assert.Contains("cannot import", err);
        Assert.Equal(5, MoneyIn(Store));

        (code, var stdout, err) = GameProcess.RunWithoutDisplay("--data-dir", Save, "--import-save", good, "--headless", "--seconds", "1");
        Assert.True(code == 0, err);
        // The game prints the money at the end, so 1234 shows it played the imported save and not
        // the old 5.
        Assert.Equal("1234", Regex.Match(stdout, @"money=(\d+)").Groups[1].Value);
        // Two imports were tried, but one old save was kept: the refused import set nothing aside.
        Assert.Single(Directory.GetFiles(Save, SaveOpener.StoreFileName + ".replaced-*"));
    }

    /// <summary>
    /// The values are the environment variable, the text of user-dirs.dirs and the expected folder.
    /// In the last row "$HOME/" names the home folder itself, which counts as no choice, so the
    /// result falls back to Documents.
    /// </summary>
    public static TheoryData<string?, string?, string> DocumentsCases => new()
    {
        { null, null, "/home/p/Documents" },
        { "/data/docs", null, "/data/docs" },
        { null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", "/home/p/Dokumente" },
        { null, "XDG_DOCUMENTS_DIR=\"/srv/papers\"", "/srv/papers" },
        { null, "XDG_DOCUMENTS_DIR=\"$HOME/\"", "/home/p/Documents" },
    };

    [Theory]
    [MemberData(nameof(DocumentsCases))]
    public void OnLinuxTheExportGoesToTheXdgDocumentsFolder(string? variable, string? userDirs, string expected)
    {
        // XDG_CONFIG_HOME reads as unset, so the file must be looked for under /home/p/.config,
        // the one path that Read answers.
        string? Env(string name) => name switch { "HOME" => "/home/p", "XDG_DOCUMENTS_DIR" => variable, _ => null };
        string? Read(string path) => path == "/home/p/.config/user-dirs.dirs" ? userDirs : null;
        Assert.Equal(expected, DocumentsFolder.Resolve(Env, Read, linux: true));
    }
}
