using System.Globalization;
using System.Text;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// The balance report as Markdown: the command that made it, the difficulty targets met or missed, the win
/// rates with their intervals and the median time of a won level, the chart, and a line per level on what it
/// asks of the player (the level file's <c>asks</c>).
/// </summary>
public static class BalanceReport
{
    /// <summary>Good play, the greedy and the guard bot alike, wins at least this share of every level.</summary>
    public const double GoodAtLeast = 0.90;

    /// <summary>Waiting wins at most this share of any level.</summary>
    public const double IdleAtMost = 0.02;

    /// <summary>Casual play wins at least this share of the first level...</summary>
    public const double CasualFirstAtLeast = 0.95;

    /// <summary>...and between these shares of the last.</summary>
    public const double CasualLastLow = 0.25;
    public const double CasualLastHigh = 0.55;

    /// <summary>Casual play's win rate never rises by more than this from one level to the next.</summary>
    public const double CasualRiseAtMost = 0.05;

    /// <summary>From this level on, a player who never merges above level 1 wins at most <see cref="SpreaderShareAtMost"/> of what greedy wins.</summary>
    public const int StrengthFromLevel = 6;
    public const double SpreaderShareAtMost = 0.5;

    /// <summary>A won level takes this long in the middle, in seconds.</summary>
    public const double WonSecondsLow = 45;
    public const double WonSecondsHigh = 180;

    /// <summary>The report; <paramref name="chart"/> is the chart's path as the Markdown file reaches it, when there is one.</summary>
    public static string ToMarkdown(string command, IReadOnlyList<AutoplayRow> rows, AutoplayTally tally, IReadOnlyList<NamedLevel> levels, string? chart)
    {
        var c = CultureInfo.InvariantCulture;
        var numbers = rows.Select(r => r.Level).Distinct().ToList();
        var bots = rows.Select(r => r.Bot).Distinct().ToList();
        AutoplayRow? Row(int level, string bot) => rows.FirstOrDefault(r => r.Level == level && r.Bot == bot);
        double WonMedian(int level) => tally.WonMedian(level);

        var text = new StringBuilder();
        text.AppendLine("# Balance");
        text.AppendLine();
        text.AppendLine("Made by this command, at the repository's root; do not edit by hand, change the level files and run it again:");
        text.AppendLine();
        text.AppendLine("```sh");
        text.AppendLine(command);
        text.AppendLine("```");
        text.AppendLine();
        int runs = rows.Count > 0 ? rows.Max(r => r.Runs) : 0;
        text.AppendLine(c, $"Each level was played {runs} times by each bot: *idle* only taps to start, *casual* merges what it sees whenever it looks, *greedy* merges between waves and keeps a gun on every road, *guard* moves guns to the road under attack and merges only with no enemy near, *spreader* spreads its cannons and never merges above level 1. Win rates carry their 95 % interval.");
        text.AppendLine();
        text.AppendLine("The game plays on fixed steps of 1/60 s and the bots act between steps, so the table holds at every frame rate: checked at 20, 30, 60 and 144 frames a second and at frame times at random between 5 and 60 ms (the same results and run hashes), and at 20 against 60 frames a second for every run of this report.");
        text.AppendLine();

        text.AppendLine("## Targets");
        text.AppendLine();
        text.AppendLine("| Target | Met | Where it is missed |");
        text.AppendLine("|---|---|---|");
        foreach (var (target, missed) in Targets(numbers, Row, WonMedian))
        {
            text.AppendLine(c, $"| {target} | {(missed.Count == 0 ? "yes" : "no")} | {string.Join("; ", missed)} |");
        }
        text.AppendLine();

        text.AppendLine("## Win rates");
        text.AppendLine();
        text.AppendLine("| Level | Name | " + string.Join(" | ", bots) + " | median won s |");
        text.AppendLine("|---:|---|" + string.Concat(bots.Select(_ => "---:|")) + "---:|");
        foreach (int level in numbers)
        {
            var cells = bots.Select(b => Row(level, b) is { } r ? string.Format(c, "{0:0.0} % ({1:0}-{2:0})", r.WinRate * 100, r.WinRateLow * 100, r.WinRateHigh * 100) : "");
            text.AppendLine(c, $"| {level} | {levels[level - 1].File.Name} | {string.Join(" | ", cells)} | {WonMedian(level):0.0} |");
        }
        text.AppendLine();
        if (chart is not null)
        {
            text.AppendLine(c, $"![Win rate of each level by each bot]({chart})");
            text.AppendLine();
        }

        text.AppendLine("## What each level asks of the player");
        text.AppendLine();
        foreach (int level in numbers)
        {
            var file = levels[level - 1].File;
            text.AppendLine(c, $"{level}. **{file.Name}**: {file.Asks ?? "(no `asks` line in its file)"}");
        }
        return text.ToString();
    }

