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

    /// <summary>The longest run, in simulated seconds.</summary>
    public const long MaxSeconds = 10_000_000;

    /// <summary>The longest run, in 1/60-second frames: a recording covers no more.</summary>
    public const long MaxFrames = MaxSeconds * 60;

    /// <summary>
    /// Runs the game for <see cref="HeadlessOptions.Seconds"/> in 1/60-second frames, prints a state line every
    /// simulated minute when asked and one at the end. Returns <see cref="Ok"/>, or <see cref="BadInput"/> for a bad
    /// duration or script (nothing runs then).
    /// </summary>
    public static int Run(HeadlessOptions o, IKeyValueStore store, ulong seed, TextWriter output, TextWriter error, CancellationToken stop = default,
        Action<GameHost>? attach = null) =>
        Run(o, store, seed, output, error, Sound.ShopSound.Builder(new ShopStart(o.AwaySeconds), null), stop,
            Sound.ShopSound.Mixer(new RecordingAudioSink()), attach);

    /// <summary>
    /// The same run over the scene that <paramref name="builder"/> makes, its cues going to <paramref name="audio"/>;
    /// <paramref name="stop"/> ends it early after the current frame (the state line is still printed); <paramref name="attach"/>
    /// hears the host before its first frame (a session recorder).
    /// </summary>
    public static int Run(HeadlessOptions o, IKeyValueStore store, ulong seed, TextWriter output, TextWriter error, SceneBuilder builder,
        CancellationToken stop = default, AudioMixer? audio = null, Action<GameHost>? attach = null)
    {
        if (!double.IsFinite(o.Seconds) || o.Seconds < 0 || o.Seconds > MaxSeconds)
        {
            error.WriteLine($"headless: --seconds must be a number from 0 to {MaxSeconds}, not {o.Seconds}.");
            return BadInput;
        }
        Script? parsed = null;
        if (o.ScriptPath is not null)
        {
            try
            {
                parsed = Script.Parse(NamedFile.ReadText(o.ScriptPath));
            }
            catch (ScriptException e)
            {
                error.WriteLine($"headless: {Printable.Quote(o.ScriptPath)}: {e.Message}");
                return BadInput;
            }
            catch (Exception e) when (NamedFile.CannotRead(e))
            {
                error.WriteLine($"headless: cannot read the script {Printable.Quote(o.ScriptPath)}: {Printable.Quote(e.Message, 400)}");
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
                error.WriteLine($"headless: {Printable.Quote(o.ScriptPath)}: {e.Message}");
                return BadInput;
            }
            script = new ScriptPlayer(parsed);
        }
        long frames = (long)Math.Round(o.Seconds * 60.0);
        var run = new NoWindow(o, script, frames, output);
        attach?.Invoke(host);
        if (frames == 0) host.Scene.RunPendingStarts(); // no frame runs, but the state line shows the loaded save
        if (host.Scene.Find("rehber")?.GetComponent<Guidance.PlayRecord>() is { HasStarted: true, AwayPaid: > 0 } early) output.WriteLine(Away(early));
        try
        {
            RunLoop.Run(host, run, stop);
        }
        catch (ScriptException e)
        {
            error.WriteLine($"headless: {Printable.Quote(o.ScriptPath)}: {e.Message}");
            return BadInput;
        }
        output.WriteLine(ShopState.Read(host.Scene, run.Done / 60.0));
        return Ok;
    }

    /// <summary>
    /// The output of a run without a window: one logic frame a pass, the script and the autoplayer feeding each frame,
    /// the away line after the first frame and a state line every simulated minute when asked.
    /// </summary>
    sealed class NoWindow(HeadlessOptions o, ScriptPlayer? script, long frames, TextWriter output) : IRunOutput
    {
        readonly AutoPlayer? _auto = o.Autoplay ? new AutoPlayer() : null;

        /// <summary>Frames run so far.</summary>
        public long Done { get; private set; }

        public bool BeginPass(GameHost host, out int due)
        {
            due = 1;
            return Done < frames;
        }

        public void BeforeFrames(GameHost host) { }

        public void AfterFrames(GameHost host)
        {
            long f = Done++;
            if (f == 0 && host.Scene.Find("rehber")?.GetComponent<Guidance.PlayRecord>() is { AwayPaid: > 0 } record) output.WriteLine(Away(record));
            if (o.Progress && (f + 1) % FramesPerMinute == 0 && f + 1 < frames)
                output.WriteLine(ShopState.Read(host.Scene, (f + 1) / 60.0));
        }

        public void BeforeFrame(GameHost host)
        {
            double t = Done / 60.0;
            script?.BeforeFrame(host.Scene, t);
            _auto?.BeforeFrame(host.Scene, t);
        }
    }

    /// <summary>What the start paid for the time away, as a line.</summary>
    static string Away(Guidance.PlayRecord r) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"away={r.AwaySeconds}s rate={r.AwayRate:0.###}/s earned={r.AwayPaid}");
}
