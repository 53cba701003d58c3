using System.Runtime.InteropServices;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Addresses of functions of the window library linked into raylib's native build, which exports none of them: read
/// from the library's full symbol table and checked against where the library is loaded. Linux only.
/// </summary>
internal static class GlfwSymbols
{
    const string Library = "libraylib.so";

    /// <summary>Finds <paramref name="names"/> in the loaded library; returns null and the addresses, or why they cannot be had.</summary>
    public static string? TryFind(string[] names, out nint[] addresses)
    {
        addresses = [];
        if (!OperatingSystem.IsLinux()) return "the window library's own functions are not reachable on this system";
        var (path, loadBase) = LoadedAt(Library);
        if (path is null) return $"{Library} is not loaded";
        ulong[]? values;
        try { values = ElfSymbols.Find(File.ReadAllBytes(path), [.. names, "InitWindow"]); }
        catch (IOException e) { return $"{path} cannot be read: {e.Message}"; }
        if (values is null || Array.IndexOf(values, 0UL) >= 0) return $"{path} has no symbol for {string.Join(", ", names)}";
        var handle = NativeLibrary.Load(path);
        // The exported InitWindow sits at its table value from the load base: the file read is the library running.
        if (NativeLibrary.GetExport(handle, "InitWindow") - (nint)values[^1] != loadBase) return $"{path} on disk is not the loaded library";
        addresses = new nint[names.Length];
        for (int i = 0; i < names.Length; i++) addresses[i] = loadBase + (nint)values[i];
        return null;
    }

    /// <summary>The path of the loaded library whose file name is <paramref name="name"/>, and the address its first page is mapped at.</summary>
    static (string? Path, nint Base) LoadedAt(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address-range perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || System.IO.Path.GetFileName(parts[5]) != name || parts[2].Trim('0').Length != 0) continue;
            var start = parts[0][..parts[0].IndexOf('-')];
            return (parts[5], (nint)Convert.ToInt64(start, 16));
        }
        return (null, 0);
    }
}
