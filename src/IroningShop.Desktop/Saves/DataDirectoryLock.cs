using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// An exclusive lock on <c>ironing-shop.lock</c> beside the save store, held until disposed. The store's path is
/// resolved through links first, so two save directories whose store is one file share one lock; a store hard-linked
/// into two folders is one file too, so the lock also holds a file named after the store's device and inode, in a
/// folder of the user's under the temporary folder. The kernel drops the locks when the process dies, so a crash never
/// leaves a stale lock behind.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>Name of the lock file beside the store.</summary>
    public const string FileName = "ironing-shop.lock";

    readonly FileStream? _stream;
    readonly string _directory;
    FileStream? _identity;
    string? _identityOf;

    DataDirectoryLock(FileStream? stream, string path, string storePath, string directory)
    {
        _stream = stream;
        _directory = directory;
        Path = path;
        StorePath = storePath;
    }

    /// <summary>Full path of the lock file.</summary>
    public string Path { get; }

    /// <summary>The store file this lock guards, every link followed.</summary>
    public string StorePath { get; }

    /// <summary>Takes the lock, creating the directory if needed; throws <see cref="DataDirectoryInUseException"/> when another game holds it.</summary>
    public static DataDirectoryLock Acquire(string directory)
    {
        Directory.CreateDirectory(directory);
        string store = FileKinds.Resolve(System.IO.Path.Combine(directory, SaveOpener.StoreFileName));
        string path = PathBeside(store);
        try
        {
            // A shared-nothing open takes flock(LOCK_EX), which needs no write access: a read-only lock file still locks.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            var taken = new DataDirectoryLock(stream, path, store, directory);
            try { taken.HoldStoreIdentity(); }
            catch
            {
                taken.Dispose();
                throw;
            }
            return taken;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException && !File.Exists(path)
                                  && (!FileKinds.Writable(System.IO.Path.GetDirectoryName(path)!) || e is FileNotFoundException))
        {
            // A folder nobody may write to: no lock file can be made there, and no game can write a save there either.
            return new DataDirectoryLock(null, path, store, directory);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataDirectoryInUseException(directory, e);
        }
    }

    /// <summary>The lock file that guards the store at <paramref name="storePath"/> (links already followed).</summary>
    public static string PathBeside(string storePath) => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(storePath)!, FileName);

    /// <summary>
    /// Locks the store file's identity (device and inode) while it is what the store path names: at the lock's start,
    /// and again once a store is created or replaced there. Throws <see cref="DataDirectoryInUseException"/> when another
    /// game holds it through another folder.
    /// </summary>
    public void HoldStoreIdentity()
    {
        if (_stream is null) return; // a folder nobody may write to: no game writes a save there
        string? identity;
        try { identity = FileKinds.IdentityOf(StorePath); }
        catch (IOException) { return; } // what cannot be looked at cannot be opened either; the store says why
        if (identity == _identityOf) return;
        _identity?.Dispose();
        (_identity, _identityOf) = (null, null);
        if (identity is null) return;
        string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"ironing-shop-{Environment.UserName}");
        string path = System.IO.Path.Combine(folder, identity + ".lock");
        try
        {
            Directory.CreateDirectory(folder);
            _identity = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            _identityOf = identity;
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new DataDirectoryInUseException(_directory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No place for the lock (a read-only temporary folder): the lock beside the store still holds.
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        _identity?.Dispose();
        _stream?.Dispose();
    }
}
