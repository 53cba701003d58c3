using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace IroningShop.Desktop.Cli;

/// <summary>
/// The Windows executable is a windowed program, so Windows gives it no console: started from a terminal its output
/// would go nowhere. It borrows the console of the terminal that started it, when there is one, for what it prints.
/// </summary>
internal static partial class ParentConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;
    const uint GenericWrite = 0x40000000, FileShareWrite = 0x2, OpenExisting = 3;
    const uint FileTypeDisk = 1, FileTypePipe = 3;

    /// <summary>On Windows, before anything is printed: standard output and error that go nowhere are pointed at the parent's console. Elsewhere nothing.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already sent to a file or a pipe by whoever started the game stays there; anything else (no handle,
        // or a console handle inherited without the console itself) is pointed at the parent's console.
        bool outMissing = !Redirected(GetStdHandle(StdOutput)), errMissing = !Redirected(GetStdHandle(StdError));
        if (!outMissing && !errMissing) return;
        if (!AttachConsole(AttachParentProcess)) return; // started from Explorer or a shortcut: nobody to tell
        if (outMissing && Open() is { } stdout) Console.SetOut(stdout);
        if (errMissing && Open() is { } stderr) Console.SetError(stderr);
    }

    static bool IsOpen(nint handle) => handle != 0 && handle != -1;

    static bool Redirected(nint handle) => IsOpen(handle) && GetFileType(handle) is FileTypeDisk or FileTypePipe;

    static StreamWriter? Open()
    {
        nint handle = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0);
        if (!IsOpen(handle)) return null;
        var stream = new FileStream(new SafeFileHandle(handle, ownsHandle: true), FileAccess.Write);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
