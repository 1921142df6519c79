using System.Diagnostics;
using System.Numerics;
using Stackfire.Content;
using Stackfire.Engine.Hosting;

namespace Stackfire.Bench;

/// <summary>One headless frame of a level in play: a wave walking in, the cannons turning and firing, shells flying.</summary>
internal sealed class LevelFrameBenchmark : IBenchmark
{
    private const int Frames = 600;

    public string Name => "level-frame";

    public string Description => "headless frame of a level in play (wave walking, cannons firing), time and allocation";

    public void Run()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        host.StepSeconds(1.5f);
        // A first play-through warms up every code path; the second is measured from its start.
        PlayFrom(host, 3000);
        // As the player does: the win screen's button opens the next level.
        UserInterfaceManager.Instance!.WinButtonPressed();
        host.StepSeconds(1f);
        host.Tap(new Vector2(640, 360));
        host.Step(2);

        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        var director = GameManager.Instance;
        string state = director is null ? "no level" : director.isGameFinished ? "level over" : "still in play";
        Array.Sort(times);
        Console.WriteLine($"level frame median {Measure.Ms(times[Frames / 2])}, 95th percentile {Measure.Ms(times[Frames * 95 / 100])}, " +
            $"allocated {bytes:0} bytes per frame over the first {Frames} frames of play of '{host.Context.Scenes.Active.Name}' ({state} at the end)");
    }

    private static void PlayFrom(HeadlessHost host, int frames)
    {
        host.Tap(new Vector2(640, 360));
        host.Step(frames);
    }
}
