using System.Diagnostics;
using System.Globalization;
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Bench;

/// <summary>
/// The autoplay's speed-up: the same runs (every level, every bot) played on one thread and on one thread per
/// core in one warmed process, then the full report of 100 runs per level and bot against its 60 s budget.
/// </summary>
internal sealed class AutoplayBenchmark : IBenchmark
{
    private const int RunsForSpeedUp = 16;
    private const int RunsForReport = 100;
    private const double ReportBudget = 60;

    public string Name => "autoplay";

    public string Description => "autoplay runs on one thread and on every core (speed-up), then the full 100-run report against 60 s";

    public void Run()
    {
        var set = LevelSet.BuiltIn();
        int levels = set.Levels.Count;
        int cores = Environment.ProcessorCount;
        var catalog = () => GameScenes.CreateCatalog(set);
        List<AutoplayJob> Jobs(int runs, int seed) => [..
            from level in Enumerable.Range(1, levels)
            from bot in AutoplayBots.Names
            from run in Enumerable.Range(0, runs)
            select AutoplayJob.Make(seed, level, set.Levels[level - 1].File.Name!, bot, run)];

        // Warm every code path on every thread first, so neither measurement pays for the compiler.
        AutoplayRunner.PlayAll(Jobs(cores / AutoplayBots.Names.Count / levels + 1, 99), cores, catalog);

        var jobs = Jobs(RunsForSpeedUp, 1);
        Console.WriteLine($"load average before: {LoadAverage()}");
        double one = Time(() => AutoplayRunner.PlayAll(jobs, 1, catalog));
        double all = Time(() => AutoplayRunner.PlayAll(jobs, cores, catalog));
        double speedUp = one / all;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} runs: {1:0.0} s on 1 thread, {2:0.0} s on {3} threads: speed-up {4:0.0}x = {5:0.00} x cores (aim 0.7)",
            jobs.Count, one, all, cores, speedUp, speedUp / cores));

        var report = Jobs(RunsForReport, 1);
        var pausedBefore = GC.GetTotalPauseDuration();
        int collections = GC.CollectionCount(0);
        double cpuBefore = Environment.CpuUsage.TotalTime.TotalSeconds;
        double seconds = Time(() => AutoplayRunner.PlayAll(report, cores, catalog));
        double cpu = Environment.CpuUsage.TotalTime.TotalSeconds - cpuBefore;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "full report, {0} runs on {1} threads: {2:0.0} s (budget {3:0} s), {4:0} s of processor time ({5:0.0} cores busy); " +
            "{6} collections pausing the threads {7:0.0} s in all; load average after: {8}",
            report.Count, cores, seconds, ReportBudget, cpu, cpu / seconds,
            GC.CollectionCount(0) - collections, (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds, LoadAverage()));
    }

    private static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalSeconds;
    }

    // Other work on the machine slows the threaded figures; the load says how much there was.
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
