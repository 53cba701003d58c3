using System.Runtime.InteropServices;

namespace IroningShop.Platform;

/// <summary>What is at a path after following links: nothing, a regular file, a folder, or something else (pipe, socket, device).</summary>
public enum FileKind
{
    /// <summary>Nothing is there (a dangling link counts as nothing: its target can be created).</summary>
    Missing,
    /// <summary>A regular file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A named pipe.</summary>
    Pipe,
    /// <summary>A socket, a device, or anything else that is neither a file nor a folder.</summary>
    Special,
}

/// <summary>Finds what kind of thing is at a path without opening it, so a pipe never blocks the caller.</summary>
public static partial class FileKinds
{
    // The C library by its real file name: the bare "libc" made the runtime try some fifty paths first, before the
    // save could be opened.
    const string Libc = "libc.so.6";
    const int AtFdCwd = -100, StatxType = 0x0001, StatxIno = 0x0100, ENOENT = 2, ENOTDIR = 20;
    const int TypeMask = 0xF000, Fifo = 0x1000, Dir = 0x4000, Reg = 0x8000;

    /// <summary>The kind at <paramref name="path"/>, links followed; throws <see cref="IOException"/> when it cannot be looked at (a link loop, no permission).</summary>
    public static FileKind Of(string path)
    {
        if (!OperatingSystem.IsLinux())
            return System.IO.Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        // statx keeps one layout on every architecture (the file type sits in stx_mode at byte 28), unlike stat.
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
            throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return (BitConverter.ToUInt16(buffer, 28) & TypeMask) switch
        {
            Reg => FileKind.Regular,
            Dir => FileKind.Directory,
            Fifo => FileKind.Pipe,
            _ => FileKind.Special,
        };
    }

    /// <summary>
    /// The file's identity, links followed: its device and inode as "major-minor-inode", the same for every hard link
    /// to it; null when nothing is there or on a system where this is not looked up.
    /// </summary>
    public static string? IdentityOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxIno, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return null;
            throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        // stx_ino at byte 32, stx_dev_major and stx_dev_minor at 136 and 140.
        return $"{BitConverter.ToUInt32(buffer, 136)}-{BitConverter.ToUInt32(buffer, 140)}-{BitConverter.ToUInt64(buffer, 32)}";
    }

    /// <summary>The path with every link in it followed, as far as the links lead (the last target may not exist yet).</summary>
    public static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux()) return full;
        for (int hops = 0; hops < 40; hops++)
        {
            string dir = Path.GetDirectoryName(full) ?? "/";
            dir = RealPath(dir) ?? dir;
            full = Path.Combine(dir, Path.GetFileName(full));
            var link = new FileInfo(full).LinkTarget;
            if (link is null) return full;
            full = Path.GetFullPath(link, dir);
        }
        throw new IOException($"cannot follow the links at {path}: too many levels of links");
    }

    /// <summary>True when this process may write to <paramref name="path"/> (false on a read-only mount even for root).</summary>
    public static bool Writable(string path) => !OperatingSystem.IsLinux() || Access(path, 2) == 0; // W_OK

    static string? RealPath(string path)
    {
        IntPtr resolved = RealPathNative(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(resolved); }
        finally { Free(resolved); }
    }

    [LibraryImport(Libc, EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RealPathNative(string path, IntPtr resolved);

    [LibraryImport(Libc, EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);

    [LibraryImport(Libc, EntryPoint = "free")]
    private static partial void Free(IntPtr pointer);

    [LibraryImport(Libc, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
