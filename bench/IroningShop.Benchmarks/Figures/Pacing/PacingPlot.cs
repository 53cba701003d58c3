using ScottPlot;

namespace IroningShop.Benchmarks.Figures.Pacing;

/// <summary>The pacing chart: level reached against hours played, one stepped line a model, each step labelled with its day.</summary>
public static class PacingPlot
{
    public static void Write(List<(PlayerModel Model, double MaxPlayed, List<Milestone> Reached)> results, string path)
    {
        var plot = new Plot();
        foreach (var (model, maxPlayed, reached) in results)
        {
            var xs = new List<double> { 0 };
            var ys = new List<double> { 1 };
            foreach (var m in reached)
            {
                xs.Add(m.PlayedSeconds / 3600);
                ys.Add(m.Level);
            }
            // The line runs on to where the run stopped, at the level it stopped on.
            double end = reached.Count > 0 && reached[^1].Level == Milestone.EndingLevel ? reached[^1].PlayedSeconds : maxPlayed;
            xs.Add(end / 3600);
            ys.Add(ys[^1]);
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.LegendText = model.Name;
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LineWidth = 2;
            line.MarkerSize = 7;
            foreach (var m in reached)
            {
                var label = plot.Add.Text(model.Daily ? $"day {m.Day}" : $"{m.PlayedSeconds / 3600:0.#} h", m.PlayedSeconds / 3600, m.Level);
                label.LabelFontColor = line.Color;
                label.LabelFontSize = 12;
                label.OffsetY = model.Daily ? 14 : -4;
            }
        }
        plot.Title("Ironing Shop pacing: the autoplayer from a new game");
        plot.XLabel("hours played");
        plot.YLabel("level (6 = the ending)");
        plot.Axes.SetLimitsY(0.5, Milestone.EndingLevel + 0.5);
        plot.ShowLegend(Alignment.LowerRight);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        plot.SavePng(path, 1000, 560);
    }
}
