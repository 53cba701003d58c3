using System.Runtime.InteropServices;

namespace IroningShop.Desktop.Audio;

/// <summary>
/// ALSA prints a screenful of errors to standard error when there is no sound card (as under Xvfb in CI). The game
/// says "no audio device" in one line of its own instead, so those messages are sent nowhere.
/// </summary>
internal static unsafe class AlsaMessages
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // The C handler also takes variadic arguments; the caller cleans up, so a handler that ignores them is safe.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Silences ALSA's own error messages; does nothing where ALSA is not installed.</summary>
    public static void Silence()
    {
        try { SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
