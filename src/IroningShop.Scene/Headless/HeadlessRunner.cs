using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>Runs the shop without a window for a number of simulated seconds, optionally scripted or autoplayed.</summary>
public static class HeadlessRunner
{
    /// <summary>Frames per simulated minute, for progress lines.</summary>
    const int FramesPerMinute = 3600;

    /// <summary>Plays the authored shop; see the overload taking a builder.</summary>
    public static int Run(HeadlessOptions options, IKeyValueStore store, ulong seed, TextWriter output, TextWriter error) =>
        Run(options, store, seed, output, error, ShopScene.Build);

    /// <summary>
    /// Plays the scene made by <paramref name="builder"/> over <paramref name="store"/> and prints its state at the end (and
    /// every simulated minute with progress on). Returns 0 on success and 2 when the script cannot be used; a bad script
    /// is reported before the run starts.
    /// </summary>
    public static int Run(HeadlessOptions options, IKeyValueStore store, ulong seed, TextWriter output, TextWriter error, SceneBuilder builder)
    {
        if (!(options.Seconds >= 0) || double.IsInfinity(options.Seconds))
        {
            error.WriteLine($"ironing-shop: --seconds must be a number of seconds, 0 or more (got {options.Seconds})");
            return 2;
        }
        Script? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = Script.Parse(File.ReadAllText(options.ScriptPath));
            }
            catch (ScriptException e)
            {
                error.WriteLine($"ironing-shop: {options.ScriptPath}: {e.Message}");
                return 2;
            }
            catch (IOException e)
            {
                error.WriteLine($"ironing-shop: cannot read script {options.ScriptPath}: {e.Message}");
                return 2;
            }
            catch (UnauthorizedAccessException e)
            {
                error.WriteLine($"ironing-shop: cannot read script {options.ScriptPath}: {e.Message}");
                return 2;
            }
        }

        var host = new GameHost(builder, store, seed);
        if (script is not null)
        {
            try { script.Validate(host.Scene); }
            catch (ScriptException e)
            {
                error.WriteLine($"ironing-shop: {options.ScriptPath}: {e.Message}");
                return 2;
            }
        }
        var player = script is null ? null : new ScriptPlayer(script);
        var auto = options.Autoplay ? new Autoplayer() : null;
        long frames = (long)Math.Round(options.Seconds / GameHost.FrameTime);
        for (long f = 0; f < frames; f++)
        {
            double t = f * (double)GameHost.FrameTime;
            player?.BeforeFrame(host.Scene, t);
            auto?.BeforeFrame(host.Scene, t);
            host.Step();
            if (options.Progress && (f + 1) % FramesPerMinute == 0 && f + 1 < frames)
                output.WriteLine(ShopState.Read(host.Scene, (f + 1) * (double)GameHost.FrameTime));
        }
        output.WriteLine(ShopState.Read(host.Scene, frames * (double)GameHost.FrameTime));
        store.Flush();
        return 0;
    }
}
