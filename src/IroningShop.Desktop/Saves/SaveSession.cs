using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>The open save: the store and the directory lock, both held until disposed. Disposing flushes the store first.</summary>
public sealed class SaveSession : IDisposable
{
    readonly DataDirectoryLock _lock;
    readonly Log _log;
    bool _disposed;

    internal SaveSession(IKeyValueStore store, DataDirectoryLock directoryLock, string storePath, string? notice, Log log)
    {
        Store = store;
        _lock = directoryLock;
        StorePath = storePath;
        Notice = notice;
        _log = log;
    }

    /// <summary>The store the game reads and writes.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>Full path of the store file.</summary>
    public string StorePath { get; }

    /// <summary>A message to show the player once (a damaged save was set aside, values were repaired), or null.</summary>
    public string? Notice { get; }

    /// <summary>Set by <see cref="Dispose"/> when the last progress could not be stored (a full disk, a read-only save); the one-line report is logged then.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>Flushes and closes the store, then releases the lock. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Store.Flush();
            (Store as SqliteStore)?.WaitForCommits();
            if (Store.HasUnflushedWrites && Store.WriteFailure is { } failure)
            {
                Unsaved = true;
                _log.Error($"progress since the last save was not saved: the save {Printable.Quote(StorePath)} cannot be written: {failure.Reason}");
            }
            (Store as IDisposable)?.Dispose();
            _log.Info($"save closed: {Printable.Quote(StorePath)}");
        }
        catch (Exception e)
        {
            _log.Error($"could not write the save {Printable.Quote(StorePath)}: {e.Message}");
            throw;
        }
        finally
        {
            _lock.Dispose();
        }
    }
}
