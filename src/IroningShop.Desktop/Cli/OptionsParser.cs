/*
 * Reads the command line in two stages: words become values first, then the set of options given
 * decides the run mode. Parse walks the arguments left to right, looks each name up in Table and
 * lets that entry's function check its value and return an updated Options record. It also
 * collects the names seen, because a default value in Options cannot show whether an option was
 * given. Once the loop is over, ModeOf checks which options go together and picks the mode, so the
 * order of options on the command line does not affect that choice. The first fault found ends
 * parsing with an OptionsException.
 */
using System.Globalization;
using IroningShop.Platform;

namespace IroningShop.Desktop.Cli;

/// <summary>Turns the command line into <see cref="Options"/>; any unknown, repeated, malformed or misplaced option throws <see cref="OptionsException"/>.</summary>
public static class OptionsParser
{
    /// <summary>
    /// Returns a changed copy of the options so far, or throws when the value does not fit; an
    /// option that takes no value is passed an empty string and ignores it.
    /// </summary>
    delegate Options Apply(Options o, string value);

    /// <summary>
    /// A null ValueName marks an option without a value; otherwise it is the placeholder shown when
    /// the value is missing.
    /// </summary>
    sealed record OptionDef(string Name, string? ValueName, Apply Apply);

    /// <summary>
    /// Entries that return the options unchanged matter only by their presence, which Parse and
    /// ModeOf read from the seen names. --seconds and --bench-render both write Seconds; ModeOf
    /// refuses the pair, so neither can overwrite the other in a run. NumberStyles.None admits
    /// digits only, so a sign or a space fails. A new option needs an entry here, its line in Usage
    /// and, if it suits only some modes, a rule in ModeOf.
    /// </summary>
    static readonly OptionDef[] Table =
    [
        new("--help", null, (o, _) => o with { Mode = RunMode.Help }),
        new("--version", null, (o, _) => o),
        new("--export-icon", "DIR", (o, v) => o with { IconDir = NonEmpty("--export-icon", v) }),
        new("--data-dir", "DIR", (o, v) => o with { DataDir = NonEmpty("--data-dir", v) }),
        new("--size", "WxH", (o, v) => ParseSize(o, v)),
        new("--fullscreen", null, (o, _) => o with { Fullscreen = true }),
        new("--seed", "N", (o, v) => o with { Seed = ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw Bad("--seed", v, "a whole number of 0 or more") }),
        new("--headless", null, (o, _) => o),
        new("--seconds", "S", (o, v) => o with { Seconds = Seconds("--seconds", v, allowZero: true) }),
        new("--script", "FILE", (o, v) => o with { ScriptPath = NonEmpty("--script", v) }),
        new("--autoplay", null, (o, _) => o with { Autoplay = true }),
        new("--progress", null, (o, _) => o with { Progress = true }),
        new("--screenshot", "PATH", (o, v) => o with { ScreenshotPath = NonEmpty("--screenshot", v) }),
        new("--frames", "N", (o, v) => o with { Frames = int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw Bad("--frames", v, "a whole number of 1 or more") }),
        new("--render-scale", "S", (o, v) => o with { RenderScale = v == "auto" ? null : float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) && s is >= 0.2f and <= 1f ? s : throw Bad("--render-scale", v, "'auto' or a scale from 0.2 to 1") }),
        new("--away", "SECONDS", (o, v) => o with { AwaySeconds = Seconds("--away", v, allowZero: true) }),
        new("--bench-render", "SECONDS", (o, v) => o with { Seconds = Seconds("--bench-render", v, allowZero: false) }),
        new("--record", "FILE", (o, v) => o with { RecordPath = NonEmpty("--record", v) }),
        new("--replay", "FILE", (o, v) => o with { ReplayPath = NonEmpty("--replay", v) }),
        new("--export-sounds", "DIR", (o, v) => o with { ExportDir = NonEmpty("--export-sounds", v) }),
        new("--import-save", "FILE", (o, v) => o with { ImportPath = NonEmpty("--import-save", v) }),
    ];

    /// <summary>Usage text printed by <c>--help</c>.</summary>
    public const string Usage = """
        Usage: ironing-shop [options]

          --help                     show this text
          --version                  print the version
          --export-icon DIR          write the game's icon as PNGs (16 to 512 pixels), .ico and .icns into DIR
          --data-dir DIR             keep saves in DIR (default: Linux $XDG_DATA_HOME/ironing-shop or ~/.local/share/ironing-shop,
                                     Windows %LOCALAPPDATA%\Ironing Shop, macOS ~/Library/Application Support/Ironing Shop)
          --size WxH                 window size in pixels (default: where the window was left, else
                                     85% of the screen's height; 540x960 for --screenshot)
          --fullscreen               start in borderless fullscreen
          --seed N                   seed of the game's random numbers
          --render-scale S|auto      draw the 3D view at S (0.2 to 1) of the window's pixels, the UI at full size;
                                     auto (default) scales down only on a software renderer, to keep 60 fps,
                                     and at its lowest scale shortens the coins' trails while frames run over
          --headless --seconds S     run the game without a window for S seconds of game time
              [--script FILE]        feed the input script FILE
              [--autoplay]           let the autoplayer buy upgrades
              [--progress]           print progress while running
          --screenshot PATH --frames N [--script FILE]
                                     play N frames in the window, save a PNG to PATH and exit
          --record FILE              record the session (window, screenshot or headless) to FILE for --replay
          --replay FILE              show a recording replayed in the window (its own copy of the save; yours is untouched)
              [--headless]           replay it without a window, as fast as it goes, and check it ends in the recorded state
          --import-save FILE         put the save FILE (an exported one) in place of the save, after the checks a save
                                     gets at start; the replaced save is kept beside it as ironing-shop.db.replaced-<time>
          --away SECONDS             start as if the game had been closed SECONDS ago (with any mode that plays)
          --bench-render SECONDS     draw the busiest shop for SECONDS and print frame statistics
          --export-sounds DIR        write every sound cue and one music loop as WAV files to DIR and exit

        Controls: left mouse taps, presses buttons and drags the view; the wheel zooms;
        Space taps the shop; U opens the upgrades; Tab and the arrows move a focus ring, Enter presses;
        with nothing focused Left and Right slide the view; + and - zoom;
        F11 or Alt+Enter toggles fullscreen; M mutes; Esc opens the menu (settings, statistics, controls).
        """;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="OptionsException"/> with a one-line message on any fault.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Holds names as the table spells them, without any "=value" part, so "--seed=1 --seed 2"
        // counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only: "--data-dir=a=b" gives the value "a=b". With eq > 2 at
            // least one character of name is required, so "--=x" stays whole and is reported as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            var def = Find(name) ?? throw new OptionsException(arg.StartsWith('-') ? $"unknown option '{Printable.Quote(arg)}'" : $"unexpected argument '{Printable.Quote(arg)}'");
            if (!seen.Add(def.Name)) throw new OptionsException($"option {def.Name} given twice");
            string value = "";
            // A value comes from after the '=' or from the next argument, which is then skipped. A
            // next argument starting with "--" counts as another option, so "--size --seed 1"
            // reports a missing value for --size; a value that really starts so has to be written
            // with '='. A single dash is let through: "--seed -1" reaches the number check and
            // fails there.
            if (def.ValueName is null)
            {
                if (inline is not null) throw new OptionsException($"option {def.Name} takes no value");
            }
            else if (inline is not null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else throw new OptionsException($"option {def.Name} needs a value ({def.ValueName})");
            o = def.Apply(o, value);
        }
        // Help wins over version, and both skip ModeOf, so options that do not go together are no
        // obstacle to them. Unknown names and bad values still are, since the loop above has
        // already thrown for those.
        if (seen.Contains("--help")) return o with { Mode = RunMode.Help };
        if (seen.Contains("--version")) return o with { Mode = RunMode.Version };
        return o with { Mode = ModeOf(seen, o) };
    }

    /// <summary>
    /// Picks the mode from the names given and throws on combinations that make no sense; the order
    /// of the checks decides which message a command line with several faults gets.
    /// </summary>
    static RunMode ModeOf(HashSet<string> seen, Options o)
    {
        bool headless = seen.Contains("--headless"), shot = seen.Contains("--screenshot"), bench = seen.Contains("--bench-render");
        bool export = seen.Contains("--export-sounds"), icon = seen.Contains("--export-icon");
        // --replay is left out of the count because it may be joined with --headless, which
        // selects a replay without a window.
        if ((headless ? 1 : 0) + (shot ? 1 : 0) + (bench ? 1 : 0) + (export ? 1 : 0) + (icon ? 1 : 0) > 1)
            throw new OptionsException("--headless, --screenshot, --bench-render, --export-sounds and --export-icon cannot be combined");
        if (icon) return RunMode.ExportIcon;
        bool replay = seen.Contains("--replay");
        if (replay)
        {
            // Names are tried in this order, so the first one listed is the one reported.
            foreach (var other in (string[])["--seconds", "--script", "--autoplay", "--progress", "--away", "--seed", "--record", "--screenshot", "--frames", "--bench-render", "--export-sounds", "--data-dir", "--import-save"])
                if (seen.Contains(other)) throw new OptionsException($"--replay takes everything from the recording; {other} cannot be used with it");
            // The same rule stands further down for plain headless runs; it is needed here too
            // because this branch returns before reaching it.
            if (headless && (seen.Contains("--size") || seen.Contains("--fullscreen") || seen.Contains("--render-scale")))
                throw new OptionsException("--size, --fullscreen and --render-scale need a window; they cannot be used with --headless");
            return headless ? RunMode.Replay : RunMode.WatchReplay;
        }
        if (seen.Contains("--import-save") && (bench || export)) throw new OptionsException("--import-save needs a mode that opens the save (the window, --screenshot or --headless)");
        if (seen.Contains("--record") && (bench || export)) throw new OptionsException("--record needs a mode that plays (the window, --screenshot or --headless)");
        Require(seen, "--seconds", headless, "--headless");
        Require(seen, "--autoplay", headless, "--headless");
        Require(seen, "--progress", headless, "--headless");
        Require(seen, "--frames", shot, "--screenshot");
        // The benchmark starts from its own worst-case store and does not read AwaySeconds.
        if (bench && seen.Contains("--away")) throw new OptionsException("--away cannot be used with --bench-render");
        // Either of two modes will do, which Require cannot express.
        if (seen.Contains("--script") && !headless && !shot) throw new OptionsException("--script needs --headless or --screenshot");
        // Tests presence, not the number: Seconds is 0 by default, yet "--seconds 0" is a valid
        // request.
        if (headless && !seen.Contains("--seconds")) throw new OptionsException("--headless needs --seconds S");
        if (shot && !seen.Contains("--frames")) throw new OptionsException("--screenshot needs --frames N");
        // Presence counts here as well, so even "--render-scale auto", which leaves RenderScale
        // null, is refused.
        if (headless && (seen.Contains("--size") || seen.Contains("--fullscreen") || seen.Contains("--render-scale")))
            throw new OptionsException("--size, --fullscreen and --render-scale need a window; they cannot be used with --headless");
        // At most one of these flags can be set by now, so their order is free; with none set the
        // game is played.
        if (headless) return RunMode.Headless;
        if (shot) return RunMode.Screenshot;
        if (bench) return RunMode.BenchRender;
        if (export) return RunMode.ExportSounds;
        return RunMode.Play;
    }

    /// <summary>
    /// Throws when the option was given without the mode it belongs to; an option not given passes.
    /// </summary>
    static void Require(HashSet<string> seen, string option, bool present, string needs)
    {
        if (seen.Contains(option) && !present) throw new OptionsException($"{option} needs {needs}");
    }

    /// <summary>
    /// Matches the whole name, case included, so abbreviations are not found; null leaves the error
    /// message to Parse.
    /// </summary>
    static OptionDef? Find(string name)
    {
        foreach (var s in Table)
            if (s.Name == name) return s;
        return null;
    }

    static Options ParseSize(Options o, string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        // x > 0 has to come first: with no 'x' the index is -1 and slicing would throw a different
        // exception. "800x600" splits at 3 into 800 and 600, while "1x2x3" fails because "2x3" is
        // not a number. SizeGiven is set even when the size equals the default.
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 90 and <= 16384 && h is >= 160 and <= 16384)
            return o with { Width = w, Height = h, SizeGiven = true };
        throw Bad("--size", v, "WIDTHxHEIGHT in pixels, at least 90x160");
    }

    /// <summary>
    /// Takes plain decimals such as "1.5", with a point whatever the system's language; "1e3" fails
    /// because exponents are not allowed. The upper limit is 10,000,000 seconds, and NaN fails the
    /// comparisons.
    /// </summary>
    static double Seconds(string option, string v, bool allowZero) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && (s > 0 || (allowZero && s == 0)) && s <= 1e7
            ? s
            : throw Bad(option, v, allowZero ? "a number of seconds, 0 or more" : "a number of seconds greater than 0");

    /// <summary>
    /// Catches "--script=" and an empty argument; whether the path exists is not checked here.
    /// </summary>
    static string NonEmpty(string option, string v) => v.Length > 0 ? v : throw Bad(option, v, "a non-empty value");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// an expression. "--frames 0" gives "option --frames: '0' is not a whole number of 1 or more".
    /// </summary>
    static OptionsException Bad(string option, string value, string expected) => new($"option {option}: '{Printable.Quote(value)}' is not {expected}");
}
