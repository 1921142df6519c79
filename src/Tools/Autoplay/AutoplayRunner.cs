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
    /// ends, on the thread that played it. The first run that fails stops the rest and is thrown. Once
    /// <paramref name="stop"/> is cancelled no run starts; the runs still going end and the results stay unfilled.
    /// With <paramref name="inBackground"/> the threads give way to the others, so a window beside them keeps its pace.
    /// </summary>
    public static RunResult[] PlayAll(IReadOnlyList<AutoplayJob> jobs, int threads, Func<SceneCatalog> catalog, Action<AutoplayJob, RunResult>? finished = null,
        CancellationToken stop = default, bool inBackground = false)
    {
        var results = new RunResult[jobs.Count];
        Play(jobs.Count, i => jobs[(int)i], threads, catalog, (i, job, result) =>
        {
            results[i] = result;
            finished?.Invoke(job, result);
        }, stop, inBackground);
        return results;
    }

    /// <summary>
    /// Plays the jobs 0 to <paramref name="count"/> - 1 that <paramref name="job"/> makes as they are taken, so none is
    /// kept before or after its run; <paramref name="finished"/> is told of each, with its number, on the thread that
    /// played it. The first run that fails stops the rest and is thrown. Once <paramref name="stop"/> is cancelled no
    /// run starts; with <paramref name="inBackground"/> the threads give way to the others.
    /// </summary>
    public static void Play(long count, Func<long, AutoplayJob> job, int threads, Func<SceneCatalog> catalog, Action<long, AutoplayJob, RunResult> finished,
        CancellationToken stop = default, bool inBackground = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        long next = -1;
        Exception? failure = null;
        void Work()
        {
            if (inBackground)
            {
                BackgroundThread.GiveWay();
            }
            for (long i = Interlocked.Increment(ref next); i < count && Volatile.Read(ref failure) is null && !stop.IsCancellationRequested; i = Interlocked.Increment(ref next))
            {
                var taken = job(i);
                try
                {
                    finished(i, taken, AutoplayRun.Play(catalog(), taken));
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, new InvalidOperationException($"Level {taken.Level}, bot {taken.Bot}, run {taken.Run} failed: {e.Message}", e), null);
                }
            }
        }
        var workers = Enumerable.Range(0, (int)Math.Min(threads, Math.Max(1, count)))
            .Select(n => new Thread(Work) { Name = $"autoplay {n + 1}", IsBackground = true })
            .ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        if (failure is not null)
        {
            throw failure;
        }
    }
}
