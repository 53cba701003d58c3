using System.Globalization;
using System.Runtime.InteropServices;
using IroningShop.Desktop.Memory;

namespace IroningShop.Desktop.Tests;

public class NativeHeapTests
{
    [Fact]
    public void AfterALargeBlockIsFreedTheNextLargeOneIsStillMappedApart()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.False(NativeHeap.KeepLargeBuffersApart(_ => null));
            return;
        }
        Assert.True(NativeHeap.KeepLargeBuffersApart(_ => null));
        // glibc's own default would now raise its threshold to 2 MB and put the next 600 KB block in a heap.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(2 * 1024 * 1024));
        nint block = Marshal.AllocHGlobal(600 * 1024);
        try
        {
            // A block mapped alone starts one chunk header (16 bytes) after the start of a mapping of its own.
            long mapping = block - 16;
            Assert.Equal(0, mapping % Environment.SystemPageSize);
            Assert.Contains(File.ReadLines("/proc/self/maps"), line => long.Parse(line[..line.IndexOf('-')], NumberStyles.HexNumber, CultureInfo.InvariantCulture) == mapping);
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }

    [Theory]
    [InlineData("MALLOC_MMAP_THRESHOLD_")]
    [InlineData("MALLOC_TRIM_THRESHOLD_")]
    public void APlayersOwnGlibcSettingIsLeftAlone(string variable) =>
        Assert.False(NativeHeap.KeepLargeBuffersApart(name => name == variable ? "131072" : null));
}
