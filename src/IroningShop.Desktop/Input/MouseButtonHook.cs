using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Every left-button press and release as the window library delivers it, in order, each with the pointer's place at
/// that moment. raylib keeps only the button's state per poll, so a press and release delivered together (a touchpad's
/// tap, <c>xdotool click</c>) never shows as pressed, and two clicks in one poll show as one. The window library's own
/// button callback sees each event, but that library is linked into raylib's native build without exported symbols:
/// on Linux its callback setter is found through the library's full symbol table and checked against where the library
/// is loaded; on Windows the window's message procedure is wrapped instead (see the Windows half). Where that fails
/// (another build or system, macOS) nothing is installed and the caller keeps raylib's flags, which on this build miss
/// such clicks altogether (0 of 10 <c>xdotool click</c>s seen).
/// </summary>
internal static unsafe partial class MouseButtonHook
{
    /// <summary>One button event: down or up, at a window position in pixels (origin top-left).</summary>
    public readonly record struct Event(bool Down, Vector2 Position);

    const int LeftButton = 0, Release = 0, Press = 1;
    const int Capacity = 64;
    static readonly Event[] Events = new Event[Capacity];
    static int _count;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    /// <summary>True once the callback is installed on the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the callback on raylib's window (open it first); returns a line saying how clicks are read.</summary>
    public static string Install()
    {
        if (Installed) return "clicks are read event by event";
        string? failure = TryInstall();
        return failure is null
            ? "clicks are read event by event"
            : $"clicks are read once per frame ({failure}): a click shorter than a frame may be lost";
    }

    /// <summary>Moves the events since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    public static int Drain(Span<Event> into)
    {
        int n = Math.Min(_count, into.Length);
        Events.AsSpan(0, n).CopyTo(into);
        _count = 0;
        return n;
    }

    static string? TryInstall() =>
        OperatingSystem.IsLinux() ? TryInstallOnGlfw()
        : OperatingSystem.IsWindows() ? TryInstallOnWindowProcedure()
        : "no event hook on this system";

    static void Add(bool down, Vector2 at)
    {
        if (_count < Capacity) Events[_count++] = new Event(down, at);
    }

    static string? TryInstallOnGlfw()
    {
        if (GlfwSymbols.TryFind(["glfwSetMouseButtonCallback"], out var found) is { } failure) return failure;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window is open";
        var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[0];
        _previous = setter(window, &OnButton);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib's own callback first, so its button state stays what it would be without us.
        if (_previous != null) _previous(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        Add(action == Press, Raylib.GetMousePosition());
    }
}
