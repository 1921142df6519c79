using ScottPlot;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>A PNG bar chart of the autoplay's win rates: a group of bars per level, one bar per bot, with the 95 % interval as whiskers.</summary>
internal static class WinRateChart
{
    public const int Width = 1200;
    public const int Height = 600;

    private static readonly Color[] BotColours = [Color.FromHex("#9AA3AE"), Color.FromHex("#F2A541"), Color.FromHex("#3F7AD9"), Color.FromHex("#5E9E47")];

    public static void Save(IReadOnlyList<AutoplayRow> rows, IReadOnlyList<string> bots, string path)
    {
        var plot = new Plot();
        var levels = rows.Select(r => (r.Level, r.Name)).Distinct().ToList();
        double barWidth = 0.8 / Math.Max(1, bots.Count);
        for (int b = 0; b < bots.Count; b++)
        {
            var colour = BotColours[b % BotColours.Length];
            var bars = new List<Bar>();
            List<double> xs = [], ys = [], below = [], above = [];
            for (int l = 0; l < levels.Count; l++)
            {
                var row = rows.FirstOrDefault(r => r.Level == levels[l].Level && r.Bot == bots[b]);
                if (row is null)
                {
                    continue;
                }
                double x = l + (b - (bots.Count - 1) / 2.0) * barWidth;
                bars.Add(new Bar { Position = x, Value = row.WinRate * 100, Size = barWidth * 0.9, FillColor = colour });
                xs.Add(x);
                ys.Add(row.WinRate * 100);
                below.Add((row.WinRate - row.WinRateLow) * 100);
                above.Add((row.WinRateHigh - row.WinRate) * 100);
            }
            var series = plot.Add.Bars(bars);
            series.LegendText = bots[b];
            var whiskers = plot.Add.ErrorBar(xs, ys, above);
            whiskers.YErrorNegative = below;
            whiskers.Color = Colors.Black.WithAlpha(0.7);
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            [.. levels.Select((_, i) => (double)i)], [.. levels.Select(l => $"{l.Level} {l.Name}")]);
        plot.Axes.Bottom.MajorTickStyle.Length = 0;
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        plot.Axes.SetLimits(-0.6, levels.Count - 0.4, 0, 105);
        plot.Title("Win rate by level and bot (95 % interval)");
        plot.YLabel("win rate (%)");
        plot.ShowLegend(Edge.Right);
        plot.SavePng(path, Width, Height);
    }
}
