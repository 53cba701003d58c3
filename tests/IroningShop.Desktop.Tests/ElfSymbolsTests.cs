/*
 * Checks ElfSymbols.Find against the raylib library beside the tests and against bytes it must
 * reject. A readable library gives one address per requested name, in order, with 0 for a missing
 * name; unusable input gives null instead.
 */
using IroningShop.Desktop.Input;

namespace IroningShop.Desktop.Tests;

public class ElfSymbolsTests
{
    static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedRaylibListsTheWindowLibrarysButtonCallbackSetter()
    {
        // The click hook needs it; a package update that strips the symbols would quietly fall back to per-frame clicks.
        var found = ElfSymbols.Find(File.ReadAllBytes(Raylib), "glfwSetMouseButtonCallback", "InitWindow", "noSuchFunction");
        Assert.NotNull(found);
        Assert.NotEqual(0UL, found[0]);
        Assert.NotEqual(0UL, found[1]);
        Assert.NotEqual(found[0], found[1]);
        Assert.Equal(0UL, found[2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(64)]
    [InlineData(5000)]
    public void WhatIsNotAnElfLibraryFindsNothing(int length)
    {
        var bytes = new byte[length];
        // Lengths 64 and 5000 get a valid ELF start, marked 64-bit and little-endian, with zeros
        // after it, so the magic bytes alone must not be enough.
        if (length > 4) { bytes[0] = 0x7f; bytes[1] = (byte)'E'; bytes[2] = (byte)'L'; bytes[3] = (byte)'F'; bytes[4] = 2; bytes[5] = 1; }
        Assert.Null(ElfSymbols.Find(bytes, "InitWindow"));
    }

    [Fact]
    public void ACutLibraryFindsNothingRatherThanReadingPastItsEnd()
    {
        // The first half still begins as a real library does, so the missing rest has to be
        // noticed.
        var bytes = File.ReadAllBytes(Raylib);
        Assert.Null(ElfSymbols.Find(bytes[..(bytes.Length / 2)], "InitWindow"));
    }
}
