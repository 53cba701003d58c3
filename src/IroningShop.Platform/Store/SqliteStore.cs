using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace IroningShop.Platform;

/// <summary>
/// The durable key-value store: one SQLite file in WAL mode. Writes since the last flush form one transaction that
/// <see cref="Flush"/> commits; reads see them at once. Integers and floats are distinct kinds, and floats are kept
/// as their exact bit pattern. A missing (or empty) file becomes a new store; any other file that is not a store of
/// ours is refused with <see cref="StoreFormatException"/> and left untouched. <see cref="Dispose"/> discards writes
/// that were not flushed: the flush is the point at which progress counts as saved.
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

    readonly Dictionary<string, (int Kind, int Bits)> _values = new();
    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert;
    readonly SqliteParameter _key, _kind, _value;
    SqliteTransaction? _pending;
    bool _disposed;

    /// <summary>Opens the store at <paramref name="path"/>, creating it when the file does not exist.</summary>
    /// <exception cref="StoreFormatException">The file is not a store of ours, is damaged, or cannot be opened.</exception>
    public SqliteStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        bool fresh = CheckHeader(Path);

        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // closing must release the file
        }.ToString());
        try
        {
            _connection.Open();
            if (fresh) CreateSchema();
            CheckStore();
            Execute("PRAGMA synchronous = NORMAL;");
            if (!string.Equals(Scalar("PRAGMA journal_mode = WAL;") as string, "wal", StringComparison.OrdinalIgnoreCase))
                throw new StoreFormatException(Path, StoreProblem.Unreadable, "the file cannot be switched to write-ahead logging.");
            Load();
        }
        catch (StoreFormatException)
        {
            _connection.Dispose();
            throw;
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            var problem = e.SqliteErrorCode is 11 or 26 ? StoreProblem.Corrupt : StoreProblem.Unreadable; // CORRUPT, NOTADB
            throw new StoreFormatException(Path, problem, e.Message, e);
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
    }

    /// <summary>Full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>True while writes are waiting for the next flush.</summary>
    public bool HasUnflushedWrites => _pending is not null;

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
    public void WriteInt(string key, int value) => Write(key, KindInt, value);

    /// <inheritdoc />
    public void WriteFloat(string key, float value) => Write(key, KindFloat, BitConverter.SingleToInt32Bits(value));

    /// <summary>Commits every write since the last flush as one transaction; nothing to do when there were none.</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        if (_pending is null) return;
        _pending.Commit();
        _pending.Dispose();
        _pending = null;
    }

    /// <summary>Closes the file; writes not yet flushed are rolled back.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _pending?.Dispose(); // rolls back
        _pending = null;
        _upsert.Dispose();
        _connection.Dispose();
    }

    void Write(string key, int kind, int bits)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _pending ??= _connection.BeginTransaction();
        _upsert.Transaction = _pending;
        _key.Value = key;
        _kind.Value = kind;
        _value.Value = bits;
        _upsert.ExecuteNonQuery();
        _values[key] = (kind, bits);
    }

    // True when there is nothing at the path yet (or only an empty file, which holds nothing to lose).
    // Anything else must already look like one of our files before SQLite is allowed to open it.
    static bool CheckHeader(string path)
    {
        byte[] header = new byte[HeaderSize];
        int read;
        try
        {
            if (Directory.Exists(path))
                throw new StoreFormatException(path, StoreProblem.NotAStore, "it is a folder.");
            if (!File.Exists(path)) return true;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0) return true;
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
        int version = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(60, 4));
        if (version > FormatVersion)
            throw new StoreFormatException(path, StoreProblem.NotAStore,
                $"the file was written by a newer version of the game (format {version}, this one reads {FormatVersion}).");
        return false;
    }

    void CreateSchema()
    {
        // Written before the switch to WAL, in one transaction, so the marks sit in the main file's header.
        using var tx = _connection.BeginTransaction();
        Execute($"PRAGMA application_id = {ApplicationId};", tx);
        Execute($"PRAGMA user_version = {FormatVersion};", tx);
        Execute("CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;", tx);
        tx.Commit();
    }

    void CheckStore()
    {
        if (Convert.ToInt64(Scalar("PRAGMA application_id;")) != ApplicationId)
            throw new StoreFormatException(Path, StoreProblem.NotAStore, "the file is another program's SQLite database.");
        if (Scalar("PRAGMA quick_check;") is not string check || check != "ok")
            throw new StoreFormatException(Path, StoreProblem.Corrupt, "the file is damaged.");
        if (Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'entries';")) != 1)
            throw new StoreFormatException(Path, StoreProblem.Corrupt, "the file has lost its table of saved values.");
    }

    void Load()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM entries;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            int kind = reader.GetInt32(1);
            if (kind is KindInt or KindFloat) _values[reader.GetString(0)] = (kind, reader.GetInt32(2));
        }
    }

    void Execute(string sql, SqliteTransaction? tx = null)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
