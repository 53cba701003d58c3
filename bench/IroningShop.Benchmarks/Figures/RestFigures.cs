/*
 * Rest checks for the tools, makes one played save, then starts a shell script under xvfb-run once
 * per run. The script drives the window through the three states and prints one line of tick
 * counts for each, which Rest parses into CPU shares. The game's log must confirm the unfocused
 * and minimised states, or they are reported as not measured. Figures come out only after the last
 * run, when the temporary folder is gone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// The packaged game's share of one core while focused, shown without the focus, and minimised, from the kernel's own
/// accounting of the process (user and system time in /proc/PID/stat), medians of three runs. Each run has its own
/// virtual display with a small window manager (twm), which minimising needs, and plays a copy of a save that twenty
/// minutes of autoplay made.
/// </summary>
public static class RestFigures
{
    const int Runs = 3;
    /// <summary>
    /// Passed to the script as its sleep and used again as the divisor of the share, so both sides
    /// agree. With the two-second settling before each state, a run takes at least 3 * 12 = 36
    /// seconds.
    /// </summary>
    const double SecondsEach = 10;
    static readonly string[] Tools = ["xvfb-run", "twm", "xdotool"];

    /// <summary>
    /// The state names must equal the words the script passes to measure, since they are the keys
    /// under which parsed shares are stored.
    /// </summary>
    static readonly (string State, double Target, string TargetName)[] States =
    [
        ("focused", 100, "one core"),
        ("unfocused", 15, "15% target"),
        ("minimised", 3, "3% target"),
    ];

    /// <summary>
    /// The states follow one another in a single game process, so their order matters. The loop
    /// waits up to about 20 seconds for the first frame. The last command is wait, so the script
    /// exits with the game's own exit code after SIGTERM, and Rest takes anything but zero as a
    /// failed run.
    /// </summary>
    const string Script = """
        set -u
        LANG=C LC_ALL=C twm -f "$DIR/twmrc" >"$DIR/twm.log" 2>&1 &
        sleep 0.5
        "$GAME" --data-dir "$DATA" --size 540x960 >"$DIR/game.out" 2>"$DIR/game.err" &
        pid=$!
        for i in $(seq 200); do grep -q "first frame drawn" "$DIR/game.err" && break; sleep 0.1; done
        WIN=$(xdotool search --name "Ironing Shop" | head -1)
        [ -n "$WIN" ] || { echo "the game window did not open" >&2; kill -9 $pid; exit 3; }
        hz=$(getconf CLK_TCK)
        ticks() { awk '{print $14+$15}' /proc/$pid/stat; }
        measure() { sleep 2; a=$(ticks); sleep "$SECONDS_EACH"; b=$(ticks); echo "$1 $a $b $hz"; }
        xdotool mousemove --window "$WIN" 200 400; xdotool windowfocus "$WIN"
        measure focused
        xdotool mousemove 1270 1020; xdotool windowfocus "$(xdotool search --maxdepth 0 --name '' | head -1)" 2>/dev/null
        measure unfocused
        xdotool windowminimize "$WIN"
        measure minimised
        kill -TERM $pid; wait $pid
        """;

    // twm's default fonts are not on every machine; "fixed" is.
    const string TwmConfig = "RandomPlacement\nUsePPosition \"on\"\nNoTitle\nTitleFont \"fixed\"\nResizeFont \"fixed\"\nMenuFont \"fixed\"\nIconFont \"fixed\"\nIconManagerFont \"fixed\"\n";

    public static IEnumerable<Figure> Rest(FigureOptions o)
    {
        var missing = Tools.Where(t => !OnPath(t)).ToArray();
        if (missing.Length > 0)
        {
            yield return new Figure($"rest: not measured, {string.Join(", ", missing)} not installed", double.NaN, "", double.NaN, "");
            yield break;
        }
        string game = WindowRuns.Game();
        string dir = Path.Combine(Path.GetTempPath(), "ish-rest-" + Guid.NewGuid().ToString("N"));
        var shares = States.ToDictionary(s => s.State, _ => new List<double>());
        var seen = new HashSet<string>();
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "twmrc"), TwmConfig);
            File.WriteAllText(Path.Combine(dir, "rest.sh"), Script);
            string played = Path.Combine(dir, "played");
            // Played once and copied for each run, so one run's saving can't change where the next
            // starts.
            WindowRuns.Output(game, "--headless", "--seconds", "1200", "--autoplay", "--data-dir", played);
            for (int run = 0; run < Runs; run++)
            {
                string data = Path.Combine(dir, $"run-{run}");
                CopyFolder(played, data);
                var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", Path.Combine(dir, "rest.sh") }) start.ArgumentList.Add(a);
                start.Environment["GAME"] = game;
                start.Environment["DATA"] = data;
                start.Environment["DIR"] = dir;
                start.Environment["SECONDS_EACH"] = SecondsEach.ToString(CultureInfo.InvariantCulture);
                using var p = Process.Start(start)!;
                // Read alongside standard output: a child blocked on a full error pipe would
                // otherwise never close the output being read to its end.
                var stderr = p.StandardError.ReadToEndAsync();
                string text = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0) throw new InvalidOperationException($"the rest run failed ({p.ExitCode}): {text}{stderr.Result}");
                foreach (Match m in Regex.Matches(text, @"^(\w+) (\d+) (\d+) (\d+)$", RegexOptions.Multiline))
                {
                    double ticks = long.Parse(m.Groups[3].Value) - long.Parse(m.Groups[2].Value);
                    // Ticks over ticks per second give CPU seconds. For example, 150 ticks at 100
                    // per second are 1.5 s, and over 10 s that is 15 %.
                    shares[m.Groups[1].Value].Add(ticks / double.Parse(m.Groups[4].Value) / SecondsEach * 100);
                }
                // The game logs each change of what the player sees: the figure is only what it says when the game saw it.
                string log = File.ReadAllText(Path.Combine(dir, "game.err"));
                // The set outlives the loop, so one run that logged the state is enough.
                if (log.Contains("window shown without the focus", StringComparison.Ordinal)) seen.Add("unfocused");
                if (log.Contains("window minimised or hidden", StringComparison.Ordinal)) seen.Add("minimised");
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        foreach (var (state, target, name) in States)
        {
            if (state != "focused" && !seen.Contains(state))
                yield return new Figure($"rest: {state} not measured, the game never saw it", double.NaN, "", double.NaN, "");
            else yield return new Figure($"rest: CPU share, {state}", Median(shares[state]), "%", target, name);
        }
    }

    static bool OnPath(string name) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders, and throws if a target file
    /// already exists.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    static double Median(List<double> values)
    {
        values.Sort();
        // Shares of 14, 12 and 19 sort to a median of 14; an empty list gives NaN.
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }
}
