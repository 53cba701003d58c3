using System.Buffers.Binary;
using System.Text;

namespace IroningShop.Desktop.Input;

/// <summary>Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared library.</summary>
/// <remarks>
/// The full table also lists functions the library keeps to itself (the window library linked into raylib's native
/// build), which the dynamic loader will not hand out. An address read here is relative to the library's load base.
/// </remarks>
internal static class ElfSymbols
{
    const int SymbolTable = 2, FunctionType = 2, SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>The values of the function symbols <paramref name="names"/> (0 where one is absent); null when the file is not an ELF64 LSB file with a symbol table.</summary>
    public static ulong[]? Find(byte[] file, params string[] names)
    {
        var f = file.AsSpan();
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (shentsize != SectionHeaderSize || shoff + (ulong)(shnum * shentsize) > (ulong)f.Length) return null;
        for (int i = 0; i < shnum; i++)
        {
            var sh = f.Slice((int)shoff + i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            var symbols = Section(f, sh);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (symbols.IsEmpty || link >= shnum) return null;
            var strings = Section(f, f.Slice((int)shoff + link * shentsize, shentsize));
            return Lookup(symbols, strings, names);
        }
        return null;
    }

    static ulong[] Lookup(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, string[] names)
    {
        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.ASCII.GetBytes(names[n] + "\0");
        var found = new ulong[names.Length];
        for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
        {
            var sym = symbols.Slice(s, SymbolSize);
            if ((sym[4] & 0xf) != FunctionType) continue;
            int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            if (value == 0 || name >= strings.Length) continue;
            var text = strings[name..];
            for (int n = 0; n < names.Length; n++)
                if (found[n] == 0 && text.StartsWith(wanted[n])) found[n] = value;
        }
        return found;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> f, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        return offset + size <= (ulong)f.Length ? f.Slice((int)offset, (int)size) : ReadOnlySpan<byte>.Empty;
    }
}
