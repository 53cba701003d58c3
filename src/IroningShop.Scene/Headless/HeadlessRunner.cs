using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>Runs the shop without a window for a number of simulated seconds, optionally scripted or self-playing.</summary>
public static class HeadlessRunner
{
    /// <summary>Exit code of a finished run.</summary>
    public const int Ok = 0;
    /// <summary>Exit code of bad options or a bad script.</summary>
    public const int BadInput = 2;

    const int FramesPerMinute = 60 * 60;

    /// <summary>
    /// Runs the game for <see cref="HeadlessOptions.Seconds"/> in 1/60-second frames, prints a state line every
    /// simulated minute when asked and one at the end. Returns <see cref="Ok"/>, or <see cref="BadInput"/> for a bad
    /// duration or script (nothing runs then).
    /// </summary>
    public static int Run(HeadlessOptions o, IKeyValueStore store, ulong seed, TextWriter output, TextWriter error) =>
        Run(o, store, seed, output, error, Sound.ShopSound.Builder(null), Sound.ShopSound.Mixer(new RecordingAudioSink()));

    /// <summary>The same run over the scene that <paramref name="builder"/> makes, its cues going to <paramref name="audio"/>.</summary>
    public static int Run(HeadlessOptions o, IKeyValueStore store, ulong seed, TextWriter output, TextWriter error, SceneBuilder builder,
        AudioMixer? audio = null)
    {
        if (!double.IsFinite(o.Seconds) || o.Seconds < 0 || o.Seconds > 10_000_000)
        {
            error.WriteLine($"headless: --seconds must be a number from 0 to 10000000, not {o.Seconds}.");
            return BadInput;
        }
        Script? parsed = null;
        if (o.ScriptPath is not null)
        {
            try
            {
                parsed = Script.Parse(File.ReadAllText(o.ScriptPath));
            }
            catch (ScriptException e)
            {
                error.WriteLine($"headless: {o.ScriptPath}: {e.Message}");
                return BadInput;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"headless: cannot read the script {o.ScriptPath}: {e.Message}");
                return BadInput;
            }
        }

        // Building the scene runs no frame, so a script naming objects the shop lacks is refused before anything plays.
        var host = new GameHost(builder, store, seed, audio: audio);
        ScriptPlayer? script = null;
        if (parsed is not null)
        {
            try
            {
                parsed.Validate(host.Scene);
            }
            catch (ScriptException e)
            {
                error.WriteLine($"headless: {o.ScriptPath}: {e.Message}");
                return BadInput;
            }
            script = new ScriptPlayer(parsed);
        }
        var auto = o.Autoplay ? new AutoPlayer() : null;
        long frames = (long)Math.Round(o.Seconds * 60.0);
        for (long f = 0; f < frames; f++)
        {
            double t = f / 60.0;
            try
            {
                script?.BeforeFrame(host.Scene, t);
            }
            catch (ScriptException e)
            {
                error.WriteLine($"headless: {o.ScriptPath}: {e.Message}");
                return BadInput;
            }
            auto?.BeforeFrame(host.Scene, t);
            host.Step();
            if (o.Progress && (f + 1) % FramesPerMinute == 0 && f + 1 < frames)
                output.WriteLine(ShopState.Read(host.Scene, (f + 1) / 60.0));
        }
        output.WriteLine(ShopState.Read(host.Scene, frames / 60.0));
        return Ok;
    }
}
