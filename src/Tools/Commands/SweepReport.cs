/*
 * Turns the rows of a sweep, grouped by the value of the varied field, into a text table, JSON, a
 * PNG chart and Markdown. The methods only read the rows handed to the constructor and can be
 * called in any order. Text and JSON go through AutoplayReport, while the chart shares its size
 * with WinRateChart.
 */
using System.Globalization;
using System.Text;
using ScottPlot;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>What a sweep found: for every value of the varied field, the rows of every level and bot, as JSON, a chart of win rate against the value, and Markdown.</summary>
internal sealed class SweepReport(LevelVariation variation, IReadOnlyList<(float Value, IReadOnlyList<AutoplayRow> Rows)> values)
{
    public string ToTable()
    {
        var text = new StringBuilder();
        foreach (var (value, rows) in values)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"{variation.Field} = {value}");
            text.Append(AutoplayReport.ToTable(rows));
        }
        return text.ToString();
    }

    /// <summary>The rows of every value, each with the field and its value ahead of the usual keys.</summary>
    public string ToJson() => AutoplayReport.ToJson(values.SelectMany(v => v.Rows.Select(r => (Row: r, Before: (Action<System.Text.Json.Utf8JsonWriter>)(json =>
    {
        // Runs for each row with the value of its own group, so rows that differ only in the value
        // stay apart in the flat JSON.
        json.WriteString("field", variation.Field);
        json.WriteNumber("value", v.Value);
    })))));

    /// <summary>Win rate against the value: a line with its 95 % interval for every level and bot.</summary>
    public void SaveChart(string path)
    {
        var plot = new Plot();
        // One series per level and bot, in the order they first appear across the values.
        var series = values.SelectMany(v => v.Rows).Select(r => (r.Level, r.Name, r.Bot)).Distinct().ToList();
        double[] xs = [.. values.Select(v => (double)v.Value)];
        foreach (var (level, name, bot) in series)
        {
            // Picks one row per value so that ys lines up with xs. First throws when a value has
            // no row for this level and bot, so the chart needs the same pairs at every value.
            var rows = values.Select(v => v.Rows.First(r => r.Level == level && r.Bot == bot)).ToList();
            double[] ys = [.. rows.Select(r => r.WinRate * 100)];
            var line = plot.Add.Scatter(xs, ys);
            // The level is named in the legend only when the sweep covers more than one.
            line.LegendText = series.Select(s => s.Level).Distinct().Count() > 1 ? $"{level} {name}: {bot}" : bot;
            // Error bars take distances from the point, not ends of the interval. A rate of 0.62
            // with interval 0.52 to 0.71 is drawn at 62 with 9 above and 10 below.
            var whiskers = plot.Add.ErrorBar(xs, ys, [.. rows.Select(r => (r.WinRateHigh - r.WinRate) * 100)]);
            whiskers.YErrorNegative = [.. rows.Select(r => (r.WinRate - r.WinRateLow) * 100)];
            whiskers.Color = line.Color.WithAlpha(0.6);
        }
        plot.Axes.SetLimitsY(0, 105);
        plot.Title($"Win rate against {variation.Field} (95 % interval)");
        plot.XLabel(variation.Field);
        plot.YLabel("win rate (%)");
        plot.ShowLegend(Edge.Right);
        plot.SavePng(path, WinRateChart.Width, WinRateChart.Height);
    }

    /// <summary>
    /// The command is copied as given, and chart is the image's link target; null leaves the image
    /// out.
    /// </summary>
    public string ToMarkdown(string command, string? chart)
    {
        var c = CultureInfo.InvariantCulture;
        var bots = values.SelectMany(v => v.Rows).Select(r => r.Bot).Distinct().ToList();
        var text = new StringBuilder();
        text.AppendLine(c, $"# Sweep of `{variation.Field}`");
        text.AppendLine();
        text.AppendLine("Made by this command, at the repository's root:");
        text.AppendLine();
        text.AppendLine("```sh");
        text.AppendLine(command);
        text.AppendLine("```");
        text.AppendLine();
        text.AppendLine($"| {variation.Field} | Level | {string.Join(" | ", bots)} |");
        text.AppendLine("|---:|---|" + string.Concat(bots.Select(_ => "---:|")));
        foreach (var (value, rows) in values)
        {
            foreach (var level in rows.Select(r => (r.Level, r.Name)).Distinct())
            {
                // A bot without a row for this level and value gets an empty cell, which keeps the
                // columns in line. A rate of 0.62 with interval 0.52 to 0.71 reads "62.0 %
                // (52-71)".
                var cells = bots.Select(b => rows.FirstOrDefault(r => r.Level == level.Level && r.Bot == b) is { } r
                    ? string.Format(c, "{0:0.0} % ({1:0}-{2:0})", r.WinRate * 100, r.WinRateLow * 100, r.WinRateHigh * 100) : "");
                text.AppendLine(c, $"| {value} | {level.Level} {level.Name} | {string.Join(" | ", cells)} |");
            }
        }
        if (chart is not null)
        {
            text.AppendLine();
            text.AppendLine(c, $"![Win rate against {variation.Field}]({chart})");
        }
        return text.ToString();
    }
}
