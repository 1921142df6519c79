using System.Diagnostics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;

namespace Stackfire.Desktop;

/// <summary>Runs the loop with no window: fixed 60 Hz frames, as fast as possible when a frame count is given, else in real time.</summary>
internal static class HeadlessRun
{
    private const float FrameTime = 1f / 60f;

    public static int Run(EngineContext context, int? frames)
    {
        var input = new InputFrame();
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            context.Input.BeginFrame(input);
            context.Loop.RunFrame(FrameTime);
            if (frames is null)
            {
                var due = TimeSpan.FromSeconds((frame + 1) * FrameTime);
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }
        }
        context.Log.Info($"Ran {frames} frames headless in {clock.Elapsed.TotalSeconds:0.00} s.");
        return 0;
    }
}
