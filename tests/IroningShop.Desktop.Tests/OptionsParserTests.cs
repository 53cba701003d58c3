/*
 * Checks how command lines become an Options value and how faulty ones are refused. Most tests
 * call OptionsParser.Parse directly and compare the mode and the values read, or expect an
 * OptionsException with a given message. The last two go through App.Run with string writers,
 * which shows the exit code and the output without starting a process.
 */
using IroningShop.Desktop.Cli;

namespace IroningShop.Desktop.Tests;

public class OptionsParserTests
{
    [Fact]
    public void NoArgumentsPlaysInTheDefaultWindow()
    {
        var o = OptionsParser.Parse([]);
        Assert.Equal(RunMode.Play, o.Mode);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.DataDir);
        // Null means the option was not given, so a seed of 0 can still be told from no seed.
        Assert.Null(o.Seed);
        Assert.False(o.Fullscreen);
    }

    [Fact]
    public void EveryWindowOptionIsRead()
    {
        var o = OptionsParser.Parse(["--data-dir", "/tmp/x", "--size", "720x1280", "--fullscreen", "--seed", "42"]);
        Assert.Equal(RunMode.Play, o.Mode);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        // The seed is an unsigned 64-bit number, hence the UL suffix.
        Assert.Equal(42UL, o.Seed);
    }

    [Fact]
    public void HeadlessTakesItsOwnOptions()
    {
        // Mixes both spellings of a value: "--seconds 12.5" as two arguments and "--seed=7" as
        // one.
        var o = OptionsParser.Parse(["--headless", "--seconds", "12.5", "--script", "s.txt", "--autoplay", "--progress", "--seed=7"]);
        Assert.Equal(RunMode.Headless, o.Mode);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.True(o.Autoplay);
        Assert.True(o.Progress);
        Assert.Equal(7UL, o.Seed);
        // Null when not given, which differs from being away for 0 seconds.
        Assert.Null(o.AwaySeconds);
        Assert.Equal(3600.0, OptionsParser.Parse(["--headless", "--seconds", "1", "--away", "3600"]).AwaySeconds);
        // A screenshot run accepts --away as a headless one does, here in the spelling with an
        // equals sign.
        Assert.Equal(60.0, OptionsParser.Parse(["--screenshot", "a.png", "--frames", "1", "--away=60"]).AwaySeconds);
        Assert.Throws<OptionsException>(() => OptionsParser.Parse(["--headless", "--seconds", "1", "--away", "-5"]));
        // The value 5 is valid here; it is the benchmark mode that does not take --away.
        Assert.Throws<OptionsException>(() => OptionsParser.Parse(["--bench-render", "1", "--away", "5"]));
    }

    [Fact]
    public void ScreenshotAndBenchAreRead()
    {
        var shot = OptionsParser.Parse(["--screenshot", "out/a.png", "--frames", "300", "--script", "buy.txt"]);
        Assert.Equal((RunMode.Screenshot, "out/a.png", 300, "buy.txt"), (shot.Mode, shot.ScreenshotPath, shot.Frames, shot.ScriptPath));
        var bench = OptionsParser.Parse(["--bench-render", "5"]);
        // The cast gives the null a type, so the expected tuple matches the nullable render scale.
        Assert.Equal((RunMode.BenchRender, 5.0, (float?)null), (bench.Mode, bench.Seconds, bench.RenderScale));
        Assert.Equal(0.5f, OptionsParser.Parse(["--bench-render", "5", "--render-scale", "0.5"]).RenderScale);
        // "auto" reads as null, the same as leaving the option out.
        Assert.Null(OptionsParser.Parse(["--render-scale=auto"]).RenderScale);
        var icon = OptionsParser.Parse(["--export-icon", "out/icons"]);
        Assert.Equal((RunMode.ExportIcon, "out/icons"), (icon.Mode, icon.IconDir));
        // --version decides the mode even after another valid option.
        Assert.Equal(RunMode.Version, OptionsParser.Parse(["--seed", "3", "--version"]).Mode);
    }

    [Fact]
    public void RecordAndReplayAreRead()
    {
        // Recording leaves the mode as the other options set it, so Of pairs the path with the
        // mode to check both at once.
        Assert.Equal(("r.txt", RunMode.Headless), Of(OptionsParser.Parse(["--headless", "--seconds", "5", "--record", "r.txt"])));
        Assert.Equal(("r.txt", RunMode.Play), Of(OptionsParser.Parse(["--record", "r.txt"])));
        // --headless separates the two replay modes: with it the recording is replayed, without it
        // it is watched in a window. A headless replay also needs no --seconds, unlike other
        // headless runs.
        Assert.Equal(RunMode.Replay, OptionsParser.Parse(["--headless", "--replay", "r.txt"]).Mode);
        // --size is still allowed when watching, although options such as --seed and --data-dir
        // are refused with a replay.
        var watch = OptionsParser.Parse(["--replay", "r.txt", "--size", "270x480"]);
        Assert.Equal((RunMode.WatchReplay, "r.txt", 270), (watch.Mode, watch.ReplayPath, watch.Width));
        static (string?, RunMode) Of(Options o) => (o.RecordPath, o.Mode);
    }

    [Fact]
    public void HelpWinsOverEverythingElseGiven()
    {
        Assert.Equal(RunMode.Help, OptionsParser.Parse(["--size", "100x200", "--help"]).Mode);
        // "--headless" alone would be refused for its missing --seconds, so help has to win before
        // such checks.
        Assert.Equal(RunMode.Help, OptionsParser.Parse(["--help", "--headless"]).Mode);
    }

    /// <summary>
    /// A case is a piece of the expected message followed by the arguments. Some sit on a boundary:
    /// 18446744073709551616 is one more than the largest 64-bit seed, and 1e400 is too large for a
    /// double. After an option that needs a value, "--fullscreen" counts as the next option and the
    /// value as missing, while "-1" is taken as the value and then refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("option --size: 'big' is not", "--size", "big")]
    [InlineData("option --size: '540x' is not", "--size", "540x")]
    [InlineData("option --size: '0x960' is not", "--size", "0x960")]
    [InlineData("option --size: '-540x960' is not", "--size=-540x960")]
    [InlineData("option --size: '540x960x2' is not", "--size", "540x960x2")]
    [InlineData("option --size needs a value (WxH)", "--size")]
    [InlineData("option --data-dir needs a value (DIR)", "--data-dir", "--fullscreen")]
    [InlineData("option --data-dir: '' is not", "--data-dir=")]
    [InlineData("option --seed: '-1' is not", "--seed", "-1")]
    [InlineData("option --seed: '18446744073709551616' is not", "--seed", "18446744073709551616")]
    [InlineData("option --seed given twice", "--seed", "1", "--seed", "2")]
    [InlineData("option --fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--headless needs --seconds S", "--headless")]
    [InlineData("--replay takes everything from the recording; --seed cannot", "--headless", "--replay", "r.txt", "--seed", "3")]
    [InlineData("--replay takes everything from the recording; --seconds cannot", "--headless", "--replay", "r.txt", "--seconds", "3")]
    [InlineData("--replay takes everything from the recording; --data-dir cannot", "--replay", "r.txt", "--data-dir", "d")]
    [InlineData("--record needs a mode that plays", "--bench-render", "3", "--record", "r.txt")]
    [InlineData("option --seconds: '-1' is not", "--headless", "--seconds=-1")]
    [InlineData("option --seconds: 'NaN' is not", "--headless", "--seconds", "NaN")]
    [InlineData("option --seconds: '1e400' is not", "--headless", "--seconds", "1e400")]
    [InlineData("--seconds needs --headless", "--seconds", "3")]
    [InlineData("--autoplay needs --headless", "--autoplay")]
    [InlineData("--progress needs --headless", "--screenshot", "a.png", "--frames", "3", "--progress")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--frames needs --screenshot", "--frames", "10")]
    [InlineData("option --frames: '0' is not", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("option --frames: '2.5' is not", "--screenshot", "a.png", "--frames", "2.5")]
    [InlineData("--script needs --headless or --screenshot", "--script", "s.txt")]
    [InlineData("cannot be combined", "--headless", "--seconds", "1", "--bench-render", "2")]
    [InlineData("cannot be combined", "--screenshot", "a.png", "--frames", "1", "--bench-render", "2")]
    [InlineData("they cannot be used with --headless", "--headless", "--seconds", "1", "--size", "540x960")]
    [InlineData("option --bench-render: 'x' is not", "--bench-render", "x")]
    [InlineData("option --render-scale: '0.1' is not", "--render-scale", "0.1")]
    [InlineData("option --export-icon needs a value (DIR)", "--export-icon")]
    [InlineData("cannot be combined", "--export-icon", "icons", "--bench-render", "2")]
    [InlineData("option --render-scale: '1.5' is not", "--render-scale", "1.5")]
    [InlineData("option --render-scale: 'sharp' is not", "--render-scale", "sharp")]
    [InlineData("they cannot be used with --headless", "--headless", "--seconds", "1", "--render-scale", "0.5")]
    [InlineData("--import-save needs a mode that opens the save", "--import-save", "s.db", "--bench-render", "2")]
    [InlineData("--import-save cannot be used with it", "--replay", "r.txt", "--import-save", "s.db")]
    [InlineData("option --import-save needs a value (FILE)", "--import-save")]
    public void FaultyCommandLinesAreRefusedWithOneLine(string expected, params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => OptionsParser.Parse(args));
        // Only a piece is compared, so the rest of the message can change without touching the
        // cases.
        Assert.Contains(expected, e.Message);
        // The message is printed as a single line on standard error, so a line break inside it
        // would break that promise.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AFaultyCommandLineExitsWithCodeTwoAndOneLineOnStandardError()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // "huge" fails in the parser, so the run ends before any window is opened.
        int code = App.Run(["--size", "huge"], stdout, stderr);
        Assert.Equal(2, code);
        // Errors go to standard error only, so a caller that reads standard output gets nothing
        // from a failed start.
        Assert.Equal("", stdout.ToString());
        // The closing newline is trimmed first; otherwise Split would return an empty second
        // element and the check would fail.
        Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void HelpPrintsUsageAndSucceeds()
    {
        var stdout = new StringWriter();
        // Asking for help is a success and returns 0, unlike the 2 of a faulty command line.
        Assert.Equal(0, App.Run(["--help"], stdout, new StringWriter()));
        // The usage text uses the same placeholder, DIR, as the error for a missing value.
        Assert.Contains("--data-dir DIR", stdout.ToString());
        Assert.Contains("--screenshot PATH --frames N", stdout.ToString());
    }
}
