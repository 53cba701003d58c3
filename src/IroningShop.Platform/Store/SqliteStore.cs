using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace IroningShop.Platform;

/// <summary>
/// The durable key-value store: one SQLite file in WAL mode. Writes are kept in memory (reads see them at once) and
/// <see cref="Flush"/> stores every key written since the last successful flush in one transaction. Integers and
/// floats are distinct kinds, and floats are kept as their exact bit pattern. A missing (or empty) file becomes a new
/// store; any other file that is not a store of ours is refused with <see cref="StoreFormatException"/> and left
/// untouched. A flush that fails (a full disk) is rolled back, leaves the store usable and is reported through
/// <see cref="WriteFailure"/>; the next flush tries again with the current values. <see cref="Dispose"/> discards
/// writes that were not flushed: the flush is the point at which progress counts as saved. A flush only appends its
/// commit to the write-ahead log; the log is moved into the main file on a thread of the store's own, so no flush
/// waits for a checkpoint.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    /// <summary>Marks our files in the SQLite header ("IRON"), so other programs' databases are recognised.</summary>
    public const int ApplicationId = 0x49524F4E;

    /// <summary>Layout version of the file; a file written by a newer version is refused rather than changed.</summary>
    public const int FormatVersion = 1;

    const int KindInt = 0, KindFloat = 1;
    const int HeaderSize = 100;
    static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();
    static readonly object BoxedInt = KindInt, BoxedFloat = KindFloat;

    readonly Dictionary<string, (int Kind, int Bits)> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    readonly Dictionary<string, (int Kind, int Bits)> _scratch = new(StringComparer.Ordinal);
    readonly List<string> _repaired = new();
    readonly List<string> _repairedRows = new();
    bool _repairedUntyped;
    readonly StoreSchema _schema;
    SqliteConnection _connection;
    SqliteCommand _upsert = null!;
    SqliteParameter _key = null!, _kind = null!, _value = null!;
    readonly bool _savingOff;
    readonly bool _commitInBackground;
    WalCheckpointer? _checkpointer;
    BackgroundCommits? _committer;
    bool _waitingForSpace;
    StoreWriteFailure? _failure;
    bool _disposed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when the file does not exist. With
    /// <paramref name="commitInBackground"/>, a flush hands its values to a thread of the store's own, which commits
    /// them at once, so the flushing thread never waits on the disk; <see cref="WaitForCommits"/> waits for them.
    /// Values that <paramref name="schema"/> does not accept are left out and listed in <see cref="RepairedKeys"/>.
    /// </summary>
    /// <exception cref="StoreFormatException">The file is not a store of ours, is damaged, or cannot be opened.</exception>
    public SqliteStore(string path, bool commitInBackground = false, StoreSchema? schema = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _schema = schema ?? StoreSchema.None;
        Path = System.IO.Path.GetFullPath(path);
        var header = CheckFile(Path);
        bool fresh = header is null;

        _connection = Connect(Path, immutable: false);
        try
        {
            string? readOnly = null;
            try
            {
                if (fresh) header = CreateBeside(Path);
                _connection.Open();
                CheckStore();
            }
            catch (SqliteException e) when (!fresh && e.SqliteErrorCode is 8 or 14 && !CanWriteBeside(Path))
            {
                // A write-ahead-logged file whose log and index cannot be made (a read-only folder or mount) can
                // only be read as an immutable file; that is all a game with saving off needs.
                _connection.Dispose();
                _connection = Connect(Path, immutable: true);
                _connection.Open();
                CheckStore();
                readOnly = "the file or its folder cannot be written";
            }
            readOnly ??= ReadOnlyReason(header);
            if (readOnly is null)
            {
                Execute("PRAGMA synchronous = NORMAL;");
                if (!string.Equals(Scalar("PRAGMA journal_mode = WAL;") as string, "wal", StringComparison.OrdinalIgnoreCase))
                    throw new StoreFormatException(Path, StoreProblem.Unreadable, "the file cannot be switched to write-ahead logging.");
                // Checkpoints belong to the checkpointer's thread, not to whichever commit fills the log.
                Execute("PRAGMA wal_autocheckpoint = 0;");
                readOnly = ProbeWrite();
            }
            Load();
            if (readOnly is not null)
            {
                _savingOff = true;
                _failure = new StoreWriteFailure(StoreWriteProblem.ReadOnly, readOnly);
            }
            else if (_repaired.Count > 0) DeleteRepaired();
        }
        catch (StoreFormatException)
        {
            _connection.Dispose();
            throw;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 10 or 13 && DiskIsFull(Path))
        {
            // Nothing can be written now, but the save can still be read: the game plays on and stores its
            // progress at the first flush after space returns.
            _connection.Dispose();
            _connection = OpenWhileFull(fresh);
            _waitingForSpace = true;
            _failure = new StoreWriteFailure(StoreWriteProblem.DiskFull, "the disk is full");
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            string reason = e.SqliteErrorCode is 10 or 13 && DiskIsFull(Path) ? "the disk is full (" + e.Message + ")"
                : e.SqliteErrorCode is 5 or 6 ? "another program holds the file locked (" + e.Message.TrimEnd('.') + "); close it and start the game again"
                : e.SqliteErrorCode is 14 && !CanCreateIn(System.IO.Path.GetDirectoryName(FileKinds.Resolve(Path)) ?? "/") ? "nothing can be written in its folder, where the game keeps a log beside the save (" + e.Message.TrimEnd('.') + ")"
                : e.Message;
            throw new StoreFormatException(Path, ProblemOf(e), reason, e);
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException or FormatException)
        {
            _connection.Dispose();
            throw new StoreFormatException(Path, StoreProblem.Corrupt, "its saved values cannot be read (" + e.Message + ")", e);
        }

        _commitInBackground = commitInBackground;
        PrepareUpsert();
        if (!_savingOff && !_waitingForSpace) StartThreads();
    }

    void PrepareUpsert()
    {
        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
    }

    void StartThreads()
    {
        _checkpointer = new WalCheckpointer(Path);
        if (_commitInBackground) _committer = new BackgroundCommits(this);
    }

    // The store as it can be read on a full disk: the file as it stands (immutable, so SQLite makes no log or index
    // beside it), or nothing yet when there was none. Throws as the open would when the file cannot be read at all.
    SqliteConnection OpenWhileFull(bool fresh)
    {
        var c = fresh ? new SqliteConnection("Data Source=:memory:") : Connect(Path, immutable: true);
        try
        {
            c.Open();
            _connection = c;
            if (!fresh)
            {
                CheckStore();
                _values.Clear();
                _repaired.Clear();
                _repairedRows.Clear();
                Load();
            }
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    // Once there is space again: opens the store for writes (making it when there was none) in place of the
    // read-only view; false, changing nothing, while that still cannot be done.
    bool TryReopenWithSpace()
    {
        // Cheap enough for every flush while the disk stays full; a tiny disk may never have 64 KB free.
        if (DiskIsFull(Path, below: 16 * 1024)) return false;
        SqliteConnection? c = null;
        try
        {
            if (CheckFile(Path) is null) CreateBeside(Path);
            c = Connect(Path, immutable: false);
            c.Open();
            Execute(c, "PRAGMA synchronous = NORMAL;");
            if (!string.Equals(ScalarOn(c, "PRAGMA journal_mode = WAL;") as string, "wal", StringComparison.OrdinalIgnoreCase)) throw new IOException("not in write-ahead logging");
            Execute(c, "PRAGMA wal_autocheckpoint = 0;");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            c?.Dispose();
            return false;
        }
        _upsert.Dispose();
        _connection.Dispose();
        _connection = c;
        PrepareUpsert();
        _waitingForSpace = false;
        StartThreads();
        return true;
    }

    /// <summary>Checkpoints the store's own thread has completed.</summary>
    internal int Checkpoints => _checkpointer?.Checkpoints ?? 0;

    /// <summary>Waits until no checkpoint is running or due (see <see cref="WalCheckpointer.CaughtUp"/>); false when <paramref name="timeout"/> passed first.</summary>
    internal bool WaitForCheckpoints(TimeSpan timeout) => _checkpointer?.WaitCaughtUp(timeout) ?? true;

    /// <summary>Full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>True while writes are waiting for a flush that stores them (after a failed flush too).</summary>
    public bool HasUnflushedWrites => _dirty.Count > 0 || _committer is { Idle: false };

    /// <summary>
    /// Null while everything flushed is stored; set when the last flush failed, or from the start when the file cannot
    /// be written (then flushes keep writes in memory only). Safe to read from another thread.
    /// </summary>
    public StoreWriteFailure? WriteFailure => Volatile.Read(ref _failure);

    /// <summary>Keys whose stored value could not be read (out of its type's range, not finite, of an unknown kind, refused by the schema); they read as absent and were removed from the file.</summary>
    public IReadOnlyList<string> RepairedKeys => _repaired;

    /// <inheritdoc />
    public int ReadInt(string key, int defaultValue)
    {
        ThrowIfDisposed();
        return _values.TryGetValue(key, out var v) && v.Kind == KindInt ? v.Bits : defaultValue;
    }

    /// <inheritdoc />
    public float ReadFloat(string key, float defaultValue)
    {
        ThrowIfDisposed();
        return _values.TryGetValue(key, out var v) && v.Kind == KindFloat ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;
    }

    /// <inheritdoc />
    public bool TryGet(string key, out StoreEntry entry)
    {
        ThrowIfDisposed();
        bool found = _values.TryGetValue(key, out var v);
        entry = found ? new StoreEntry(key, v.Kind == KindFloat, v.Bits) : default;
        return found;
    }

    /// <inheritdoc />
    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(_values.Count);
        foreach (var (k, v) in _values) list.Add(new StoreEntry(k, v.Kind == KindFloat, v.Bits));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <inheritdoc />
    public void WriteInt(string key, int value) => Write(key, KindInt, value);

    /// <inheritdoc />
    public void WriteFloat(string key, float value) => Write(key, KindFloat, BitConverter.SingleToInt32Bits(value));

    /// <summary>
    /// Stores every key written since the last successful flush as one transaction; nothing to do when there were
    /// none (but with background commits, one that failed is tried again). A failure (full disk, I/O error) is rolled
    /// back, recorded in <see cref="WriteFailure"/> and not thrown: the values stay in memory and the next flush
    /// stores them with whatever was written since.
    /// </summary>
    public void Flush()
    {
        ThrowIfDisposed();
        if (_savingOff) return;
        if (_waitingForSpace && (_dirty.Count == 0 || !TryReopenWithSpace())) return;
        if (_committer is not null)
        {
            // Even with nothing new: a commit that failed waits for a flush to be tried again, and the exit's flush
            // must not report it unsaved before that try.
            _committer.Hand(_dirty, _values);
            _dirty.Clear();
            return;
        }
        if (_dirty.Count == 0) return;
        _scratch.Clear();
        foreach (var key in _dirty) _scratch[key] = _values[key];
        if (Commit(_scratch)) _dirty.Clear();
        _scratch.Clear();
    }

    /// <summary>With commits on the committer's thread: waits until every flush so far has been committed or has failed.</summary>
    public void WaitForCommits() => _committer?.WaitIdle();

    /// <summary>Stores the given values in one transaction; false (with <see cref="WriteFailure"/> set) when it failed.</summary>
    internal bool Commit(Dictionary<string, (int Kind, int Bits)> entries)
    {
        if (TryCommit(entries, out var full)) return true;
        // On a full disk the log itself may hold the space: moved into the file and cut back to nothing, it gives
        // it back, and the commit is tried once more at once.
        if (!full || !TruncateLog()) return false;
        return TryCommit(entries, out _);
    }

    // Moves the whole log into the main file and empties it; false when that could not be done now.
    bool TruncateLog()
    {
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            using var reader = cmd.ExecuteReader();
            return reader.Read() && reader.GetInt64(0) == 0; // not held back by another connection
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    bool TryCommit(Dictionary<string, (int Kind, int Bits)> entries, out bool full)
    {
        full = false;
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction();
            _upsert.Transaction = tx;
            foreach (var (key, (kind, bits)) in entries)
            {
                _key.Value = key;
                _kind.Value = kind == KindInt ? BoxedInt : BoxedFloat;
                _value.Value = bits;
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _checkpointer?.NoteCommit();
            if (_failure is not null) Volatile.Write(ref _failure, null);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Abandon(tx);
            var problem = e is SqliteException { SqliteErrorCode: 13 } ? StoreWriteProblem.DiskFull // SQLITE_FULL
                : e is SqliteException { SqliteErrorCode: 8 } ? StoreWriteProblem.ReadOnly // SQLITE_READONLY
                : StoreWriteProblem.Failed;
            if (_failure?.Problem != problem)
                Volatile.Write(ref _failure, new StoreWriteFailure(problem, problem == StoreWriteProblem.DiskFull ? "the disk is full" : e.Message));
            full = problem == StoreWriteProblem.DiskFull;
            return false;
        }
        finally
        {
            _upsert.Transaction = null;
            try { tx?.Dispose(); }
            catch (Exception e) when (e is SqliteException or InvalidOperationException) { } // already ended by SQLite
        }
    }

    /// <summary>Closes the file; writes not yet stored are dropped.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _dirty.Clear();
        _committer?.Dispose();
        _checkpointer?.Dispose();
        _upsert.Dispose();
        _connection.Dispose();
    }

    void Write(string key, int kind, int bits)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _values[key] = (kind, bits);
        _dirty.Add(key);
    }

    // After a failed statement or commit SQLite may already have rolled the transaction back itself; either way no
    // transaction may stay open, or the next flush would run inside the failed one.
    void Abandon(SqliteTransaction? tx)
    {
        try { tx?.Rollback(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
        if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0)
            SQLitePCL.raw.sqlite3_exec(_connection.Handle, "ROLLBACK;");
    }

    static SqliteConnection Connect(string path, bool immutable) => new(new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
        Mode = immutable ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        Pooling = false, // closing must release the file
        // Another program's lock is waited out this long, not the 30 s a start would otherwise stall for.
        DefaultTimeout = LockWaitSeconds,
    }.ToString());

    /// <summary>How long a statement waits for another program's lock on the file before it fails.</summary>
    internal const int LockWaitSeconds = 1;

    // Tried for real, on the way to an error message only: permissions say nothing for root, nor for the kernel's folders.
    static bool CanCreateIn(string folder)
    {
        try
        {
            using var probe = new FileStream(System.IO.Path.Combine(folder, $".ironing-shop-probe-{Environment.ProcessId}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool CanWriteBeside(string path) =>
        FileKinds.Writable(path) && FileKinds.Writable(System.IO.Path.GetDirectoryName(path) ?? "/");

    // SQLite says only "disk I/O error" when the index file beside the store cannot be given its first pages.
    static bool DiskIsFull(string path, long below = 64 * 1024)
    {
        try
        {
            // A folder of the kernel's (/proc) has no space at all and is never full.
            var drive = new DriveInfo(System.IO.Path.GetDirectoryName(path) ?? "/");
            return drive.TotalSize > 0 && drive.AvailableFreeSpace < below;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return false; }
    }

    static StoreProblem ProblemOf(SqliteException e) => e.SqliteErrorCode switch
    {
        // PERM, BUSY, LOCKED, NOMEM, IOERR, FULL, CANTOPEN, AUTH: the file could not be got at, its contents say nothing.
        3 or 5 or 6 or 7 or 10 or 13 or 14 or 23 => StoreProblem.Unreadable,
        _ => StoreProblem.Corrupt,
    };

    /// <summary>
    /// Looks at the file at <paramref name="path"/> without opening it as a database or changing it; throws
    /// <see cref="StoreFormatException"/> when it could not be opened as a store of ours as it is (not a regular file,
    /// not ours, written by a newer version, unreadable). Nothing there, or an empty file, passes: it would become a new store.
    /// </summary>
    public static void Check(string path) => CheckFile(System.IO.Path.GetFullPath(path));

    // Returns the header of an existing store, or null when there is nothing at the path yet (or only an empty file,
    // which holds nothing to lose). Anything else must already look like one of our files before SQLite may open it;
    // what is not a regular file is never opened (a pipe would block the game for good).
    static byte[]? CheckFile(string path)
    {
        byte[] header = new byte[HeaderSize];
        int read;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Directory: throw new StoreFormatException(path, StoreProblem.NotAFile, "it is a folder, not a file.");
                case FileKind.Pipe: throw new StoreFormatException(path, StoreProblem.NotAFile, "it is a named pipe, not a file.");
                case FileKind.Special: throw new StoreFormatException(path, StoreProblem.NotAFile, "it is a device or socket, not a file.");
                case FileKind.Missing:
                    CheckNoLeftoverLog(path);
                    return null;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0)
            {
                CheckNoLeftoverLog(path);
                return null;
            }
            read = file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException and not StoreFormatException or UnauthorizedAccessException)
        {
            throw new StoreFormatException(path, StoreProblem.Unreadable, e.Message, e);
        }
        if (read < HeaderSize || !header.AsSpan(0, SqliteMagic.Length).SequenceEqual(SqliteMagic))
            throw new StoreFormatException(path, StoreProblem.NotAStore, "the file is not an SQLite database.");
        int appId = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68, 4));
        if (appId != ApplicationId)
            throw new StoreFormatException(path, StoreProblem.NotAStore, "the file is another program's SQLite database.");
        CheckVersion(path, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(60, 4)));
        if (header[19] > 2) // read version: no SQLite of ours can read the pages
            throw new StoreFormatException(path, StoreProblem.Corrupt, $"the file's header marks a page format this game cannot read ({header[19]}).");
        return header;
    }

    // Refused before anything could change the file: this version would drop or reset what it does not know.
    static void CheckVersion(string path, long version)
    {
        if (version > FormatVersion)
            throw new StoreFormatException(path, StoreProblem.NewerVersion,
                $"it was written by a newer version of the game (save format {version}; this version reads format {FormatVersion} and older). Update the game to go on with this save; it was left as it is.");
    }

    // An empty or missing store beside a write-ahead log that holds data: SQLite would drop the log as stale, and the
    // log may be all that is left of the save. Keep both for the player instead.
    static void CheckNoLeftoverLog(string path)
    {
        var wal = new FileInfo(path + "-wal");
        if (wal.Exists && wal.Length > 0)
            throw new StoreFormatException(path, StoreProblem.Corrupt,
                $"the file is empty or missing but its write-ahead log holds {wal.Length} bytes.");
    }

    // Why the opened file cannot be written, or null when it can: a file or folder without write permission, a
    // read-only mount, or a header that forbids writing (write version above 2).
    string? ReadOnlyReason(byte[]? header)
    {
        if (header is not null && header[18] > 2) return $"its header marks it read-only (write version {header[18]})";
        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1) return "the file is read-only";
        return null;
    }

    // A write that is rolled back at once: finds what the header and permissions do not show (a read-only mount).
    string? ProbeWrite()
    {
        try
        {
            using var tx = _connection.BeginTransaction(deferred: false);
            Execute($"PRAGMA user_version = {FormatVersion};", tx);
            tx.Rollback();
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 8) // SQLITE_READONLY
        {
            return "the file is read-only";
        }
    }

    /// <summary>Where a new store is built before it is renamed into place.</summary>
    public static string BuildPath(string path) => path + ".new";

    // A new store is built whole beside its place and renamed into it, so a kill at any moment leaves no store (a
    // leftover beside it, removed at the next start) or a whole one, never a half-made file at the store's path.
    static byte[]? CreateBeside(string path)
    {
        // Built where a link at the path leads, so the link stays and names the new store.
        string place = FileKinds.Resolve(path);
        string temp = BuildPath(place);
        RemoveBuild(temp);
        try
        {
            using (var c = Connect(temp, immutable: false))
            {
                c.Open();
                using (var tx = c.BeginTransaction())
                {
                    // In one transaction, so the marks sit in the header with the table.
                    Execute(c, $"PRAGMA application_id = {ApplicationId};", tx);
                    Execute(c, $"PRAGMA user_version = {FormatVersion};", tx);
                    Execute(c, "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;", tx);
                    tx.Commit();
                }
                // Written into the header here, so opening the store later changes nothing of it.
                Execute(c, "PRAGMA journal_mode = WAL;");
            }
            using (var f = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) f.Flush(flushToDisk: true);
            File.Move(temp, place, overwrite: true); // over nothing, or an empty file
        }
        catch
        {
            RemoveBuild(temp);
            throw;
        }
        return CheckFile(path);
    }

    static void RemoveBuild(string temp)
    {
        try
        {
            foreach (var name in new[] { temp, temp + "-journal", temp + "-wal", temp + "-shm" })
                if (FileKinds.Of(name) == FileKind.Regular) File.Delete(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // left for the next start
    }

    void CheckStore()
    {
        if (Convert.ToInt64(Scalar("PRAGMA application_id;")) != ApplicationId)
            throw new StoreFormatException(Path, StoreProblem.NotAStore, "the file is another program's SQLite database.");
        // The header can lag behind a log the newer game did not move into the file yet.
        CheckVersion(Path, Convert.ToInt64(Scalar("PRAGMA user_version;")));
        if (Scalar("PRAGMA quick_check;") is not string check || check != "ok")
            throw new StoreFormatException(Path, StoreProblem.Corrupt, "the file is damaged.");
        if (Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'entries';")) != 1)
            throw new StoreFormatException(Path, StoreProblem.Corrupt, "the file has lost its table of saved values.");
        var columns = Scalar("SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('entries') ORDER BY cid);") as string;
        if (columns != "key,kind,value")
            throw new StoreFormatException(Path, StoreProblem.Corrupt, $"its table of saved values has columns this game cannot read ({columns}).");
    }

    // A row the game cannot use (a value outside 32 bits, a float that is not finite, an unknown kind, a key or value
    // of the wrong type, a value no play produces under a declared key) is left out, so its key reads as its default; the rest of the save loads as it is.
    void Load()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(key) = 'text', typeof(kind) = 'integer' AND typeof(value) = 'integer' FROM entries;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetInt64(3) == 0)
            {
                _repaired.Add("");
                _repairedUntyped = true;
                continue;
            }
            string key = reader.GetString(0);
            bool usable = false;
            if (reader.GetInt64(4) == 1)
            {
                long kind = reader.GetInt64(1), value = reader.GetInt64(2);
                usable = kind is KindInt or KindFloat && value is >= int.MinValue and <= int.MaxValue
                    && _schema.Accepts(new StoreEntry(key, kind == KindFloat, (int)value));
                if (usable) _values[key] = ((int)kind, (int)value);
            }
            if (usable) continue;
            _repaired.Add(key);
            _repairedRows.Add(key);
        }
    }

    // Removes the rows Load left out, so the game's next start reads the defaults without being told again.
    void DeleteRepaired()
    {
        try
        {
            using var tx = _connection.BeginTransaction();
            using var cmd = _connection.CreateCommand();
            cmd.Transaction = tx;
            if (_repairedUntyped)
            {
                cmd.CommandText = "DELETE FROM entries WHERE typeof(key) <> 'text';";
                cmd.ExecuteNonQuery();
            }
            // One look-up by the primary key each: a condition beside it would make every delete scan the table.
            cmd.CommandText = "DELETE FROM entries WHERE key = $key;";
            var p = cmd.Parameters.Add("$key", SqliteType.Text);
            foreach (var key in _repairedRows)
            {
                p.Value = key;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (SqliteException)
        {
            // The file could not take the change (a full disk): the rows are left out again at the next start.
        }
    }

    void Execute(string sql, SqliteTransaction? tx = null) => Execute(_connection, sql, tx);

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    object? Scalar(string sql) => ScalarOn(_connection, sql);

    static object? ScalarOn(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
