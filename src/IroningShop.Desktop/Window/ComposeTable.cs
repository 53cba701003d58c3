using System.Runtime.InteropServices;

namespace IroningShop.Desktop.Window;

/// <summary>
/// The game reads keys, never typed text, so X's input method has nothing to compose. Left to itself, opening the
/// window still parses the locale's compose table (half a megabyte, four times over): about 30 ms of a 140 ms start.
/// Naming an empty table skips that; keys arrive as before.
/// </summary>
internal static partial class ComposeTable
{
    /// <summary>The variable the X library reads the table's path from when it opens the input method.</summary>
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Points the process's native environment at an empty table (Linux only); called once at start, before any window
    /// opens and before any thread of the game's exists (the C environment is not safe to change while other threads
    /// read it). Child processes are not affected: .NET hands them its own copy of the environment, read at start.
    /// </summary>
    public static void SkipForKeysOnlyInput()
    {
        if (!OperatingSystem.IsLinux()) return;
        SetEnv(Variable, "/dev/null", 1);
    }

    /// <summary>The native environment's value of <paramref name="name"/> (not .NET's copy), or null.</summary>
    public static string? NativeValue(string name) => OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(GetEnv(name)) : null;

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);
}
