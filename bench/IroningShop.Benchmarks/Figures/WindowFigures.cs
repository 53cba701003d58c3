using System.Globalization;
using System.Text.RegularExpressions;

namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// Drawing and start-up of the shipped game in a real window: the render benchmark at the default and the full-HD
/// portrait size against the 60 Hz frame, and the first frame against the minimal Raylib-cs program's, run in turns.
/// </summary>
public static class WindowFigures
{
    const double RenderSeconds = 8;
    const int Runs = 3, StartupRuns = 9;
    // The same first frame from a C raylib program on this kind of machine, measured once (not re-run here).
    const double CFloorMs = 121;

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
        foreach (var (w, h) in Sizes)
        {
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
            }
            yield return new Figure($"render {w}x{h}: frame median", Median(medians), "ms", LogicFigures.FrameBudgetMs, "60 Hz frame");
            yield return new Figure($"render {w}x{h}: frame p99", Median(p99s), "ms", LogicFigures.FrameBudgetMs, "60 Hz frame");
            if (scales.Count > 0) yield return new Figure($"render {w}x{h}: 3D view scale", Median(scales), "", double.NaN, "");
        }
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
        string data = Path.Combine(Path.GetTempPath(), "ish-figures-" + Guid.NewGuid().ToString("N"));
        var floor = new List<double>();
        var bare = new List<double>();
        var shipped = new List<double>();
        try
        {
            for (int i = 0; i < StartupRuns; i++)
            {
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
        yield return new Figure("start-up: minimal Raylib-cs first frame", min, "ms", CFloorMs, "C raylib, measured once");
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
