/*
 * Covers the store's ordinary contract: values survive a reopen, a flush is what commits, and
 * files that are foreign, newer, damaged or unreachable are refused with a StoreFormatException
 * that says why. Most tests write through one SqliteStore, close it, and read through a second
 * one, so that the answer comes from the file and not from memory. Where the commit itself
 * matters, a separate SQLite connection looks at the file while the store is open. The last tests
 * follow commits through checkpoints and the background writer, and must wait for those before
 * they judge the file.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace IroningShop.Platform.Tests;

public sealed class SqliteStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ironing-store-").FullName;

    string PathOf(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // What another program sees in the file: only committed rows.
    static int CommittedRows(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM entries;";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileBitForBit()
    {
        var path = PathOf("save.db");
        // Chosen for the edges of the type: negative zero, the smallest and the largest
        // magnitudes, and 0.1, which has no exact binary form.
        float[] floats = { 0.1f, -0f, float.Epsilon, float.MaxValue, -float.MaxValue, -0.75f };
        using (var store = new SqliteStore(path))
        {
            store.WriteInt("min", int.MinValue);
            store.WriteInt("max", int.MaxValue);
            store.WriteInt("prefpara", 500);
            for (int i = 0; i < floats.Length; i++) store.WriteFloat($"f{i}", floats[i]);
            store.WriteInt("prefpara", 750); // the last write wins
            store.Flush();
        }
        using (var store = new SqliteStore(path))
        {
            Assert.Equal(int.MinValue, store.ReadInt("min", 0));
            Assert.Equal(int.MaxValue, store.ReadInt("max", 0));
            Assert.Equal(750, store.ReadInt("prefpara", 0));
            // Bits are compared because -0f == 0f is true and would hide a lost sign. The default
            // 1f is not in the list, so a missing key cannot pass for a stored value.
            for (int i = 0; i < floats.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(store.ReadFloat($"f{i}", 1f)));
            Assert.Equal(-7, store.ReadInt("absent", -7));
            Assert.Equal(2.5f, store.ReadFloat("absent", 2.5f));
        }
    }

    [Fact]
    public void WritesAreOneTransactionThatTheFlushCommits()
    {
        var path = PathOf("save.db");
        using var store = new SqliteStore(path);
        store.WriteInt("a", 1);
        store.WriteFloat("b", 2f);
        Assert.Equal(1, store.ReadInt("a", 0)); // reads see unflushed writes
        // The same value that the store has just read back is still invisible outside, because its
        // transaction is open.
        Assert.Equal(0, CommittedRows(path));
        store.Flush();
        Assert.Equal(2, CommittedRows(path));
        store.WriteInt("c", 3);
        // A write after a flush begins a new transaction, so the count stays at 2 until the next
        // flush makes it 3.
        Assert.Equal(2, CommittedRows(path));
        store.Flush();
        store.Flush(); // nothing pending: harmless
        Assert.Equal(3, CommittedRows(path));
        Assert.False(store.HasUnflushedWrites);
    }

    /// <summary>
    /// A key holds one kind at a time, and reading it as the other gives the caller's default, not
    /// a converted number. The checks run before the flush and again after a reopen, as memory and
    /// file must agree.
    /// </summary>
    [Fact]
    public void IntegersAndFloatsAreDistinctKinds()
    {
        var path = PathOf("save.db");
        using (var store = new SqliteStore(path))
        {
            store.WriteInt("i", 3);
            store.WriteFloat("f", 3f);
            store.WriteInt("changes", 1);
            store.WriteFloat("changes", 1.5f); // the key now holds a float only
            Assert.Equal(-1f, store.ReadFloat("i", -1f));
            Assert.Equal(-1, store.ReadInt("f", -1));
            store.Flush();
        }
        using (var store = new SqliteStore(path))
        {
            Assert.Equal(3, store.ReadInt("i", -1));
            Assert.Equal(-1f, store.ReadFloat("i", -1f));
            Assert.Equal(3f, store.ReadFloat("f", -1f));
            Assert.Equal(-1, store.ReadInt("f", -1));
            Assert.Equal(-1, store.ReadInt("changes", -1));
            Assert.Equal(1.5f, store.ReadFloat("changes", -1f));
        }
    }

    [Fact]
    public void DisposeDiscardsUnflushedWritesAndTheStoreReopens()
    {
        var path = PathOf("save.db");
        // Not in a using block, because the test needs the object after its disposal: a second
        // Dispose must do nothing, and a read must throw.
        var store = new SqliteStore(path);
        store.WriteInt("kept", 1);
        store.Flush();
        store.WriteInt("kept", 2);
        store.WriteInt("lost", 3);
        store.Dispose();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.ReadInt("kept", 0));
        Assert.False(File.Exists(path + "-wal")); // closed for good: the log was folded back into the file

        using var again = new SqliteStore(path);
        // The flushed 1 is back: the later 2 was overwritten in the open transaction and went with
        // it.
        Assert.Equal(1, again.ReadInt("kept", 0));
        Assert.Equal(0, again.ReadInt("lost", 0));
    }

    [Fact]
    public void AMissingOrEmptyFileBecomesANewStoreInWalMode()
    {
        var missing = PathOf("new.db");
        using (var store = new SqliteStore(missing)) { store.WriteInt("x", 1); store.Flush(); }
        Assert.True(File.Exists(missing));
        var empty = PathOf("empty.db");
        File.WriteAllBytes(empty, Array.Empty<byte>());
        using (var store = new SqliteStore(empty)) Assert.Equal(0, store.ReadInt("x", 0));

        // WAL mode is recorded in the file itself, so a plain connection that asks for nothing
        // still reports the mode the store chose.
        using var c = new SqliteConnection($"Data Source={missing};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    /// <summary>
    /// Two kinds begin with SQLite's signature and one is a working database, so neither the first
    /// bytes nor a readable file is enough to be taken for a store.
    /// </summary>
    public static TheoryData<string> ForeignFiles => new() { "text", "sqlite", "garbage-header", "truncated" };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void AFileThatIsNotOursIsRefusedAndLeftUntouched(string kind)
    {
        var path = PathOf($"{kind}.db");
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "level=3\nmoney=12000\n");
                break;
            case "sqlite":
                // The table has the name and columns the store uses and even a plausible row, so
                // the refusal must rest on something other than the table's shape.
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE entries (key TEXT, kind INTEGER, value INTEGER); INSERT INTO entries VALUES ('a', 0, 1);";
                    cmd.ExecuteNonQuery();
                }
                break;
            case "garbage-header":
                // The 16 signature bytes are right, but the rest of the header is zeros, which
                // SQLite does not accept as a database.
                File.WriteAllBytes(path, Encoding.ASCII.GetBytes("SQLite format 3\0").Concat(new byte[4000]).ToArray());
                break;
            case "truncated":
                // 16 bytes is the signature alone, short of the 100-byte header that a database
                // starts with.
                File.WriteAllBytes(path, Encoding.ASCII.GetBytes("SQLite format 3\0"));
                break;
        }
        // Contents and write time are both noted, since a rewrite with the same bytes would pass a
        // comparison of contents alone.
        var before = File.ReadAllBytes(path);
        var stamp = File.GetLastWriteTimeUtc(path);

        var ex = Assert.Throws<StoreFormatException>(() => new SqliteStore(path));
        Assert.Contains(path, ex.Message);
        Assert.Equal(path, ex.FilePath);
        Assert.Equal(StoreProblem.NotAStore, ex.Problem);
        Assert.Matches("not an SQLite database|another program", ex.Message);

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
        // A log or journal left beside the file would show that the store had begun to write
        // before it refused.
        Assert.False(File.Exists(path + "-wal"));
        Assert.False(File.Exists(path + "-journal"));
    }

    [Fact]
    public void AStoreFromANewerVersionIsRefusedUnchanged()
    {
        var path = PathOf("future.db");
        using (var store = new SqliteStore(path)) { store.WriteInt("a", 1); store.Flush(); }
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Leaving WAL mode first puts the version change straight into the main file, so the
            // bytes read below are the whole database.
            cmd.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA user_version = 99;";
            cmd.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(path);
        var ex = Assert.Throws<StoreFormatException>(() => new SqliteStore(path));
        Assert.Contains("newer version", ex.Message);
        Assert.Equal(StoreProblem.NewerVersion, ex.Problem); // never set aside as damaged
        // Check must reach the same verdict in the same words as the constructor, without a store
        // being opened.
        Assert.Equal(ex.Message, Assert.Throws<StoreFormatException>(() => SqliteStore.Check(path)).Message);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void ADamagedStoreOfOursIsReportedAsCorrupt()
    {
        var path = PathOf("damaged.db");
        using (var store = new SqliteStore(path))
        {
            // Enough rows to spread the table over several pages; with one page there would be
            // nothing behind the header to damage.
            for (int i = 0; i < 400; i++) store.WriteInt($"key{i}", i);
            store.Flush();
        }
        // Keep the header (so the file is recognisably ours) and scribble over the pages behind it.
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 4096, "the fixture needs more than one page");
        // The first 4096 bytes stay as they were, so the file still passes as a store of ours and
        // is reported as Corrupt, where a foreign file gives NotAStore.
        for (int i = 4096; i < bytes.Length; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);

        var ex = Assert.Throws<StoreFormatException>(() => new SqliteStore(path));
        Assert.Equal(StoreProblem.Corrupt, ex.Problem);
        Assert.Contains(path, ex.Message);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Imitates a crash by copying the files while the store is still open, so no close can tidy up
    /// first. The copy must hold the flushed 120 and not the later 999.
    /// </summary>
    [Fact]
    public void FlushedWritesAreInTheFilesEvenIfTheProcessNeverClosesTheStore()
    {
        var path = PathOf("live.db");
        using var store = new SqliteStore(path);
        store.WriteInt("prefpara", 120);
        store.WriteFloat("prefspeed", 22.5f);
        store.Flush();
        store.WriteInt("prefpara", 999); // not flushed when the "crash" happens

        // What a killed process leaves behind: the file and its write-ahead log, as they are now.
        var crashed = PathOf("crashed.db");
        File.Copy(path, crashed);
        // SQLite finds a log by the database's name plus "-wal", so the copy must be renamed to
        // match. Without it, commits not yet moved into the main file would be missing.
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", crashed + "-wal");

        using var recovered = new SqliteStore(crashed);
        Assert.Equal(120, recovered.ReadInt("prefpara", 0));
        Assert.Equal(22.5f, recovered.ReadFloat("prefspeed", 0f));
    }

    [Fact]
    public void AStoreThatCannotBeOpenedSaysSoNamingTheFile()
    {
        // The parent folder is missing, and the store must report that as Unreadable and not
        // create the folder.
        var path = PathOf(Path.Combine("no-such-folder", "save.db"));
        var ex = Assert.Throws<StoreFormatException>(() => new SqliteStore(path));
        Assert.Equal(StoreProblem.Unreadable, ex.Problem);
        Assert.Contains(path, ex.Message);
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }

    /// <summary>
    /// Commits land in the log first and reach the main file when a checkpoint moves them. The test
    /// looks at both stages: a reader that uses the log must see the last commit, while the main
    /// file by itself may lag behind.
    /// </summary>
    [Fact]
    public void PayoutCommitsReachTheMainFileThroughTheStoresOwnCheckpointsAndAreReadableAtOnce()
    {
        var path = PathOf("save.db");
        using var store = new SqliteStore(path);
        for (int k = 0; k < 125; k++) store.WriteInt("key" + k, k);
        store.Flush();
        // Three checkpoints' worth of commits, each writing its own number, so the value found
        // later tells how far the file has come.
        int commits = WalCheckpointer.CommitsPerCheckpoint * 3;
        for (int i = 1; i <= commits; i++)
        {
            store.WriteInt("prefpara", i);
            store.Flush();
        }
        // Every commit is in the file for any reader at once, checkpointed or not.
        using (var reader = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False"))
        {
            reader.Open();
            using var cmd = reader.CreateCommand();
            cmd.CommandText = "SELECT value FROM entries WHERE key = 'prefpara';";
            Assert.Equal(commits, Convert.ToInt32(cmd.ExecuteScalar()));
        }
        // Copied while a checkpoint writes it, the main file would be torn: wait until they are done.
        bool caughtUp = store.WaitForCheckpoints(TimeSpan.FromSeconds(30));
        // Checkpoints > 0 is needed as well: with none run there would be nothing to catch up on,
        // and the copy below would prove nothing.
        Assert.True(caughtUp && store.Checkpoints > 0, $"checkpoints did not catch up: {store.Checkpoints} ran");

        // The main file alone, without its log, holds what the checkpoints moved into it.
        var alone = PathOf("alone.db");
        File.Copy(path, alone);
        using var c = new SqliteConnection($"Data Source={alone};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT value FROM entries WHERE key = 'prefpara';";
        // A range, because commits after the last checkpoint are in the log that was left behind.
        // With N commits per checkpoint, anything from N to 3N passes.
        Assert.InRange(Convert.ToInt32(q.ExecuteScalar()), WalCheckpointer.CommitsPerCheckpoint, commits);
    }

    /// <summary>
    /// Flushes 500 times without waiting, then waits once and looks at the file; afterwards it
    /// closes the store right after a flush to show that the close finishes what was handed over.
    /// </summary>
    [Fact]
    public void CommitsInTheBackgroundReachTheFileAndClosingCommitsWhatWasFlushed()
    {
        var path = PathOf("save.db");
        using (var store = new SqliteStore(path, commitInBackground: true))
        {
            for (int i = 1; i <= 500; i++)
            {
                store.WriteInt("prefpara", i);
                store.WriteFloat("prefrate", i / 4f);
                store.Flush();
            }
            store.WaitForCommits();
            Assert.False(store.HasUnflushedWrites);
            Assert.Null(store.WriteFailure);
            // Two rows after 500 rounds, since the same two keys are rewritten each time.
            Assert.Equal(2, CommittedRows(path));
            store.WriteInt("prefpara", 501);
            // No wait follows, so it falls to Dispose to see 501 committed before the store
            // closes.
            store.Flush();
            store.WriteInt("unflushed", 1); // dropped at close, as without background commits
        }
        using var again = new SqliteStore(path);
        Assert.Equal(501, again.ReadInt("prefpara", 0));
        // The last round wrote 500 / 4 = 125, which a float holds exactly.
        Assert.Equal(125f, again.ReadFloat("prefrate", 0f));
        Assert.Equal(-1, again.ReadInt("unflushed", -1));
    }
}
