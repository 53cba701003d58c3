using ScottPlot;

namespace IroningShop.Benchmarks.Figures.Pacing;

/// <summary>
/// The pacing chart: level reached against hours played on a logarithmic scale (the levels lie from minutes to
/// hundreds of hours apart), one stepped line a model, each step labelled with its day or its hours.
/// </summary>
public static class PacingPlot
{
    const double FirstHour = 0.05;

    static double X(double seconds) => Math.Log10(Math.Max(FirstHour, seconds / 3600));

    public static void Write(List<(PlayerModel Model, double MaxPlayed, List<Milestone> Reached)> results, string path)
    {
        var plot = new Plot();
        foreach (var (model, maxPlayed, reached) in results)
        {
            var xs = new List<double> { X(0) };
            var ys = new List<double> { 1 };
            foreach (var m in reached)
            {
                xs.Add(X(m.PlayedSeconds));
                ys.Add(m.Level);
            }
            // The line runs on to where the run stopped, at the level it stopped on.
            double end = reached.Count > 0 && reached[^1].Level == Milestone.EndingLevel ? reached[^1].PlayedSeconds : maxPlayed;
            xs.Add(X(end));
            ys.Add(ys[^1]);
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.LegendText = model.Name;
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LineWidth = 2;
            line.MarkerSize = 7;
            foreach (var m in reached)
            {
                var label = plot.Add.Text(model.Daily ? $"day {m.Day}" : $"{m.PlayedSeconds / 3600:0.#} h", X(m.PlayedSeconds), m.Level);
                label.LabelFontColor = line.Color;
                label.LabelFontSize = 12;
                // Above the step for one model, below it for the other, clear of the marker.
                label.LabelAlignment = model.Daily ? Alignment.UpperLeft : Alignment.LowerLeft;
                label.OffsetX = 6;
                label.OffsetY = model.Daily ? 6 : -6;
            }
        }
        plot.Title("Ironing Shop pacing: the autoplayer from a new game");
        plot.XLabel("hours played");
        plot.YLabel("reached");
        plot.Axes.SetLimitsY(0.5, Milestone.EndingLevel + 0.5);
        var xTicks = new ScottPlot.TickGenerators.NumericManual();
        foreach (var h in new[] { 0.1, 1, 10, 100, 1000, 10000 }) xTicks.AddMajor(Math.Log10(h), h < 1 ? $"{h} h" : $"{h:0} h");
        plot.Axes.Bottom.TickGenerator = xTicks;
        var yTicks = new ScottPlot.TickGenerators.NumericManual();
        for (int l = 1; l <= Milestone.EndingLevel; l++) yTicks.AddMajor(l, l == Milestone.EndingLevel ? "ending" : $"level {l}");
        plot.Axes.Left.TickGenerator = yTicks;
        plot.ShowLegend(Alignment.LowerRight);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        plot.SavePng(path, 1000, 560);
    }
}
