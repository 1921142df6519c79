using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stackfire.Tools.Autoplay;

/// <summary>Sums runs up into rows, one per level and bot, and writes them as a table or as JSON.</summary>
public static class AutoplayReport
{
    // The normal quantile of a two-sided 95 % interval.
    private const double Z95 = 1.959964;

    /// <summary>
    /// Rows in the order of <paramref name="levels"/> then <paramref name="bots"/>; <paramref name="names"/> gives a
    /// level's name by its number. Only the jobs' own results count, whatever order they were played in.
    /// </summary>
    public static List<AutoplayRow> Summarise(IReadOnlyList<AutoplayJob> jobs, IReadOnlyList<RunResult> results,
        IReadOnlyList<int> levels, IReadOnlyList<string> bots, Func<int, string> names) =>
        AutoplayTally.Of(jobs, results).Rows(levels, bots, names);

    /// <summary>The 95 % Wilson score interval of a rate of <paramref name="wins"/> in <paramref name="runs"/>.</summary>
    public static (double Low, double High) Wilson(int wins, int runs)
    {
        if (runs == 0)
        {
            return (0, 1);
        }
        double p = (double)wins / runs, z2 = Z95 * Z95;
        double denominator = 1 + z2 / runs;
        double centre = (p + z2 / (2 * runs)) / denominator;
        double half = Z95 * Math.Sqrt(p * (1 - p) / runs + z2 / (4.0 * runs * runs)) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The rows as a JSON array, with exactly the keys other tools read.</summary>
    public static string ToJson(IEnumerable<AutoplayRow> rows) => ToJson(rows.Select(r => (r, (Action<Utf8JsonWriter>)(_ => { }))));

    /// <summary>The rows as a JSON array; each row's <c>before</c> writes keys ahead of the row's own.</summary>
    public static string ToJson(IEnumerable<(AutoplayRow Row, Action<Utf8JsonWriter> Before)> rows)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var (row, before) in rows)
            {
                json.WriteStartObject();
                before(json);
                json.WriteNumber("level", row.Level);
                json.WriteString("name", row.Name);
                json.WriteString("bot", row.Bot);
                json.WriteNumber("runs", row.Runs);
                json.WriteNumber("wins", row.Wins);
                json.WriteNumber("win_rate", Math.Round(row.WinRate, 4));
                json.WriteNumber("win_rate_low", Math.Round(row.WinRateLow, 4));
                json.WriteNumber("win_rate_high", Math.Round(row.WinRateHigh, 4));
                json.WriteNumber("median_seconds", Math.Round(row.MedianSeconds, 1));
                json.WriteNumber("median_base_health", Math.Round(row.MedianBaseHealth, 1));
                json.WriteNumber("merges", Math.Round(row.Merges, 2));
                json.WriteNumber("highest_cannon", Math.Round(row.HighestCannon, 2));
                json.WriteNumber("rewards", Math.Round(row.Rewards, 2));
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>The rows as a text table with a header, and a closing note when runs were cut at the time limit.</summary>
    public static string ToTable(IReadOnlyList<AutoplayRow> rows)
    {
        var c = CultureInfo.InvariantCulture;
        int nameWidth = Math.Max(4, rows.Select(r => r.Name.Length).DefaultIfEmpty(0).Max());
        int botWidth = Math.Max(3, rows.Select(r => r.Bot.Length).DefaultIfEmpty(0).Max());
        var text = new StringBuilder();
        text.AppendLine(c, $"{"level",5}  {"name".PadRight(nameWidth)}  {"bot".PadRight(botWidth)}  {"runs",4}  {"win rate",8}  {"95 % interval",13}  {"median s",8}  {"base",5}  {"merges",6}  {"top cannon",10}  {"rewards",7}");
        foreach (var r in rows)
        {
            string interval = $"{r.WinRateLow * 100,3:0}-{r.WinRateHigh * 100,3:0} %";
            string cut = r.Cut > 0 ? $"  ({r.Cut} cut)" : "";
            text.AppendLine(c, $"{r.Level,5}  {r.Name.PadRight(nameWidth)}  {r.Bot.PadRight(botWidth)}  {r.Runs,4}  {r.WinRate * 100,6:0.0} %  {interval,13}  {r.MedianSeconds,8:0.0}  {r.MedianBaseHealth,5:0}  {r.Merges,6:0.0}  {r.HighestCannon,10:0.00}  {r.Rewards,7:0.0}{cut}");
        }
        int cutRuns = rows.Sum(r => r.Cut);
        if (cutRuns > 0)
        {
            text.AppendLine(c, $"{cutRuns} runs did not end within {AutoplayRun.TimeLimit:0} s of play; they were cut there and count as losses.");
        }
        return text.ToString();
    }
}
