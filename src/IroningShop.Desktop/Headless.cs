using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop;

/// <summary>Runs the game without a window over the player's real save (locked like a windowed game).</summary>
internal static class Headless
{
    public static int Run(Options options, Log log, TextWriter stdout, TextWriter stderr)
    {
        using var save = SaveLocation.Open(options, log);
        ulong seed = options.Seed ?? 1;
        return HeadlessRunner.Run(new HeadlessOptions(options.Seconds, options.ScriptPath, options.Autoplay, options.Progress, options.AwaySeconds), save.Store, seed, stdout, stderr);
    }
}
