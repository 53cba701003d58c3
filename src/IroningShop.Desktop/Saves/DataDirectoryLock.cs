using IroningShop.Platform;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// An exclusive lock on <c>ironing-shop.lock</c> beside the save store, held until disposed. The store's path is
/// resolved through links first, so two save directories whose store is one file share one lock. The kernel drops the
/// lock when the process dies, so a crash never leaves a stale lock behind.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>Name of the lock file beside the store.</summary>
    public const string FileName = "ironing-shop.lock";

    readonly FileStream? _stream;

    DataDirectoryLock(FileStream? stream, string path, string storePath)
    {
        _stream = stream;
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
            return new DataDirectoryLock(stream, path, store);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException && !File.Exists(path)
                                  && !FileKinds.Writable(System.IO.Path.GetDirectoryName(path)!))
        {
            // A folder nobody may write to: no lock file can be made there, and no game can write a save there either.
            return new DataDirectoryLock(null, path, store);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataDirectoryInUseException(directory, e);
        }
    }

    /// <summary>The lock file that guards the store at <paramref name="storePath"/> (links already followed).</summary>
    public static string PathBeside(string storePath) => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(storePath)!, FileName);

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _stream?.Dispose();
}
