/*
 * Puts SqliteStore in front of storage that fails or holds the wrong thing, and checks what it
 * reports, what it still reads and what it leaves on disk. Tests prepare a file through SavedStore
 * or a short-lived store, damage it with raw SQL, edited bytes or a small mounted disk, and then
 * open it again. Results are checked from three sides: the store's own reads, Committed for what
 * another connection sees, and Snapshot for the raw bytes. The preparing store must be closed
 * before the damage is done, so that it neither holds the file nor writes to it afterwards.
 */
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace IroningShop.Platform.Tests;

/// <summary>The store under faults: a full or read-only disk, values and tables it cannot read, things that are not files.</summary>
public sealed class SqliteStoreFaultTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a folder of its own
    /// and fixed names such as save.db cannot collide.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("ironing-store-faults-").FullName;

    string PathOf(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, recursive: true);


    // What another program sees in the file: only committed values.
    static long? Committed(string path, string key)
    {
        // Read-only mode keeps this check from creating or changing the file, and without pooling
        // the handle is closed on return instead of lingering in a pool.
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM entries WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        // SQLite integers arrive as long. A missing row gives null, and so does a value of another
        // storage type, so null alone does not prove the key absent.
        return cmd.ExecuteScalar() is long v ? v : null;
    }


    // A store of ours holding money, a negative spawn interval (purchases can drive it there) and one more float.
    string SavedStore(string name)
    {
        var path = PathOf(name);
        using var store = new SqliteStore(path);
        store.WriteInt("prefpara", 500);
        store.WriteFloat("prefrate", -0.5f);
        store.WriteFloat("prefspeed", 26f);
        store.Flush();
        return path;
    }

    /// <summary>
    /// The main file's bytes followed by those of its log, if there is one, so a change to either
    /// shows up in a comparison. The main file must exist, or the read throws; callers that may
    /// have none check first.
    /// </summary>
    static byte[] Snapshot(string path) =>
        File.ReadAllBytes(path).Concat(File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : []).ToArray();

    /// <summary>
    /// Takes one store through a good flush, two failed ones, a recovery and a further good flush,
    /// with commits made in the caller or in the background. Values rise from step to step (100,
    /// 200, 250, 300), so each check can tell which write reached the file.
    /// </summary>
    [RootTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFlushOnAFullDiskRollsBackKeepsPlayingAndStoresTheCurrentStateOnceSpaceReturns(bool commitInBackground)
    {
        using var disk = SmallDisk.Mount(512);
        var path = Path.Combine(disk.Path, "save.db");
        using (var store = new SqliteStore(path, commitInBackground))
        {
            // With background commits a flush may return before its outcome is known, so the wait
            // must come before WriteFailure or the file is looked at.
            void Flush()
            {
                store.Flush();
                store.WaitForCommits();
            }

            store.WriteInt("prefpara", 100);
            Flush();
            Assert.Null(store.WriteFailure);

            disk.Fill();
            // Enough new rows that the commit must find new pages, as a growing log does in play.
            for (int i = 0; i < 300; i++) store.WriteInt($"key{i}", i);
            store.WriteInt("prefpara", 200);
            Flush(); // used to throw, and every flush after it "This SqliteTransaction has completed"
            // Kept so that the second failed flush can be shown to leave the very same object in
            // place, not an equal new one.
            var failure = store.WriteFailure;
            Assert.Equal(StoreWriteProblem.DiskFull, failure?.Problem);
            Assert.Equal("Progress cannot be saved: the disk is full", failure!.Notice);
            Assert.True(store.HasUnflushedWrites);
            Assert.Equal(200, store.ReadInt("prefpara", 0)); // the game plays on with what it has
            Assert.Equal(100, Committed(path, "prefpara")); // and nothing stored before is lost

            store.WriteInt("prefpara", 250);
            Flush();
            Assert.Same(failure, store.WriteFailure); // the same fault: the player is not told again
            Assert.True(store.HasUnflushedWrites);

            // The exit's flush has nothing new after a payout; it must still store what failed before reporting.
            disk.Free();
            Flush();
            Assert.Null(store.WriteFailure);
            Assert.False(store.HasUnflushedWrites);
            Assert.Equal(250, Committed(path, "prefpara"));

            store.WriteInt("prefpara", 300);
            Flush();
            Assert.Null(store.WriteFailure);
            Assert.Equal(300, Committed(path, "prefpara"));
        }
        // Opened after the first store has closed, so these values come from the file and not from
        // that store's memory.
        using var again = new SqliteStore(path);
        Assert.Equal(300, again.ReadInt("prefpara", 0));
        Assert.Equal(299, again.ReadInt("key299", 0)); // written during the fault, stored by the flush after it
    }

    /// <summary>
    /// The fault is there before the store opens, with and without an earlier save. The open must
    /// succeed and report it, reads must give the saved 40 or the caller's default 0, and a write
    /// must wait in memory until space returns.
    /// </summary>
    [RootTheory]
    [InlineData("no store yet", false)]
    [InlineData("no store yet", true)]
    [InlineData("a store", false)]
    [InlineData("a store", true)]
    public void OnADiskFullAtTheStartTheStoreOpensPlaysAndSavesOnceSpaceReturns(string there, bool commitInBackground)
    {
        using var disk = SmallDisk.Mount(256);
        var path = Path.Combine(disk.Path, "save.db");
        if (there == "a store")
            using (var store = new SqliteStore(path)) { store.WriteInt("prefpara", 40); store.Flush(); }
        disk.Fill();
        // Taken after the disk is full and before the store under test opens, so any difference
        // later is that store's doing. Null records that there was no file.
        var before = File.Exists(path) ? Snapshot(path) : null;

        using (var store = new SqliteStore(path, commitInBackground)) // used to refuse the save: "the disk is full", exit 1
        {
            Assert.Equal(StoreWriteProblem.DiskFull, store.WriteFailure?.Problem);
            Assert.Equal(there == "a store" ? 40 : 0, store.ReadInt("prefpara", 0));
            store.WriteInt("prefpara", 60);
            store.Flush();
            store.WaitForCommits();
            Assert.True(store.HasUnflushedWrites);
            Assert.Equal(StoreWriteProblem.DiskFull, store.WriteFailure?.Problem);
            // Where there was no save, not even an empty file may appear while the disk is full.
            if (before is null) Assert.False(File.Exists(path));
            else Assert.Equal(before, Snapshot(path)); // nothing of the save changes while it cannot be written

            disk.Free();
            store.WriteInt("prefpara", 70);
            store.Flush();
            store.WaitForCommits();
            Assert.Null(store.WriteFailure);
            Assert.False(store.HasUnflushedWrites);
            Assert.Equal(70, Committed(path, "prefpara"));
        }
        using var again = new SqliteStore(path);
        Assert.Null(again.WriteFailure);
        Assert.Equal(70, again.ReadInt("prefpara", 0));
    }

    [Fact]
    public void AStoreWhoseHeaderMarksItReadOnlyOpensWithSavingOffAndIsNeverChanged() =>
        AStoreThatCannotBeWrittenOpensWithSavingOffAndIsNeverChanged(disk: null);

    /// <summary>
    /// Mounting a disk needs root, so this half is a RootFact while the half that edits the header
    /// runs for any user.
    /// </summary>
    [RootFact]
    public void AStoreOnAReadOnlyDiskOpensWithSavingOffAndIsNeverChanged()
    {
        using var disk = SmallDisk.Mount(512);
        AStoreThatCannotBeWrittenOpensWithSavingOffAndIsNeverChanged(disk);
    }

    // Without a disk the store's header is flipped to a write version this SQLite refuses; with one the disk goes read-only.
    void AStoreThatCannotBeWrittenOpensWithSavingOffAndIsNeverChanged(SmallDisk? disk)
    {
        string dir = disk?.Path ?? _dir;
        var path = Path.Combine(dir, "save.db");
        // Closed at once: the last connection to close folds the log into the main file, so the
        // header edited below belongs to a complete store.
        using (var store = new SqliteStore(path)) { store.WriteInt("prefpara", 500); store.Flush(); }
        if (disk is null)
        {
            var bytes = File.ReadAllBytes(path);
            // Byte 18 of an SQLite header is the write version, 2 for a store in WAL mode.
            // Inverted it becomes 253; SQLite opens a file with a write version above 2 for
            // reading but will not write it. The cast is needed because ~ works on int.
            bytes[18] = (byte)~bytes[18];
            File.WriteAllBytes(path, bytes);
        }
        else disk.MakeReadOnly();
        var before = Snapshot(path);

        using (var store = new SqliteStore(path))
        {
            Assert.Equal(StoreWriteProblem.ReadOnly, store.WriteFailure?.Problem);
            Assert.StartsWith("The save cannot be written: ", store.WriteFailure!.Notice);
            Assert.Equal(500, store.ReadInt("prefpara", 0));
            store.WriteInt("prefpara", 510); // used to throw at this first payout
            store.Flush();
            Assert.Equal(510, store.ReadInt("prefpara", 0));
            // The flush neither throws nor claims success: the new value is readable in this
            // session and still counts as unsaved.
            Assert.True(store.HasUnflushedWrites);
        }
        // Compared after the store is disposed, so the close is covered as well as the open, the
        // write and the flush.
        Assert.Equal(before, Snapshot(path));
    }

    /// <summary>
    /// A row is key, kind, value, with kind 0 for integers and 1 for floats kept as their 32 bits
    /// in a signed integer, which is why -infinity is a negative number. The integer cases lie just
    /// past the int range: 2^32 is above 2147483647 and -2147483649 is one below the minimum.
    /// SQLite keeps 'three' and 2.5 as they are, since neither converts to an integer without loss.
    /// </summary>
    public static TheoryData<string, string> DamagedValues => new()
    {
        { "integer of 2^32", "INSERT INTO entries VALUES ('prefparakazanci', 0, 4294967296);" },
        { "integer below -2^31", "INSERT INTO entries VALUES ('prefparakazanci', 0, -2147483649);" },
        { "float NaN", "INSERT INTO entries VALUES ('prefparakazanci', 1, 2143289344);" },
        { "float +infinity", "INSERT INTO entries VALUES ('prefparakazanci', 1, 2139095040);" },
        { "float -infinity", "INSERT INTO entries VALUES ('prefparakazanci', 1, -8388608);" },
        { "float bits beyond 32", "INSERT INTO entries VALUES ('prefparakazanci', 1, 8589934592);" },
        { "unknown kind", "INSERT INTO entries VALUES ('prefparakazanci', 7, 3);" },
        { "text value", "INSERT INTO entries VALUES ('prefparakazanci', 0, 'three');" },
        { "real value", "INSERT INTO entries VALUES ('prefparakazanci', 0, 2.5);" },
    };

    /// <summary>
    /// Adds one bad row beside three good ones, then opens the store twice: the first open must
    /// name the bad key, the second must find nothing left to repair.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void AValueOutOfItsTypesRangeReadsAsItsDefaultOnceAndTheRestStays(string kind, string insert)
    {
        // The case name doubles as the file name, with spaces replaced: "float NaN" becomes
        // float-NaN.db.
        var path = SavedStore(kind.Replace(' ', '-') + ".db");
        StoreFiles.Sql(path, insert);

        using (var store = new SqliteStore(path)) // a 2^32 used to throw OverflowException on every start
        {
            Assert.Equal(["prefparakazanci"], store.RepairedKeys);
            // Both kinds of read give the caller's default, so the bad row counts as absent and is
            // not converted to the other kind.
            Assert.Equal(1, store.ReadInt("prefparakazanci", 1));
            Assert.Equal(1f, store.ReadFloat("prefparakazanci", 1f));
            Assert.Equal(500, store.ReadInt("prefpara", 0));
            Assert.Equal(-0.5f, store.ReadFloat("prefrate", 4f)); // in range, though below zero: kept
            Assert.Equal(26f, store.ReadFloat("prefspeed", 20f));
        }
        using var again = new SqliteStore(path);
        Assert.Empty(again.RepairedKeys); // said once: the repair was stored
        Assert.Equal(1, again.ReadInt("prefparakazanci", 1));
        Assert.Equal(500, again.ReadInt("prefpara", 0));
    }

    /// <summary>
    /// The junk comes in four equal groups by i % 4: NaN bits, an unknown kind, an integer of 2^32
    /// and a text value. The same open also applies a schema, under which a well-formed value may
    /// still be refused.
    /// </summary>
    [Fact]
    public void ManyUnreadableRowsAreRepairedInOneOpenAndTheSchemaRefusesWhatItsKeysCannotHold()
    {
        var path = SavedStore("junk.db");
        // 100,000 rows of junk: every kind of row the store cannot use, under keys of their own.
        StoreFiles.Sql(path, """
            WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i < 99999)
            INSERT INTO entries SELECT 'junk' || i, CASE i % 4 WHEN 0 THEN 1 WHEN 1 THEN 7 ELSE 0 END,
                CASE i % 4 WHEN 0 THEN 2143289344 WHEN 1 THEN 3 WHEN 2 THEN 4294967296 ELSE 'text' END FROM n;
            """);
        // Kind and value are valid in these two rows; it is the key, a blob instead of text, that
        // the store cannot use.
        StoreFiles.Sql(path, "INSERT INTO entries VALUES (x'00ff', 0, 1), (x'0102', 0, 1);");
        // Only prefpara and prefspeed are declared. The saved 500 lies outside prefpara's range,
        // the saved 26 is accepted for prefspeed, and prefrate is left out to show what happens to
        // an undeclared key.
        var schema = new StoreSchema([new IntKey("prefpara", 0, 0, 400), new FloatKey("prefspeed", 20f, 20f)]);

        // The time is written to the test output and not asserted, so a slow machine cannot fail
        // the test.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using (var store = new SqliteStore(path, schema: schema))
        {
            output.WriteLine($"opened over 100,002 unreadable rows in {watch.ElapsedMilliseconds} ms");
            // 100,000 junk rows, 2 with blob keys, and prefpara refused by the schema.
            Assert.Equal(100_003, store.RepairedKeys.Count);
            Assert.Equal(0, store.ReadInt("prefpara", 0)); // 500 is outside the declared 0..400
            Assert.Equal(26f, store.ReadFloat("prefspeed", 20f));
            Assert.Equal(-0.5f, store.ReadFloat("prefrate", 4f)); // not declared: kept
        }
        using var again = new SqliteStore(path, schema: schema);
        Assert.Empty(again.RepairedKeys);
        // prefpara is gone from the entries: a refused value is removed, not replaced by a stored
        // default, and the 0 read above was a default.
        Assert.Equal(["prefrate", "prefspeed"], again.Entries().Select(e => e.Key));
    }

    /// <summary>
    /// Each change leaves a sound SQLite file whose entries no longer has the expected shape. The
    /// last two could still answer a query for key, kind and value, yet an extra column or a view
    /// is refused too.
    /// </summary>
    public static TheoryData<string, string> UnreadableTables => new()
    {
        { "other columns", "DROP TABLE entries; CREATE TABLE entries (name TEXT PRIMARY KEY, data BLOB); INSERT INTO entries VALUES ('prefpara', x'01');" },
        { "columns renamed", "ALTER TABLE entries RENAME COLUMN key TO k;" },
        { "an extra column", "ALTER TABLE entries ADD COLUMN note TEXT;" },
        { "a view in its place", "ALTER TABLE entries RENAME TO old; CREATE VIEW entries AS SELECT * FROM old;" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTables))]
    public void AStoreWhoseTableCannotBeReadIsReportedCorruptAndLeftAsItWas(string kind, string change)
    {
        var path = SavedStore(kind.Replace(' ', '-') + ".db");
        StoreFiles.Sql(path, change);
        var before = Snapshot(path);

        var ex = Assert.Throws<StoreFormatException>(() => new SqliteStore(path)); // used to be "no such column: key", not set aside
        output.WriteLine(ex.Message);
        Assert.Equal(StoreProblem.Corrupt, ex.Problem);
        Assert.Equal(before, Snapshot(path));
    }

    public static TheoryData<string> NotFiles => new() { "folder", "pipe", "link to a pipe", "link to a folder" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task WhatIsNotARegularFileIsRefusedWithoutOpeningIt(string kind)
    {
        var path = PathOf("save.db");
        // For a plain folder or pipe the target is the path itself; for a link it is a second
        // name, and the path is made to point at it below.
        string target = kind.StartsWith("link") ? PathOf("target") : path;
        if (kind.EndsWith("folder")) Directory.CreateDirectory(target);
        else Assert.Equal(0, StoreFiles.Mkfifo(target));
        if (target != path) File.CreateSymbolicLink(path, target);

        // A pipe used to block the open for good: the refusal must come at once.
        var open = Task.Run(() => new SqliteStore(path));
        // Opening a pipe waits for its other end, so the open runs as a task and the test gives up
        // after 20 seconds instead of hanging.
        var first = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(first == open, "the open blocked");
        // Reached only once the open has finished, so this await cannot hang; it rethrows the
        // constructor's own exception.
        var ex = await Assert.ThrowsAsync<StoreFormatException>(() => open);
        Assert.Equal(StoreProblem.NotAFile, ex.Problem);
        Assert.Contains("not a file", ex.Message);
        // The refusal must leave the thing in place. File.Exists is true for a pipe as well as for
        // a regular file.
        Assert.True(kind.EndsWith("folder") ? Directory.Exists(target) : File.Exists(target));
    }

    [Fact]
    public void ALinkedStoreIsOpenedAtItsTargetAndADanglingLinkCreatesIt()
    {
        var target = PathOf("real.db");
        var link = PathOf("link.db");
        // The target does not exist yet, so the link dangles until the store opens; the open must
        // create the file behind the link and leave the link as it is.
        File.CreateSymbolicLink(link, target);
        using (var store = new SqliteStore(link)) { store.WriteInt("prefpara", 9); store.Flush(); }
        Assert.True(File.Exists(target));
        Assert.Equal(9, Committed(target, "prefpara"));
        Assert.Equal(target, FileKinds.Resolve(link));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmptyOrMissingStoreBesideALogThatHoldsDataIsCorruptAndTheLogIsKept(bool emptyFileThere)
    {
        var path = PathOf("save.db");
        if (emptyFileThere) File.WriteAllBytes(path, []);
        // The bytes run 0 to 255 and start over, 16 times in all. It is no valid log, just content
        // whose loss or change the comparison below would show.
        var wal = Enumerable.Range(0, 4096).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path + "-wal", wal);

        var ex = Assert.Throws<StoreFormatException>(() => new SqliteStore(path)); // the log used to be deleted
        Assert.Equal(StoreProblem.Corrupt, ex.Problem);
        Assert.Equal(wal, File.ReadAllBytes(path + "-wal"));
        // The refusal neither creates the missing store file nor removes the empty one.
        Assert.Equal(emptyFileThere, File.Exists(path));
    }
}
