using System.Diagnostics;

namespace Stackfire.Bench;

/// <summary>Timing helpers: medians of repeated runs after a warm-up, and allocation per call.</summary>
internal static class Measure
{
    /// <summary>Median seconds of one call of <paramref name="action"/>, over <paramref name="samples"/> batches of <paramref name="perSample"/> calls.</summary>
    public static double Median(Action action, int samples = 31, int perSample = 10, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++)
        {
            action();
        }
        var times = new double[samples];
        for (int s = 0; s < samples; s++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perSample; i++)
            {
                action();
            }
            times[s] = Stopwatch.GetElapsedTime(start).TotalSeconds / perSample;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Bytes allocated on this thread per call, averaged over <paramref name="calls"/> calls after a warm-up.</summary>
    public static double BytesPerCall(Action action, int calls = 5000)
    {
        for (int i = 0; i < 100; i++)
        {
            action();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            action();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    public static string Ms(double seconds) => $"{seconds * 1000.0:0.000} ms";
}
