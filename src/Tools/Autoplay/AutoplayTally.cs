namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Runs folded into counts per level and bot as they end, so a report keeps no run once it is counted: its
/// memory grows with the distinct times and base health left seen, not with the runs. Medians come from how
/// often each value was seen, so they are the same as over every run, whatever order the runs ended in.
/// </summary>
public sealed class AutoplayTally
{
    private readonly Dictionary<(int Level, string Bot), Cell> _cells = [];

    /// <summary>The tally of <paramref name="results"/>, each the result of the job at its place in <paramref name="jobs"/>.</summary>
    public static AutoplayTally Of(IReadOnlyList<AutoplayJob> jobs, IReadOnlyList<RunResult> results)
    {
        var tally = new AutoplayTally();
        for (int i = 0; i < jobs.Count; i++)
        {
            tally.Add(jobs[i], results[i]);
        }
        return tally;
    }

    /// <summary>Counts one run; safe from any thread.</summary>
    public void Add(AutoplayJob job, RunResult result)
    {
        lock (_cells)
        {
            if (!_cells.TryGetValue((job.Level, job.Bot), out var cell))
            {
                cell = new Cell();
                _cells.Add((job.Level, job.Bot), cell);
            }
            cell.Add(result);
        }
    }

    /// <summary>Rows in the order of <paramref name="levels"/> then <paramref name="bots"/>, leaving out pairs without runs.</summary>
    public List<AutoplayRow> Rows(IReadOnlyList<int> levels, IReadOnlyList<string> bots, Func<int, string> names)
    {
        var rows = new List<AutoplayRow>();
        foreach (int level in levels)
        {
            foreach (string bot in bots)
            {
                if (!_cells.TryGetValue((level, bot), out var cell))
                {
                    continue;
                }
                var (low, high) = AutoplayReport.Wilson(cell.Wins, cell.Runs);
                rows.Add(new AutoplayRow(level, names(level), bot, cell.Runs, cell.Wins, (double)cell.Wins / cell.Runs, low, high,
                    ValueCounts.Median([cell.Seconds]), ValueCounts.Median([cell.BaseHealth]),
                    (double)cell.Merges / cell.Runs, (double)cell.HighestCannon / cell.Runs, (double)cell.Rewards / cell.Runs, cell.Cut));
            }
        }
        return rows;
    }

    /// <summary>The median time of the won runs of <paramref name="level"/> by any bot; 0 when none was won.</summary>
    public double WonMedian(int level) =>
        ValueCounts.Median([.. _cells.Where(c => c.Key.Level == level).Select(c => c.Value.WonSeconds)]);

    private sealed class Cell
    {
        public int Runs;
        public int Wins;
        public int Cut;
        public long Merges;
        public long HighestCannon;
        public long Rewards;
        public readonly ValueCounts Seconds = new();
        public readonly ValueCounts BaseHealth = new();
        public readonly ValueCounts WonSeconds = new();

        public void Add(RunResult result)
        {
            Runs++;
            Wins += result.Won ? 1 : 0;
            Cut += result.Cut ? 1 : 0;
            Merges += result.Merges;
            HighestCannon += result.HighestCannon;
            Rewards += result.Rewards;
            Seconds.Add(result.Seconds);
            BaseHealth.Add(result.BaseHealth);
            if (result.Won)
            {
                WonSeconds.Add(result.Seconds);
            }
        }
    }

    /// <summary>How often each value was seen.</summary>
    private sealed class ValueCounts
    {
        private readonly Dictionary<double, long> _counts = [];

        public void Add(double value) => _counts[value] = _counts.GetValueOrDefault(value) + 1;

        /// <summary>The median of every value seen in any of <paramref name="sets"/>; 0 when there is none.</summary>
        public static double Median(IReadOnlyList<ValueCounts> sets)
        {
            var counts = new SortedDictionary<double, long>();
            foreach (var (value, count) in sets.SelectMany(s => s._counts))
            {
                counts[value] = counts.GetValueOrDefault(value) + count;
            }
            long total = counts.Values.Sum();
            if (total == 0)
            {
                return 0;
            }
            // The middle value, or the mean of the two middle ones when there is an even number.
            double lower = At((total - 1) / 2), upper = At(total / 2);
            return total % 2 == 1 ? upper : (lower + upper) / 2;

            double At(long index)
            {
                foreach (var (value, count) in counts)
                {
                    if (index < count)
                    {
                        return value;
                    }
                    index -= count;
                }
                throw new ArgumentOutOfRangeException(nameof(index));
            }
        }
    }
}
