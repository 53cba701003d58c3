using System.Runtime.InteropServices;

namespace IroningShop.Desktop.Memory;

/// <summary>
/// Keeps the C allocator of Linux (glibc) from holding the software rasteriser's large, short-lived buffers. By default
/// glibc raises its threshold for mapping a block on its own to the size of the largest one freed, so after the first
/// render target or 1 MB vertex upload buffer is given back, every later one lands in the main heap, which then only
/// grows in steps (a freed block in the middle cannot be returned). A fixed threshold maps such blocks alone and unmaps
/// them when freed; the trim threshold stays above the few hundred kilobytes a frame takes and gives back, so the top of
/// the heap is not shrunk and grown again every frame.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Blocks this large or larger are mapped alone: above what a frame allocates and frees, below a render target or upload buffer.</summary>
    public const int MapThreshold = 256 * 1024;

    /// <summary>Free memory at the top of the heap beyond this is given back to the system.</summary>
    public const int TrimThreshold = 4 * 1024 * 1024;

    const int MallocTrimThreshold = -1, MallocMmapThreshold = -3;

    /// <summary>
    /// Sets both thresholds; once, first thing at start, before any other thread. Does nothing but on Linux with glibc,
    /// or when the player set either threshold through glibc's own environment variables. Returns whether it set them.
    /// </summary>
    public static unsafe bool KeepLargeBuffersApart(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (environment("MALLOC_MMAP_THRESHOLD_") is not null || environment("MALLOC_TRIM_THRESHOLD_") is not null) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        // Only glibc has both the tunable and its version call; another C library's mallopt may mean something else.
        if (!NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _) || !NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) return false;
        var set = (delegate* unmanaged<int, int, int>)mallopt;
        // mallopt returns 1 on success; setting either fixes both, ending glibc's moving threshold.
        return set(MallocMmapThreshold, MapThreshold) == 1 & set(MallocTrimThreshold, TrimThreshold) == 1;
    }
}
