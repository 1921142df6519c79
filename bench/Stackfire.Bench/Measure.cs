using System.Diagnostics;

namespace Stackfire.Bench;

/// <summary>Timing helpers: medians of repeated runs after a warm-up, and allocation per call.</summary>
internal static class Measure
{
    /// <summary>Median seconds of one call of <paramref name="action"/>, over <paramref name="samples"/> batches of <paramref name="perSample"/> calls.</summary>
    public static double Median(Action action, int samples = 31, int perSample = 10, int warmup = 50)
    {
        WarmUp(action, warmup);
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
        WarmUp(action, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            action();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    /// <summary>
    /// Runs the action for at least <paramref name="calls"/> calls and two seconds, then gives the
    /// runtime's background compiler time to finish, so the figures are of fully optimised code.
    /// </summary>
    private static void WarmUp(Action action, int calls)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls || clock.Elapsed < TimeSpan.FromSeconds(2); i++)
        {
            action();
        }
        Thread.Sleep(300);
        for (int i = 0; i < 10; i++)
        {
            action();
        }
    }

    /// <summary>Whether a window can open here; says how to get one when not.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }
        Console.WriteLine("skipped: no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return false;
    }

    /// <summary>Runs <paramref name="action"/> with a window of <paramref name="width"/> × <paramref name="height"/> open and no frame-rate cap; skips it without a display.</summary>
    public static void InWindow(int width, int height, Action action)
    {
        if (!HasDisplay())
        {
            return;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(width, height, "Stackfire bench");
        Raylib_cs.Raylib.SetTargetFPS(0);
        try
        {
            action();
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    public static string Ms(double seconds) => $"{seconds * 1000.0:0.000} ms";
}
