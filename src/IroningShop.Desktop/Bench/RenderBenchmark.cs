using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;

namespace IroningShop.Desktop.Bench;

/// <summary>Draws the busiest shop for a while and prints frame statistics.</summary>
internal static class RenderBenchmark
{
    public static int Run(Options options, Log log, TextWriter stdout)
    {
        log.Error("not yet");
        return 1;
    }
}
