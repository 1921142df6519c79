/*
 * Checks the balance report: which targets it calls met or missed, which levels it names as the
 * reason, and how it prints them. The rows supply win rates and the tally of jobs and results
 * supplies the times, so a test can set each on its own. BalanceReport gives the same verdicts as
 * a Markdown table and as plain terminal lines. The expected lines are compared whole, so wording,
 * spacing and rounding all count.
 */
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Game.Tests.Autoplay;

public sealed class BalanceReportTests
{
    /// <summary>
    /// With the default 10 runs each win is worth 10 points. The numbers after the interval are
    /// fillers: the report takes its times from the tally, which is why level 2 shows 30.0 s and
    /// not 60.
    /// </summary>
    private static AutoplayRow Row(int level, string bot, int wins, int runs = 10)
    {
        var (low, high) = AutoplayReport.Wilson(wins, runs);
        return new AutoplayRow(level, $"L{level}", bot, runs, wins, (double)wins / runs, low, high, 60, 50, 1, 1, 1, 0);
    }

    [Fact]
    public void The_report_names_each_missed_target_by_level_and_times_only_the_won_runs()
    {
        // Level 2: casual rises by 20 points, beats greedy and guard, and waiting wins a third of the time.
        var rows = new List<AutoplayRow>
        {
            Row(1, "idle", 0), Row(1, "casual", 8), Row(1, "greedy", 10), Row(1, "guard", 10),
            Row(2, "idle", 3), Row(2, "casual", 10), Row(2, "greedy", 8), Row(2, "guard", 9),
        };
        // Jobs and results pair up by index: greedy wins level 1 in 50 and 70 s, idle loses it
        // after 400 s, and greedy wins level 2 in 30 s.
        var jobs = new List<AutoplayJob> { new(1, "greedy", 0, 1), new(1, "greedy", 1, 2), new(1, "idle", 0, 3), new(2, "greedy", 0, 4) };
        var results = new List<RunResult>
        {
            new(true, false, 50, 10, 1, 1, 1), new(true, false, 70, 10, 1, 1, 1), new(false, false, 400, 0, 0, 0, 0), new(true, false, 30, 10, 1, 1, 1),
        };
        NamedLevel Level(string name, string? asks) => new(name, new LevelFile { Name = name, Asks = asks });
        var levels = new List<NamedLevel> { Level("First Field", "Merge."), Level("Second Field", null) };

        string report = BalanceReport.ToMarkdown("stackfire autoplay --runs 10", rows, AutoplayTally.Of(jobs, results), levels, "chart.png");
        var lines = report.Split('\n');

        Assert.Contains("stackfire autoplay --runs 10", lines);
        Assert.Contains("| greedy wins at least 90.0 % of every level | no | level 2: 80.0 % |", lines);
        Assert.Contains("| guard wins at least 90.0 % of every level | yes |  |", lines);
        Assert.Contains("| idle wins at most 2.0 % of any level | no | level 2: 30.0 % |", lines);
        Assert.Contains("| casual wins at least 95.0 % of level 1 | no | level 1: 80.0 % |", lines);
        Assert.Contains("| casual wins 25.0 % to 55.0 % of level 2 | no | level 2: 100.0 % |", lines);
        // From 8 of 10 to 10 of 10 is a rise of 20 points, over the 5 allowed.
        Assert.Contains("| casual's win rate never rises by more than 5 points from one level to the next | no | level 1 to 2: +20.0 points |", lines);
        Assert.Contains("| casual never wins more of a level than greedy | no | level 2: 100.0 % against 80.0 % |", lines);
        // Level 1's median of 60 s lies inside the range, so only level 2 is named.
        Assert.Contains("| a won level takes 45 s to 3 minutes in the middle | no | level 2: 30.0 s |", lines);
        // The lost run's 400 s does not count: the median of 50 and 70.
        Assert.Contains(lines, l => l.StartsWith("| 1 | First Field | 0.0 % (0-28) | 80.0 % (49-94) | 100.0 % (72-100) | 100.0 % (72-100) | 60.0 |", StringComparison.Ordinal));
        Assert.Contains("![Win rate of each level by each bot](chart.png)", lines);
        Assert.Contains("1. **First Field**: Merge.", lines);
        Assert.Contains("2. **Second Field**: (no `asks` line in its file)", lines);
    }

    [Fact]
    public void From_level_six_a_spreader_may_win_at_most_half_of_what_greedy_wins_and_the_terminal_lists_each_target()
    {
        // Level 5 would miss the target if it counted. At level 6, 50 % is exactly half of 100 %
        // and still passes; at level 7 the limit is 40 %, so 50 % misses.
        var rows = new List<AutoplayRow>
        {
            Row(5, "greedy", 10), Row(5, "spreader", 10),
            Row(6, "greedy", 10), Row(6, "spreader", 5),
            Row(7, "greedy", 8), Row(7, "spreader", 5),
        };
        // An empty tally is accepted: the win rate targets are judged from the rows alone.
        var tally = AutoplayTally.Of([], []);
        NamedLevel Level(int n) => new($"L{n}", new LevelFile { Name = $"L{n}" });
        string report = BalanceReport.ToMarkdown("stackfire autoplay", rows, tally, [.. Enumerable.Range(1, 7).Select(Level)], null);

        // Level 5 comes before the target, level 6 is just within it.
        Assert.Contains("| from level 6 on, spreader wins at most 50 % of what greedy wins | no | level 7: 50.0 % against 80.0 % |", report.Split('\n'));
        var lines = BalanceReport.TargetLines(rows, tally).ToList();
        Assert.Contains("missed: from level 6 on, spreader wins at most 50 % of what greedy wins (level 7: 50.0 % against 80.0 %)", lines);
        Assert.Contains("missed: greedy wins at least 90.0 % of every level (level 7: 80.0 %)", lines);
        // There are no idle rows at all, and a limit that no row breaks counts as met.
        Assert.Contains("met: idle wins at most 2.0 % of any level", lines);
    }
}
