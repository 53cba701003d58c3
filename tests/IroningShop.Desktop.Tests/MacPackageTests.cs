using System.Buffers.Binary;
using System.Xml.Linq;
using IroningShop.Desktop.Rendering;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// The macOS archives, read file by file: no Mac runs here, so what is checked is the bundle's layout, its Info.plist,
/// that every binary is a thin 64-bit Mach-O file for the archive's processor, that the executable carries a code
/// signature (Apple silicon refuses to start one without) and that the font is found where the bundle keeps it.
/// Whether macOS starts it, accepts the signature and draws the window is not checked.
/// </summary>
public sealed class MacPackageTests
{
    const int CodeSignature = 0x1D, BuildVersion = 0x32;

    [PackageTheory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void TheBundleHoldsTheExecutableItsLibrariesIconAndFontAndItsPlistNamesThem(string rid, int cpu)
    {
        string folder = Packages.Folder(rid), app = Path.Combine(folder, "Ironing Shop.app", "Contents");
        string[] files = [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order()];
        string[] expected =
        [
            .. new[] { "Info.plist", "PkgInfo", "MacOS/ironing-shop", "MacOS/libe_sqlite3.dylib", "MacOS/libraylib.dylib",
                "Resources/DejaVu-LICENSE.txt", "Resources/DejaVuSans-Bold.ttf", "Resources/ironing-shop.icns" }.Select(f => "Ironing Shop.app/Contents/" + f),
            "LICENSE", "README.txt",
        ];
        Assert.Equal(expected.Order(), files);
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(app, "PkgInfo")));

        var plist = Plist(Path.Combine(app, "Info.plist"));
        Assert.Equal("io.github.ironingshop.IroningShop", plist["CFBundleIdentifier"]);
        Assert.Equal("Ironing Shop", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(Packages.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(Packages.Version, plist["CFBundleVersion"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        string exe = Path.Combine(app, "MacOS", plist["CFBundleExecutable"]);
        if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(exe).HasFlag(UnixFileMode.UserExecute), "the executable is not executable");
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(app, "Resources", plist["CFBundleIconFile"]))[..4]));

        // Every binary is for this archive's processor; the oldest macOS named is the newest any binary was built for.
        var binaries = new[] { exe }.Concat(Directory.GetFiles(Path.Combine(app, "MacOS"), "*.dylib")).Select(MachO).ToList();
        Assert.All(binaries, b => Assert.Equal(cpu, b.Cpu));
        Assert.Contains(CodeSignature, binaries[0].Commands);
        var newest = binaries.Max(b => b.Minimum)!;
        Assert.Equal(newest.ToString(), plist["LSMinimumSystemVersion"]);

        // Started from the bundle, the game finds its font in Resources.
        Assert.Equal(Path.GetFullPath(Path.Combine(app, "Resources", FontLocator.FileName)), FontLocator.Find(Path.Combine(app, "MacOS") + "/", []).Path);
        Assert.Contains($"macOS {newest} or newer", File.ReadAllText(Path.Combine(folder, "README.txt")));
    }

    static Dictionary<string, string> Plist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return values;
    }

    // A thin 64-bit Mach-O file's processor, its load commands and the macOS version it was built for.
    static (int Cpu, List<int> Commands, Version? Minimum) MachO(string path)
    {
        var f = File.ReadAllBytes(path).AsSpan();
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(f));
        int cpu = BinaryPrimitives.ReadInt32LittleEndian(f[4..]), count = BinaryPrimitives.ReadInt32LittleEndian(f[16..]);
        var commands = new List<int>();
        Version? minimum = null;
        for (int i = 0, at = 32; i < count; i++)
        {
            int cmd = BinaryPrimitives.ReadInt32LittleEndian(f[at..]), size = BinaryPrimitives.ReadInt32LittleEndian(f[(at + 4)..]);
            commands.Add(cmd);
            if (cmd == BuildVersion)
            {
                uint v = BinaryPrimitives.ReadUInt32LittleEndian(f[(at + 12)..]);
                minimum = new Version((int)(v >> 16), (int)((v >> 8) & 0xFF));
            }
            at += size;
        }
        return (cpu, commands, minimum);
    }
}
