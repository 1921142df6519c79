/*
 * Draws the bars bot by bot, so that each bot is one series with one colour and one legend entry.
 * Levels sit at whole positions 0, 1, 2 and so on along the x axis, and the bars, tick labels,
 * axis limits and target lines all rely on that spacing. Save draws the bars and whiskers, has
 * Targets add the dashed lines, then sets the axes and writes the PNG.
 */
using ScottPlot;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>
/// A PNG bar chart of the autoplay's win rates: a group of bars per level, one bar per bot, with the 95 % interval as
/// whiskers and the balance report's targets as dashed lines; a rate of 0 shows as a low stub, so it reads as
/// measured and not as missing.
/// </summary>
internal static class WinRateChart
{
    /// <summary>
    /// SweepReport saves its chart at this size too.
    /// </summary>
    public const int Width = 1600;
    public const int Height = 720;

    /// <summary>How tall, in percentage points, a bar of 0 is drawn.</summary>
    private const double ZeroStub = 0.8;

    /// <summary>
    /// Taken by the bot's place in the list, starting over after the last colour, so the order of
    /// bots decides the colours.
    /// </summary>
    private static readonly Color[] BotColours =
        [Color.FromHex("#9AA3AE"), Color.FromHex("#F2A541"), Color.FromHex("#3F7AD9"), Color.FromHex("#5E9E47"), Color.FromHex("#B04AA8")];

    public static void Save(IReadOnlyList<AutoplayRow> rows, IReadOnlyList<string> bots, string path)
    {
        var plot = new Plot();
        var levels = rows.Select(r => (r.Level, r.Name)).Distinct().ToList();
        // A group fills 0.8 of the 1.0 between levels, leaving a gap of 0.2 between groups.
        double barWidth = 0.8 / Math.Max(1, bots.Count);
        for (int b = 0; b < bots.Count; b++)
        {
            var colour = BotColours[b % BotColours.Length];
            var bars = new List<Bar>();
            List<double> xs = [], ys = [], below = [], above = [];
            for (int l = 0; l < levels.Count; l++)
            {
                var row = rows.FirstOrDefault(r => r.Level == levels[l].Level && r.Bot == bots[b]);
                // A bot that has no row for a level leaves its place empty, unlike a rate of 0,
                // which gets a stub.
                if (row is null)
                {
                    continue;
                }
                // Centres the group on the level's position: with 4 bots the bars are 0.2 apart,
                // at -0.3, -0.1, 0.1 and 0.3 from it.
                double x = l + (b - (bots.Count - 1) / 2.0) * barWidth;
                // The stub also lifts rates below 0.8 %, but the whiskers below start from the
                // measured rate.
                bars.Add(new Bar { Position = x, Value = Math.Max(ZeroStub, row.WinRate * 100), Size = barWidth * 0.9, FillColor = colour, LineColor = Colors.Black.WithAlpha(0.5), LineWidth = 1 });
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
        Targets(plot, levels.Count);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            [.. levels.Select((_, i) => (double)i)], [.. levels.Select(l => $"{l.Level} {l.Name}")]);
        plot.Axes.Bottom.MajorTickStyle.Length = 0;
        plot.Axes.Bottom.TickLabelStyle.Rotation = -30;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.TickLabelStyle.FontSize = 15;
        plot.Axes.Bottom.MinimumSize = 130;
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        // Leaves 0.6 beside the first and last positions, so 10 levels span -0.6 to 9.6, and 5
        // points of room above 100 %.
        plot.Axes.SetLimits(-0.6, levels.Count - 0.4, 0, 105);
        plot.Title("Win rate by level and bot (95 % interval; dashed: the targets)");
        plot.YLabel("win rate (%)");
        plot.ShowLegend(Edge.Right);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>The balance report's targets: good play's floor and waiting's ceiling across the chart, casual's at the first and last level.</summary>
    private static void Targets(Plot plot, int levels)
    {
        void Line(double from, double to, double y, string label, Color colour)
        {
            var line = plot.Add.Line(from, y, to, y);
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 2;
            line.Color = colour;
            line.LegendText = label;
        }
        var good = Color.FromHex("#2E6B2A");
        var casual = Color.FromHex("#C06A00");
        Line(-0.5, levels - 0.5, BalanceReport.GoodAtLeast * 100, $"greedy, guard at least {BalanceReport.GoodAtLeast * 100:0} %", good);
        Line(-0.5, levels - 0.5, BalanceReport.IdleAtMost * 100, $"idle at most {BalanceReport.IdleAtMost * 100:0} %", Colors.Gray);
        // Covers the first group alone, 0.45 to each side of position 0.
        Line(-0.45, 0.45, BalanceReport.CasualFirstAtLeast * 100, $"casual at least {BalanceReport.CasualFirstAtLeast * 100:0} % of level 1", casual);
        // The last group sits at levels - 1, so with 10 levels this runs from 8.55 to 9.45. Its
        // label gives both ends of the band, whose upper line follows.
        Line(levels - 1.45, levels - 0.55, BalanceReport.CasualLastLow * 100, $"casual {BalanceReport.CasualLastLow * 100:0} to {BalanceReport.CasualLastHigh * 100:0} % of the last", casual);
        Line(levels - 1.45, levels - 0.55, BalanceReport.CasualLastHigh * 100, "", casual);
    }
}
