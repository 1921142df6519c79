using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stackfire.Content;
using Stackfire.Desktop.Rendering;
using Stackfire.Engine.Hosting;

namespace Stackfire.Bench;

/// <summary>
/// A drawn game played on and on in real time, level after level, by a player who only taps to start and takes
/// the result screens' buttons: resident memory after each minute, up to ten, against the first minute's.
/// </summary>
internal sealed class DrawnMemoryBenchmark : IBenchmark
{
    private const int Minutes = 10;
    private const float LongestFrame = 1f / 3f;

    public string Name => "drawn-memory";

    public string Description => "resident memory of a drawn game over 10 minutes of play in real time (needs a display)";

    public void Run() => Measure.InWindow(1280, 720, Play);

    private static void Play()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog()) { ScreenWidth = 1280, ScreenHeight = 720 };
        using var renderer = new SceneRenderer(host.Context);
        host.LoadScene("Loading");
        var clock = Stopwatch.StartNew();
        double first = 0, last = 0;
        int levels = 0, frames = 0;
        for (int minute = 1; minute <= Minutes; minute++)
        {
            while (clock.Elapsed.TotalMinutes < minute)
            {
                if (++frames % 30 == 0)
                {
                    // A result screen's button once a level is over, else a tap (the tap-to-play screen).
                    var ui = UserInterfaceManager.Instance;
                    if (ui is not null && ui._winScreen is { ActiveSelf: true })
                    {
                        ui.WinButtonPressed();
                        levels++;
                    }
                    else if (ui is not null && ui._loseScreen is { ActiveSelf: true })
                    {
                        ui.LoseButtonPressed();
                        levels++;
                    }
                    else
                    {
                        host.Tap(new Vector2(640, 360));
                    }
                }
                // Game time follows the clock, as in the window.
                double now = clock.Elapsed.TotalSeconds;
                host.FrameTime = (float)Math.Clamp(now - last, 1e-3, LongestFrame);
                last = now;
                host.Step();
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing();
            }
            double resident = Environment.WorkingSet / 1048576.0;
            first = minute == 1 ? resident : first;
            Console.WriteLine($"minute {minute,2}: resident {resident:0} MB ({resident / first:0.00}x the first minute's), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB, " +
                $"{levels} levels ended, {frames} frames");
        }
    }
}
