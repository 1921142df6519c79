using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Stackfire.Engine.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Tools.Commands;

/// <summary>Plays the autoplay's runs while showing how far they are: a bar per level on a terminal, else a line per level done.</summary>
internal static class AutoplayProgress
{
    public static RunResult[] Play(IReadOnlyList<AutoplayJob> jobs, int threads, Func<SceneCatalog> catalog, Func<int, string> names, TextWriter output)
    {
        var levels = jobs.Select(j => j.Level).Distinct().ToList();
        var remaining = levels.ToDictionary(l => l, l => jobs.Count(j => j.Level == l));
        if (ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive)
        {
            return WithBars(jobs, threads, catalog, names, levels, remaining);
        }
        var clock = Stopwatch.StartNew();
        var gate = new object();
        return AutoplayRunner.PlayAll(jobs, threads, catalog, (job, _) =>
        {
            lock (gate)
            {
                if (--remaining[job.Level] == 0)
                {
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0} {1}: {2} runs played ({3:0.0} s)",
                        job.Level, names(job.Level), jobs.Count(j => j.Level == job.Level), clock.Elapsed.TotalSeconds));
                }
            }
        });
    }

    private static RunResult[] WithBars(IReadOnlyList<AutoplayJob> jobs, int threads, Func<SceneCatalog> catalog, Func<int, string> names,
        List<int> levels, Dictionary<int, int> remaining)
    {
        var played = levels.ToDictionary(l => l, _ => 0);
        RunResult[] results = [];
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var bars = levels.ToDictionary(l => l, l => context.AddTask($"level {l} {Markup.Escape(names(l))}", maxValue: remaining[l]));
                var playing = Task.Run(() => AutoplayRunner.PlayAll(jobs, threads, catalog, (job, _) =>
                {
                    lock (played)
                    {
                        played[job.Level]++;
                    }
                }));
                while (!playing.Wait(100))
                {
                    lock (played)
                    {
                        foreach (int level in levels)
                        {
                            bars[level].Value = played[level];
                        }
                    }
                }
                foreach (int level in levels)
                {
                    bars[level].Value = remaining[level];
                }
                results = playing.GetAwaiter().GetResult();
            });
        return results;
    }
}
