using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;

namespace IroningShop.Desktop;

/// <summary>Runs the game without a window.</summary>
internal static class Headless
{
    public static int Run(Options options, Log log, TextWriter stdout, TextWriter stderr)
    {
        log.Error("headless runs are not available in this build yet");
        return 1;
    }
}
