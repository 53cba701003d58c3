using System.Buffers.Binary;

namespace IroningShop.Desktop.Tests;

/// <summary>The parts of a 64-bit Windows executable the package test looks at: its subsystem and its resources.</summary>
internal sealed class PeFile
{
    public const int IconType = 3, GroupIconType = 14, VersionType = 16, ManifestType = 24;
    public const ushort WindowsGui = 2, WindowsConsole = 3;

    readonly byte[] _file;
    readonly List<(uint Address, uint Size, uint Offset)> _sections = [];

    PeFile(byte[] file) => _file = file;

    /// <summary>The subsystem Windows starts the program in: <see cref="WindowsGui"/> opens no console.</summary>
    public ushort Subsystem { get; private set; }

    /// <summary>Every resource's data (its first language) by type and numeric id.</summary>
    public Dictionary<(int Type, int Id), byte[]> Resources { get; } = [];

    public static PeFile Read(string path)
    {
        var pe = new PeFile(File.ReadAllBytes(path));
        pe.Parse();
        return pe;
    }

    ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(at));
    uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(at));

    int OffsetOf(uint address)
    {
        foreach (var (start, size, offset) in _sections)
            if (address >= start && address < start + size) return (int)(offset + address - start);
        throw new InvalidDataException($"address {address:x} is in no section");
    }

    void Parse()
    {
        int pe = (int)U32(0x3C);
        if (U32(pe) != 0x4550) throw new InvalidDataException("not a PE file");
        int sections = U16(pe + 6), optionalSize = U16(pe + 20), optional = pe + 24;
        if (U16(optional) != 0x20B) throw new InvalidDataException("not a 64-bit PE file");
        Subsystem = U16(optional + 68);
        uint resources = U32(optional + 112 + 2 * 8);
        for (int i = 0, s = optional + optionalSize; i < sections; i++, s += 40)
            _sections.Add((U32(s + 12), Math.Max(U32(s + 8), U32(s + 16)), U32(s + 20)));
        if (resources == 0) return;
        int root = OffsetOf(resources);
        foreach (var (type, typeDir) in Entries(root, root))
            foreach (var (id, idDir) in Entries(root, typeDir))
            {
                var (_, leaf) = Entries(root, idDir).First();
                Resources[(type, id)] = _file.AsSpan(OffsetOf(U32(leaf)), (int)U32(leaf + 4)).ToArray();
            }
    }

    // A resource directory's entries with numeric ids: each id and where its subdirectory or data entry is.
    IEnumerable<(int Id, int At)> Entries(int root, int dir)
    {
        int count = U16(dir + 12) + U16(dir + 14);
        for (int i = 0; i < count; i++)
        {
            uint name = U32(dir + 16 + 8 * i), target = U32(dir + 20 + 8 * i);
            if ((name & 0x80000000) != 0) continue; // named entries: the game uses none
            yield return ((int)name, root + (int)(target & 0x7FFFFFFF));
        }
    }

    /// <summary>The icon group <paramref name="group"/>'s pictures: each entry's size and its PNG, decoded.</summary>
    public List<(int Size, Png Picture)> Icons(int group)
    {
        var data = Resources[(GroupIconType, group)];
        var icons = new List<(int, Png)>();
        for (int i = 0, n = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(4)); i < n; i++)
        {
            var entry = data.AsSpan(6 + 14 * i, 14);
            int size = entry[0] == 0 ? 256 : entry[0];
            icons.Add((size, Png.Decode(Resources[(IconType, BinaryPrimitives.ReadUInt16LittleEndian(entry[12..]))])));
        }
        return icons;
    }
}
