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

    /// <summary>A message to show the player once (a damaged save was set aside), or null.</summary>
    public string? Notice { get; }

    /// <summary>Flushes and closes the store, then releases the lock. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Store.Flush();
            (Store as IDisposable)?.Dispose();
            _log.Info($"save closed: {StorePath}");
        }
        catch (Exception e)
        {
            _log.Error($"could not write the save {StorePath}: {e.Message}");
            throw;
        }
        finally
        {
            _lock.Dispose();
        }
    }
}
