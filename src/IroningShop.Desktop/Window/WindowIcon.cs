using System.Diagnostics;
using System.Runtime.InteropServices;
using IroningShop.Desktop.Icon;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Gives the open window the game's icon, painted by the same code as the packages' icon files: docks, task bars and
/// window switchers show it instead of a generic one. macOS takes the icon from the application bundle instead.
/// </summary>
internal static class WindowIcon
{
    // What title bars and task bars pick from; larger sizes come from the installed icon files.
    static readonly int[] Sizes = [16, 32, 48, 64];

    /// <summary>Sets the icon on raylib's open window (skipped on macOS); returns the line saying so.</summary>
    public static unsafe string Set()
    {
        if (OperatingSystem.IsMacOS()) return "window icon: the bundle's";
        var watch = Stopwatch.StartNew();
        var pins = Sizes.Select(s => GCHandle.Alloc(IconPainter.Paint(s), GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[Sizes.Length];
            for (int i = 0; i < images.Length; i++) images[i] = IconPainter.AsImage((byte*)pins[i].AddrOfPinnedObject(), Sizes[i]);
            // The window library copies the pixels before this returns.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
        return $"window icon set ({string.Join(", ", Sizes)} px, painted in {watch.Elapsed.TotalMilliseconds:F0} ms)";
    }
}
