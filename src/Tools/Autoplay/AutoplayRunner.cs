using Stackfire.Engine.Scenes;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Plays many runs on several threads in one process: each worker thread takes the next job, plays it on a
/// fresh host of its own and stores the result at the job's place, so the results do not depend on the
/// number of threads or on which thread played what.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>
    /// Plays every job on <paramref name="threads"/> threads; <paramref name="finished"/> is told of each run as it
    /// ends, on the thread that played it. The first run that fails stops the rest and is thrown.
    /// </summary>
    public static RunResult[] PlayAll(IReadOnlyList<AutoplayJob> jobs, int threads, Func<SceneCatalog> catalog, Action<AutoplayJob, RunResult>? finished = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var results = new RunResult[jobs.Count];
        int next = -1;
        Exception? failure = null;
        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < jobs.Count && Volatile.Read(ref failure) is null; i = Interlocked.Increment(ref next))
            {
                try
                {
                    results[i] = AutoplayRun.Play(catalog(), jobs[i]);
                    finished?.Invoke(jobs[i], results[i]);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, new InvalidOperationException($"Level {jobs[i].Level}, bot {jobs[i].Bot}, run {jobs[i].Run} failed: {e.Message}", e), null);
                }
            }
        }
        var workers = Enumerable.Range(0, Math.Min(threads, Math.Max(1, jobs.Count)))
            .Select(n => new Thread(Work) { Name = $"autoplay {n + 1}", IsBackground = true })
            .ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        return failure is null ? results : throw failure;
    }
}
