/*
 * Run opens a window, draws one cleared frame and prints Launcher.FirstFrameMark; without a
 * display, HasDisplay prints why and nothing opens.
 */
using Raylib_cs;

namespace Stackfire.Bench;

/// <summary>The start-up yardstick: a Raylib-cs window that opens, draws one empty frame and closes.</summary>
internal sealed class EmptyWindowBenchmark : IBenchmark
{
    public string Name => "empty-window";

    public string Description => "opens an empty Raylib-cs window, draws one frame, closes (what start-up is measured against; needs a display)";

    public void Run()
    {
        if (!Measure.HasDisplay())
        {
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "empty");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        // Printed after EndDrawing, so the mark cannot appear before the frame has been handed
        // over.
        Console.WriteLine(Stackfire.Desktop.Launcher.FirstFrameMark);
        Raylib.CloseWindow();
    }
}
