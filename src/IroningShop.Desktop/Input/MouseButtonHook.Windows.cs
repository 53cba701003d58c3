using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace IroningShop.Desktop.Input;

/// <summary>
/// The Windows half: raylib's window library reads the mouse from the window's messages, so the window procedure is
/// wrapped. Each left-button message is noted with the position it carries, then handed on unchanged.
/// </summary>
internal static unsafe partial class MouseButtonHook
{
    const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    const uint LeftButtonDown = 0x0201, LeftButtonUp = 0x0202, LeftButtonDoubleClick = 0x0203;

    static nint _previousProcedure;

    static string? TryInstallOnWindowProcedure()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window is open";
        nint previous = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnMessage);
        if (previous == 0) return $"the window procedure could not be wrapped (error {Marshal.GetLastPInvokeError()})";
        _previousProcedure = previous;
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvStdcall)])]
    static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        // A second quick click arrives as a double click where the window class asks for them: still a press.
        if (message is LeftButtonDown or LeftButtonDoubleClick or LeftButtonUp)
            Add(message != LeftButtonUp, new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF)));
        return CallWindowProcW(_previousProcedure, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
