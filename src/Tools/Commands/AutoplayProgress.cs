using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Stackfire.Engine.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>Plays the autoplay's runs while showing how far they are: a bar per level on a terminal, else a line per level done.</summary>
internal static class AutoplayProgress
{
    /// <summary>Plays the jobs <paramref name="jobAt"/> makes, <paramref name="runsPerLevel"/> for each of <paramref name="levels"/>, and counts them as they end.</summary>
    public static AutoplayTally Play(long count, Func<long, AutoplayJob> jobAt, IReadOnlyList<int> levels, long runsPerLevel, int threads,
        Func<SceneCatalog> catalog, Func<int, string> names, TextWriter output)
    {
        var tally = new AutoplayTally();
        var played = levels.ToDictionary(l => l, _ => 0L);
        void Count(AutoplayJob job, RunResult result, Action<int, long> levelPlayed)
        {
            tally.Add(job, result);
            long now;
            lock (played)
            {
                now = ++played[job.Level];
            }
            levelPlayed(job.Level, now);
        }
        if (ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive)
        {
            WithBars(levels, runsPerLevel, names, finished =>
                AutoplayRunner.Play(count, jobAt, threads, catalog, (_, job, result) => Count(job, result, finished)));
            return tally;
        }
        var clock = Stopwatch.StartNew();
        AutoplayRunner.Play(count, jobAt, threads, catalog, (_, job, result) => Count(job, result, (level, now) =>
        {
            if (now == runsPerLevel)
            {
                lock (output)
                {
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0} {1}: {2} runs played ({3:0.0} s)",
                        level, names(level), runsPerLevel, clock.Elapsed.TotalSeconds));
                }
            }
        }));
        return tally;
    }

    private static void WithBars(IReadOnlyList<int> levels, long runsPerLevel, Func<int, string> names, Action<Action<int, long>> play)
    {
        var shown = levels.ToDictionary(l => l, _ => 0L);
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var bars = levels.ToDictionary(l => l, l => context.AddTask($"level {l} {Markup.Escape(names(l))}", maxValue: runsPerLevel));
                var playing = Task.Run(() => play((level, now) =>
                {
                    lock (shown)
                    {
                        shown[level] = now;
                    }
                }));
                while (!playing.Wait(100))
                {
                    lock (shown)
                    {
                        foreach (int level in levels)
                        {
                            bars[level].Value = shown[level];
                        }
                    }
                }
                foreach (int level in levels)
                {
                    bars[level].Value = runsPerLevel;
                }
                playing.GetAwaiter().GetResult();
            });
    }
}
