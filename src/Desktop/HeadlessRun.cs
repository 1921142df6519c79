using System.Diagnostics;
using Stackfire.Engine.Hosting;

namespace Stackfire.Desktop;

/// <summary>
/// Runs the headless host's frames until <paramref name="stop"/> is cancelled: as fast as possible when a
/// frame count is given, else in real time.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(HeadlessHost host, int? frames, CancellationToken stop = default)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; (frames is null || frame < frames) && !stop.IsCancellationRequested; frame++)
        {
            host.Step();
            if (frames is null)
            {
                var wait = TimeSpan.FromSeconds((frame + 1) * host.FrameTime) - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }
        }
        host.Context.Log.Info($"Ran {frames} frames headless in {clock.Elapsed.TotalSeconds:0.00} s.");
        return 0;
    }
}
