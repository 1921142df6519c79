/*
 * Plays each built-in level in one shared window and prints a line of drawing figures for it. Run
 * hands the loop over levels to Measure.InWindow, which skips it when there is no display. For
 * each level, Draw steps and draws up to a fixed frame, takes the screenshot there, then times
 * stepping and drawing separately. The renderer is disposed at the end of each level, while the
 * window is still open.
 */
using System.Diagnostics;
using Raylib_cs;
using Stackfire.Desktop;
using Stackfire.Desktop.Rendering;
using Stackfire.Engine.Rendering;

namespace Stackfire.Bench;

/// <summary>
/// A drawn frame of every built-in level in play at 1280×720: the meshes drawn, the draw calls they took, the frame's
/// time, and a screenshot of the same moment of play to compare one build's picture with another's.
/// </summary>
internal sealed class LevelDrawBenchmark : IBenchmark
{
    private const int FramesBeforeShot = 420;
    private const int MeasuredFrames = 30;

    public string Name => "level-draw";

    public string Description => "drawn frame of each built-in level in play: meshes, draw calls, time, and a screenshot in the temporary folder (needs a display)";

    public void Run() => Measure.InWindow(1280, 720, () =>
    {
        int levels = Stackfire.Content.Scenes.LevelSet.BuiltIn().Levels.Count;
        for (int level = 1; level <= levels; level++)
        {
            Draw(level);
        }
    });

    private static void Draw(int level)
    {
        var host = LevelPlay.Start(level);
        host.ScreenWidth = 1280;
        host.ScreenHeight = 720;
        using var renderer = new SceneRenderer(host.Context);
        for (int i = 0; i < FramesBeforeShot; i++)
        {
            host.Step();
            DrawFrame(renderer, null);
        }
        string shot = Path.Combine(Path.GetTempPath(), $"stackfire-level-{level}-frame-{FramesBeforeShot}.png");
        // Draws again without a step, so the picture shows the state after exactly 420 steps and
        // writing the file stays out of the timings.
        DrawFrame(renderer, shot);
        int meshes = RenderWorld.Current.Renderers.Count(r => r.Mesh is not null);
        var times = new double[MeasuredFrames];
        var steps = new double[MeasuredFrames];
        // Frames as a software renderer draws them, 20 a second: each runs three simulation steps.
        host.FrameTime = 1f / 20f;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long stepped = Stopwatch.GetTimestamp();
            host.Step();
            steps[i] = Stopwatch.GetElapsedTime(stepped).TotalSeconds;
            long start = Stopwatch.GetTimestamp();
            DrawFrame(renderer, null);
            times[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        Array.Sort(times);
        Array.Sort(steps);
        // With 30 sorted samples, index 15 is the upper of the two middle ones. Medians of 2 ms
        // simulated and 6 ms drawn would print as 25% of the frame's work.
        double simulated = steps[MeasuredFrames / 2], drawn = times[MeasuredFrames / 2];
        Console.WriteLine($"level {level}: {meshes} meshes drawn in {renderer.MeshDrawCalls} draw calls; drawing a frame {Measure.Ms(drawn)} (median); " +
            $"its 3 steps at 20 frames a second {Measure.Ms(simulated)}, {simulated / (simulated + drawn):P1} of the frame's work; screenshot {shot}");
    }

    private static void DrawFrame(SceneRenderer renderer, string? screenshot)
    {
        Raylib.BeginDrawing();
        renderer.Draw();
        // Taken before EndDrawing, which swaps the buffers, so this frame is still the one being
        // drawn. A failed write only prints its problem, and the measuring goes on.
        if (screenshot is not null && !Screenshot.Write(screenshot, out string? problem))
        {
            Console.WriteLine(problem);
        }
        Raylib.EndDrawing();
    }
}
