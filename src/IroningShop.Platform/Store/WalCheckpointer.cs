using Microsoft.Data.Sqlite;

namespace IroningShop.Platform;

/// <summary>
/// Moves a store's write-ahead log into its main file on a thread of its own, through a connection of its own, so a
/// flush on the logic thread only appends its commit to the log and never waits for a checkpoint's writes and sync.
/// It runs after every <see cref="CommitsPerCheckpoint"/> commits, and a while after the last one when fewer came.
/// A checkpoint that fails (a full disk) leaves the log as it is; the next one tries again.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>Commits between checkpoints: each commit of a payout adds a page or two to the log.</summary>
    public const int CommitsPerCheckpoint = 200;

    static readonly TimeSpan Idle = TimeSpan.FromSeconds(2);

    readonly string _path;
    readonly Thread _thread;
    readonly SemaphoreSlim _wake = new(0, 1);
    readonly object _done = new();
    int _commits;
    int _checkpointed;
    volatile bool _stopping;

    public WalCheckpointer(string path)
    {
        _path = path;
        _thread = new Thread(Loop) { IsBackground = true, Name = "save checkpoints" };
        _thread.Start();
    }

    /// <summary>Checkpoints completed (for tests and figures).</summary>
    public int Checkpoints { get; private set; }

    /// <summary>True once a checkpoint has run after the latest commit and none is running (for tests that read the main file alone).</summary>
    public bool CaughtUp => Volatile.Read(ref _checkpointed) == Volatile.Read(ref _commits);

    /// <summary>Waits until <see cref="CaughtUp"/> (for tests); false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitCaughtUp(TimeSpan timeout)
    {
        long end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_done)
        {
            while (!CaughtUp)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_done, TimeSpan.FromMilliseconds(left))) return CaughtUp;
            }
            return true;
        }
    }

    /// <summary>Counts one commit; every so many wake the thread. Allocates nothing.</summary>
    public void NoteCommit()
    {
        if (Interlocked.Increment(ref _commits) % CommitsPerCheckpoint == 0 && _wake.CurrentCount == 0)
        {
            try { _wake.Release(); }
            catch (SemaphoreFullException) { } // woken already
        }
    }

    void Loop()
    {
        SqliteConnection? connection = null;
        int seen = 0;
        try
        {
            while (!_stopping)
            {
                _wake.Wait(Idle);
                if (_stopping) break;
                int commits = Volatile.Read(ref _commits);
                if (commits == seen) continue;
                seen = commits;
                try
                {
                    connection ??= Open();
                    using var cmd = connection.CreateCommand();
                    cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                    cmd.ExecuteNonQuery();
                    Checkpoints++;
                    lock (_done)
                    {
                        Volatile.Write(ref _checkpointed, commits);
                        Monitor.PulseAll(_done);
                    }
                }
                catch (SqliteException)
                {
                    // Left for the next round; the log keeps every commit meanwhile.
                    connection?.Dispose();
                    connection = null;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    SqliteConnection Open()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = SqliteStore.LockWaitSeconds, // closing joins this thread
        }.ToString());
        c.Open();
        return c;
    }

    /// <summary>Stops the thread and closes its connection (before the store closes its own, which checkpoints last).</summary>
    public void Dispose()
    {
        _stopping = true;
        try { _wake.Release(); }
        catch (SemaphoreFullException) { }
        _thread.Join();
        _wake.Dispose();
    }
}
