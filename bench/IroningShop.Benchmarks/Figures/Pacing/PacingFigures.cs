using System.Globalization;

namespace IroningShop.Benchmarks.Figures.Pacing;

/// <summary>
/// The pacing section: how long the autoplayer takes to reach each level and the ending under two player models,
/// printed as a table and drawn to docs/pacing.png. Its figures have no anchor: they show where the walls are.
/// Both models play on their own thread, from their own new game.
/// </summary>
public static class PacingFigures
{
    const ulong Seed = 7;

    public static IEnumerable<Figure> Pacing(FigureOptions o)
    {
        var models = new (PlayerModel Model, double MaxPlayed)[]
        {
            (PlayerModel.Nonstop, o.PacingHours * 3600),
            (PlayerModel.HalfHourADay, o.PacingDays * PlayerModel.HalfHourADay.SessionSeconds),
        };
        var runs = models.Select(m => Task.Run(() => PacingRun.Play(m.Model, m.MaxPlayed, Seed,
            r => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pacing: {m.Model.Name}: {r.Name} after {r.PlayedSeconds / 3600:0.0} h played, day {r.Day}"))))).ToArray();
        Task.WaitAll(runs);

        var results = new List<(PlayerModel Model, double MaxPlayed, List<Milestone> Reached)>();
        for (int i = 0; i < models.Length; i++) results.Add((models[i].Model, models[i].MaxPlayed, runs[i].Result));
        PrintTable(results, Console.Out);
        string plot = Path.Combine(WindowRuns.Root, "docs", "pacing.png");
        PacingPlot.Write(results, plot);
        Console.Out.WriteLine($"pacing: plot written to {plot}");

        foreach (var (model, _, reached) in results)
            foreach (var m in reached)
            {
                yield return new Figure($"pacing, {model.Name}: {m.Name}, played", m.PlayedSeconds / 3600, "h", double.NaN, "");
                if (model.Daily) yield return new Figure($"pacing, {model.Name}: {m.Name}, day", m.Day, "day", double.NaN, "");
            }
    }

    /// <summary>One row a milestone, the models side by side: hours played and days (a nonstop player's days are days of play).</summary>
    static void PrintTable(List<(PlayerModel Model, double MaxPlayed, List<Milestone> Reached)> results, TextWriter w)
    {
        w.WriteLine();
        w.Write($"{"reached",-10}");
        foreach (var r in results) w.Write($" | {r.Model.Name + ": played",-26} {"days",6}");
        w.WriteLine();
        for (int level = 2; level <= Milestone.EndingLevel; level++)
        {
            w.Write($"{new Milestone(level, 0, 0).Name,-10}");
            foreach (var r in results)
            {
                var m = r.Reached.FirstOrDefault(x => x.Level == level);
                if (m.Level == level)
                {
                    double days = r.Model.Daily ? m.Day : m.PlayedSeconds / 86400;
                    w.Write(string.Create(CultureInfo.InvariantCulture, $" | {Hours(m.PlayedSeconds),-26} {days,6:0.#}"));
                }
                else w.Write($" | {"not within " + Hours(r.MaxPlayed),-26} {"",6}");
            }
            w.WriteLine();
        }
        w.WriteLine();
    }

    static string Hours(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:0.0} h");
}