    /// <summary>Each target as a line for the terminal: met, or missed and where.</summary>
    public static IEnumerable<string> TargetLines(IReadOnlyList<AutoplayRow> rows, AutoplayTally tally)
    {
        var numbers = rows.Select(r => r.Level).Distinct().ToList();
        AutoplayRow? Row(int level, string bot) => rows.FirstOrDefault(r => r.Level == level && r.Bot == bot);
        return Targets(numbers, Row, tally.WonMedian).Select(t => t.Missed.Count == 0 ? $"met: {t.Target}" : $"missed: {t.Target} ({string.Join("; ", t.Missed)})");
    }

    private static List<(string Target, List<string> Missed)> Targets(List<int> levels, Func<int, string, AutoplayRow?> row, Func<int, double> wonMedian)
    {
        var c = CultureInfo.InvariantCulture;
        string Rate(double rate) => string.Format(c, "{0:0.0} %", rate * 100);
        List<string> Where(string bot, Func<double, bool> missed) =>
            [.. levels.Where(l => row(l, bot) is { } r && missed(r.WinRate)).Select(l => $"level {l}: {Rate(row(l, bot)!.WinRate)}")];

        var targets = new List<(string, List<string>)>
        {
            ($"greedy wins at least {Rate(GoodAtLeast)} of every level", Where(GreedyBot.BotName, w => w < GoodAtLeast)),
            ($"guard wins at least {Rate(GoodAtLeast)} of every level", Where(GuardBot.BotName, w => w < GoodAtLeast)),
            ($"idle wins at most {Rate(IdleAtMost)} of any level", Where(IdleBot.BotName, w => w > IdleAtMost)),
        };
        var casual = levels.Select(l => row(l, CasualBot.BotName)).ToList();
        if (casual.Count > 0 && casual.All(r => r is not null))
        {
            int first = levels[0], last = levels[^1];
            targets.Add(($"casual wins at least {Rate(CasualFirstAtLeast)} of level {first}",
                casual[0]!.WinRate < CasualFirstAtLeast ? [$"level {first}: {Rate(casual[0]!.WinRate)}"] : []));
            targets.Add(($"casual wins {Rate(CasualLastLow)} to {Rate(CasualLastHigh)} of level {last}",
                casual[^1]!.WinRate is < CasualLastLow or > CasualLastHigh ? [$"level {last}: {Rate(casual[^1]!.WinRate)}"] : []));
            targets.Add(($"casual's win rate never rises by more than {CasualRiseAtMost * 100:0} points from one level to the next",
                [.. Enumerable.Range(1, casual.Count - 1).Where(i => casual[i]!.WinRate - casual[i - 1]!.WinRate > CasualRiseAtMost + 1e-9)
                    .Select(i => string.Format(c, "level {0} to {1}: {2:+0.0} points", levels[i - 1], levels[i], (casual[i]!.WinRate - casual[i - 1]!.WinRate) * 100))]));
            targets.Add(("casual never wins more of a level than greedy",
                [.. levels.Where(l => row(l, GreedyBot.BotName) is { } g && row(l, CasualBot.BotName)!.WinRate > g.WinRate)
                    .Select(l => $"level {l}: {Rate(row(l, CasualBot.BotName)!.WinRate)} against {Rate(row(l, GreedyBot.BotName)!.WinRate)}")]));
        }
        targets.Add(($"from level {StrengthFromLevel} on, spreader wins at most {SpreaderShareAtMost * 100:0} % of what greedy wins",
            [.. levels.Where(l => l >= StrengthFromLevel && row(l, SpreaderBot.BotName) is { } s && row(l, GreedyBot.BotName) is { } g && s.WinRate > g.WinRate * SpreaderShareAtMost + 1e-9)
                .Select(l => $"level {l}: {Rate(row(l, SpreaderBot.BotName)!.WinRate)} against {Rate(row(l, GreedyBot.BotName)!.WinRate)}")]));
        targets.Add(($"a won level takes {WonSecondsLow:0} s to {WonSecondsHigh / 60:0} minutes in the middle",
            [.. levels.Where(l => wonMedian(l) is var m && m > 0 && (m < WonSecondsLow || m > WonSecondsHigh)).Select(l => string.Format(c, "level {0}: {1:0.0} s", l, wonMedian(l)))]));
        return targets;
    }
}
