/*
 * Plays the runs through AutoplayRunner and sends each result to the local function Count, which
 * feeds the tally, the optional listener and a counter per level. Count then passes the level's
 * new total to a callback. With bars, the callback stores the total for a polling loop to copy;
 * otherwise it prints a line at the level's last run. The tally is returned once the runner's call
 * has come back.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Stackfire.Engine.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>Plays the autoplay's runs while showing how far they are: a bar per level on a terminal, else a line per level done.</summary>
internal static class AutoplayProgress
{
    /// <summary>
    /// Plays the jobs <paramref name="jobAt"/> makes, <paramref name="runsOf"/> a level for each of <paramref name="levels"/>,
    /// and counts them as they end; <paramref name="eachRun"/>, when given, is told of every run with its number.
    /// </summary>
    public static AutoplayTally Play(long count, Func<long, AutoplayJob> jobAt, IReadOnlyList<int> levels, Func<int, long> runsOf, int threads,
        Func<SceneCatalog> catalog, Func<int, string> names, TextWriter output, Action<long, RunResult>? eachRun = null)
    {
        var tally = new AutoplayTally();
        var played = levels.ToDictionary(l => l, _ => 0L);
        void Count(long index, AutoplayJob job, RunResult result, Action<int, long> levelPlayed)
        {
            tally.Add(job, result);
            eachRun?.Invoke(index, result);
            long now;
            // Adding and reading under one lock gives each call its own total, even if runs end on
            // several threads. With 200 runs of a level, just one call gets 200 and so prints the
            // level's line below.
            lock (played)
            {
                now = ++played[job.Level];
            }
            levelPlayed(job.Level, now);
        }
        // The bars are drawn through AnsiConsole and not through output, so any writer other than
        // the interactive console gets plain lines.
        if (ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive)
        {
            WithBars(levels, runsOf, names, finished =>
                AutoplayRunner.Play(count, jobAt, threads, catalog, (i, job, result) => Count(i, job, result, finished)));
            return tally;
        }
        var clock = Stopwatch.StartNew();
        AutoplayRunner.Play(count, jobAt, threads, catalog, (i, job, result) => Count(i, job, result, (level, now) =>
        {
            if (now == runsOf(level))
            {
                lock (output)
                {
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0} {1}: {2} runs played ({3:0.0} s)",
                        level, names(level), now, clock.Elapsed.TotalSeconds));
                }
            }
        }));
        return tally;
    }

    private static void WithBars(IReadOnlyList<int> levels, Func<int, long> runsOf, Func<int, string> names, Action<Action<int, long>> play)
    {
        var shown = levels.ToDictionary(l => l, _ => 0L);
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var bars = levels.ToDictionary(l => l, l => context.AddTask($"level {l} {Markup.Escape(names(l))}", maxValue: runsOf(l)));
                // The runs go to a task so that this thread can move the bars; shown is locked
                // because both sides use it.
                var playing = Task.Run(() => play((level, now) =>
                {
                    lock (shown)
                    {
                        shown[level] = now;
                    }
                }));
                // Wait gives false after 100 ms, so the bars move about ten times a second. If the
                // runs fail, it throws and the filling below is skipped.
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
                // Totals stored since the last copy have not reached the bars when the loop ends,
                // so each is set to its full count.
                foreach (int level in levels)
                {
                    bars[level].Value = runsOf(level);
                }
                playing.GetAwaiter().GetResult();
            });
    }
}
