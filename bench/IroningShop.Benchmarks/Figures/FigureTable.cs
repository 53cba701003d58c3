using System.Globalization;

namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// The figures command: every section measures and returns its rows, and the table prints them side by side with their
/// anchors. A new kind of figure is one more entry in <see cref="Sections"/>.
/// </summary>
public static class FigureTable
{
    /// <summary>A named group of figures and the code that measures them.</summary>
    public sealed record Section(string Name, Func<FigureOptions, IEnumerable<Figure>> Measure);

    /// <summary>Every section, in the order printed.</summary>
    public static readonly Section[] Sections =
    [
        new("scaling", LogicFigures.Scaling),
        new("busy", LogicFigures.Busy),
        new("store", StoreFigures.Flushes),
        new("render", WindowFigures.Render),
        new("startup", WindowFigures.Startup),
        new("rest", RestFigures.Rest),
        new("memory", WindowFigures.Memory),
        new("replay", ReplayFigures.Replay),
        new("pacing", Pacing.PacingFigures.Pacing),
    ];

    /// <summary>Runs the sections named in <paramref name="args"/> (all by default) and prints the table; --help prints the usage.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        bool help = args is ["--help"];
        var options = help ? null : FigureOptions.Parse(args);
        // A misspelt section would otherwise measure nothing and print an empty table.
        if (options is not null && options.Only.FirstOrDefault(name => !Sections.Any(s => s.Name == name)) is { } unknown)
        {
            output.WriteLine($"figures: no section named '{unknown}'");
            options = null;
        }
        if (options is null)
        {
            output.WriteLine("usage: figures [--only SECTION,...] [--busy-seconds S] [--frames N] [--pacing-hours H] [--pacing-days D] [--memory-minutes M] [--memory-game EXE]");
            output.WriteLine("sections: " + string.Join(", ", Sections.Select(s => s.Name)));
            return help ? 0 : 2;
        }
        var rows = new List<Figure>();
        foreach (var section in Sections)
        {
            if (options.Only.Count > 0 && !options.Only.Contains(section.Name)) continue;
            // Each section starts from a collected heap: garbage an earlier one left would be collected, and counted, in
            // the next one's figures (the scaling section's thousands of garments landed in the busy shop's pauses).
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            foreach (var row in section.Measure(options))
            {
                rows.Add(row);
                output.WriteLine(Format(row));
            }
        }
        output.WriteLine();
        output.WriteLine($"{"figure",-44} {"value",12} {"unit",-6} {"anchor",10}  {"ratio",6}  anchor is");
        foreach (var r in rows) output.WriteLine(Format(r));
        return 0;
    }

    static string Format(Figure r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Name,-44} {r.Value,12:0.###} {r.Unit,-6} {r.Anchor,10:0.###}  {r.Ratio,6:0.00}  {r.AnchorName}");
}
