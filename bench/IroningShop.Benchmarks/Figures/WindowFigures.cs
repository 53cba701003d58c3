using System.Globalization;
using System.Text.RegularExpressions;

namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// Drawing and start-up of the shipped game in a real window: the render benchmark at the default and the full-HD
/// portrait size against the 60 Hz frame and against a C program that only clears and presents the same window with the
/// same library, and the first frame against the minimal Raylib-cs program's and that C program's, run in turns.
/// </summary>
public static class WindowFigures
{
    const double RenderSeconds = 8;
    const int Runs = 3, StartupRuns = 9;
    const double FloorSeconds = 4;

    static readonly (int W, int H)[] Sizes = [(540, 960), (1080, 1920)];
    static readonly Dictionary<string, string> NoComposeTable = new() { ["XCOMPOSEFILE"] = "/dev/null" };

    /// <summary>Median and p99 frame times of --bench-render, medians over three runs, per window size.</summary>
    public static IEnumerable<Figure> Render(FigureOptions o)
    {
        if (!WindowRuns.HasDisplay)
        {
            yield return NoDisplay("render");
            yield break;
        }
        string game = WindowRuns.Game();
        string? floor = CFloor.Build(game, out string missing);
        foreach (var (w, h) in Sizes)
        {
            var floors = new List<double>();
            var medians = new List<double>();
            var p99s = new List<double>();
            var scales = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                string text = WindowRuns.Output(game, "--bench-render", RenderSeconds.ToString(CultureInfo.InvariantCulture), "--size", $"{w}x{h}");
                var m = Regex.Match(text, @"frame time: median ([\d.]+) ms, p99 ([\d.]+) ms");
                var s = Regex.Match(text, @"3D view at ([\d.]+) scale");
                if (!m.Success) throw new InvalidOperationException("the render benchmark printed no frame times: " + text);
                medians.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                p99s.Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                if (s.Success) scales.Add(double.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture));
                if (floor is not null)
                {
                    var f = Regex.Match(WindowRuns.Output(floor, $"{w}", $"{h}", FloorSeconds.ToString(CultureInfo.InvariantCulture)), @"frame time: median ([\d.]+) ms");
                    if (f.Success) floors.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
                }
            }
            yield return new Figure($"render {w}x{h}: frame median", Median(medians), "ms", LogicFigures.FrameBudgetMs, "60 Hz frame");
            yield return new Figure($"render {w}x{h}: frame p99", Median(p99s), "ms", LogicFigures.FrameBudgetMs, "60 Hz frame");
            if (scales.Count > 0) yield return new Figure($"render {w}x{h}: 3D view scale", Median(scales), "", double.NaN, "");
            if (floors.Count > 0) yield return new Figure($"render {w}x{h}: frame median / C floor", Median(medians), "ms", Median(floors), "C clear + present, same library");
            if (scales.Count > 0)
            {
                // Where a frame's time goes, at the scale the game picked: each step waited for, so they add up to more
                // than a frame in play.
                string scale = Median(scales).ToString(CultureInfo.InvariantCulture);
                string steps = Regex.Match(WindowRuns.Output(game, "--bench-render", "4", "--size", $"{w}x{h}", "--render-scale", scale), @"steps \(ms[^:]*: (.*)").Groups[1].Value;
                foreach (Match step in Regex.Matches(steps, @"(\w+) ([\d.]+)"))
                    yield return new Figure($"render {w}x{h}: step {step.Groups[1].Value} at {scale}", double.Parse(step.Groups[2].Value, CultureInfo.InvariantCulture), "ms", floors.Count > 0 ? Median(floors) : double.NaN, "C clear + present");
            }
            else yield return new Figure($"render {w}x{h}: C floor missing: {missing}", double.NaN, "", double.NaN, "");
        }
    }

    /// <summary>Growth in the second half this small or smaller counts as flat, in MB: a few pages of caches, not a step.</summary>
    public const double FlatRiseMb = 1;

    /// <summary>The end at most this share above the resident memory after warm-up counts as flat: the shop filling its last minute, not growth.</summary>
    public const double FlatEndShare = 0.02;

    /// <summary>
    /// Resident memory of the packaged game (or of <see cref="FigureOptions.MemoryGame"/>, another build) drawing the
    /// busiest shop for <see cref="FigureOptions.MemoryMinutes"/>: what it held once warmed up, the most and at the end,
    /// how fast the resident memory and the managed heap grew over the run after its first sixth and over its second
    /// half (least-squares slopes through the game's once-a-minute samples, so a collection's saw-tooth does not read as
    /// growth or as a fall the way two end points would), and whether it was flat: the median of the second half's last
    /// five samples above the median of its first five, against <see cref="FlatRiseMb"/>, and the end above the warm-up
    /// against <see cref="FlatEndShare"/> of it. The collections and their pauses come last.
    /// </summary>
    public static IEnumerable<Figure> Memory(FigureOptions o)
    {
        if (!WindowRuns.HasDisplay)
        {
            yield return NoDisplay("memory");
            yield break;
        }
        string text = WindowRuns.Output(o.MemoryGame ?? WindowRuns.Game(), "--bench-render", (o.MemoryMinutes * 60).ToString(CultureInfo.InvariantCulture));
        var m = Regex.Match(text, @"memory: ([\d.]+) MB resident after the warm-up, ([\d.]+) MB at the end, at most ([\d.]+) MB; (\d+) gen0, (\d+) gen1, (\d+) gen2 collections, ([\d.]+) ms paused");
        var byMinute = Regex.Match(text, @"memory by minute[^:]*: (.*)");
        if (!m.Success || !byMinute.Success) throw new InvalidOperationException("the render benchmark printed no memory lines: " + text);
        double first = Number(m.Groups[1].Value);
        string span = $"{o.MemoryMinutes:0.#} min";
        yield return new Figure($"memory, busiest shop {span}: resident after warm-up", first, "MB", double.NaN, "");
        yield return new Figure($"memory, busiest shop {span}: resident at the end", Number(m.Groups[2].Value), "MB", first, "resident after warm-up");
        yield return new Figure($"memory, busiest shop {span}: most resident", Number(m.Groups[3].Value), "MB", first, "resident after warm-up");
        yield return new Figure($"memory, busiest shop {span}: resident at the end above warm-up (flat: ratio at most 1)", Number(m.Groups[2].Value) - first, "MB",
            FlatEndShare * first, $"{FlatEndShare * 100:0} % of warm-up");
        var all = Regex.Matches(byMinute.Groups[1].Value, @"([\d.]+) ([\d.]+)/([\d.]+)/([\d.]+)")
            .Select(s => (Minute: Number(s.Groups[1].Value), Resident: Number(s.Groups[2].Value), Heap: Number(s.Groups[3].Value)))
            .ToList();
        var samples = all.Where(s => s.Minute >= o.MemoryMinutes / 6).ToList();
        if (samples.Count < 3)
        {
            yield return new Figure($"memory, busiest shop {span}: too short for a slope (4 minutes at least)", double.NaN, "", double.NaN, "");
            yield break;
        }
        string after = $"{samples[^1].Minute - samples[0].Minute:0} min after the first {samples[0].Minute:0}";
        yield return new Figure($"memory, busiest shop {span}: resident growth, {after}", Slope(samples.Select(s => (s.Minute, s.Resident))), "MB/min", double.NaN, "");
        yield return new Figure($"memory, busiest shop {span}: managed heap growth, {after}", Slope(samples.Select(s => (s.Minute, s.Heap))), "MB/min", double.NaN, "");
        // The youngest generation fills for a while before play's first collection; the second half shows where it settled.
        var late = samples.Where(s => s.Minute >= o.MemoryMinutes / 2).ToList();
        if (late.Count >= 3)
        {
            yield return new Figure($"memory, busiest shop {span}: resident growth, last {late[^1].Minute - late[0].Minute:0} min", Slope(late.Select(s => (s.Minute, s.Resident))), "MB/min", double.NaN, "");
            // Steps rather than a slope: its last five samples against its first five, medians, so a block the
            // rasteriser maps for a few seconds does not count. Within the anchor it is flat.
            if (late.Count >= 10)
                yield return new Figure($"memory, busiest shop {span}: resident rise over the last {late[^1].Minute - late[0].Minute:0} min (flat: ratio at most 1)",
                    Median([.. late[^5..].Select(s => s.Resident)]) - Median([.. late[..5].Select(s => s.Resident)]), "MB", FlatRiseMb, "flat bound");
        }
        int collections = int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        yield return new Figure($"memory, busiest shop {span}: collections (gen0/gen1/gen2 {m.Groups[4].Value}/{m.Groups[5].Value}/{m.Groups[6].Value}), paused in all",
            Number(m.Groups[7].Value), "ms", double.NaN, "");
        var pauses = Regex.Matches(Regex.Match(text, @"memory, collections while measuring: (.*)").Groups[1].Value, @"gen(\d) ([\d.]+) ms")
            .Select(p => Number(p.Groups[2].Value)).ToList();
        if (pauses.Count > 0) yield return new Figure($"memory, busiest shop {span}: longest collection pause while measuring ({pauses.Count} of {collections})", pauses.Max(), "ms", 1000.0 / 60, "60 Hz frame");
    }

    static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    // Least-squares slope of y over x.
    static double Slope(IEnumerable<(double X, double Y)> points)
    {
        var p = points.ToList();
        double mx = p.Average(q => q.X), my = p.Average(q => q.Y);
        double sxy = p.Sum(q => (q.X - mx) * (q.Y - my)), sxx = p.Sum(q => (q.X - mx) * (q.X - mx));
        return sxx > 0 ? sxy / sxx : double.NaN;
    }

    /// <summary>First frame of the packaged game and of the minimal Raylib-cs program, started in turns, medians.</summary>
    public static IEnumerable<Figure> Startup(FigureOptions o)
    {
        if (!WindowRuns.HasDisplay)
        {
            yield return NoDisplay("start-up");
            yield break;
        }
        string game = WindowRuns.Game(), minimal = WindowRuns.Minimal();
        string? cFloor = CFloor.Build(game, out string missing);
        var c = new List<double>();
        string data = Path.Combine(Path.GetTempPath(), "ish-figures-" + Guid.NewGuid().ToString("N"));
        var floor = new List<double>();
        var bare = new List<double>();
        var shipped = new List<double>();
        try
        {
            for (int i = 0; i < StartupRuns; i++)
            {
                if (cFloor is not null) c.Add(Retried(() => WindowRuns.FirstFrame(cFloor)));
                floor.Add(Retried(() => WindowRuns.FirstFrame(minimal)));
                bare.Add(Retried(() => WindowRuns.FirstFrame(minimal, NoComposeTable)));
                shipped.Add(Retried(() => WindowRuns.FirstFrame(game, "--data-dir", data)));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        double min = Median(floor), game1 = Median(shipped);
        if (c.Count > 0) yield return new Figure("start-up: minimal Raylib-cs first frame", min, "ms", Median(c), "C program, same library");
        else yield return new Figure($"start-up: C floor missing: {missing}", double.NaN, "", double.NaN, "");
        yield return new Figure("start-up: packaged game first frame", game1, "ms", min, "minimal Raylib-cs (1.15 target)");
        // The game skips X's compose table, which the plain minimal program parses; against a minimal program that
        // skips it too, what is left is the game's own start-up work.
        yield return new Figure("start-up: packaged game first frame", game1, "ms", Median(bare), "minimal Raylib-cs, no compose table");
    }

    // A loaded shared machine now and then loses a window start; one more try keeps the table whole.
    static double Retried(Func<double> measure)
    {
        try { return measure(); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"figures: {e.Message}; trying once more");
            return measure();
        }
    }

    static Figure NoDisplay(string what) => new($"{what}: not measured, no display (run under xvfb-run)", double.NaN, "", double.NaN, "");

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
