using System.Diagnostics;

namespace IroningShop.Platform.Tests;

/// <summary>
/// A tmpfs of a few hundred kilobytes mounted for one test, so writes really fail with ENOSPC (or EROFS after
/// <see cref="MakeReadOnly"/>). Mounting needs root, so tests that use it are <see cref="RootFactAttribute"/> tests.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    SmallDisk(string path) => Path = path;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/>; throws with the reason where that fails (tests that use it are root tests).</summary>
    public static SmallDisk Mount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux()) throw new InvalidOperationException("a small tmpfs needs Linux");
        string dir = Directory.CreateTempSubdirectory("ironing-small-disk-").FullName;
        var (code, err) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", dir);
        if (code == 0) return new SmallDisk(dir);
        Directory.Delete(dir);
        throw new InvalidOperationException($"cannot mount a tmpfs (needs root): {err.Trim()}");
    }

    /// <summary>Writes a filler file until the disk is full.</summary>
    public void Fill()
    {
        using var f = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.None);
        var chunk = new byte[512];
        try
        {
            while (true) { f.Write(chunk); f.Flush(); }
        }
        catch (IOException) { } // ENOSPC
    }

    /// <summary>Deletes the filler, so the space returns.</summary>
    public void Free() => File.Delete(Filler);

    /// <summary>Remounts the disk read-only.</summary>
    public void MakeReadOnly() => Check(Run("mount", "-o", "remount,ro", Path));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    static void Check((int Code, string Err) r)
    {
        if (r.Code != 0) throw new InvalidOperationException(r.Err);
    }

    static (int Code, string Err) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
