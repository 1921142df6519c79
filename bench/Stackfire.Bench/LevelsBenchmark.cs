using System.Diagnostics;

namespace Stackfire.Bench;

/// <summary>
/// Every built-in level played through by a player who only taps to start, at 1/60 s frames in a warm process:
/// the mean frame, how many times faster than real time, allocation a frame and the outcome.
/// </summary>
internal sealed class LevelsBenchmark : IBenchmark
{
    private static readonly int Levels = Stackfire.Content.Scenes.LevelSet.BuiltIn().Levels.Count;
    private const int FirstLevel = 1;
    private const float FrameTime = 1f / 60f;
    private const int MaxFrames = 60 * 60 * 4;
    private const int Runs = 7;

    public string Name => "levels";

    public string Description => "each built-in level played through at 1/60 s frames: mean frame, times real time, bytes a frame, outcome";

    public void Run()
    {
        // One play of each level warms every code path first, and traces where every enemy walked.
        var traces = new string[Levels + 1];
        for (int level = FirstLevel; level <= Levels; level++)
        {
            traces[level] = Trace(level);
        }
        // A second play each, untimed: the runtime recompiles the hot paths fully optimised in the background after
        // the first, and a level timed while that goes on would be measured half warm.
        for (int level = FirstLevel; level <= Levels; level++)
        {
            Play(level);
        }
        // The timed plays go round the levels, so a spell of a slower host (this runs on shared machines) falls on
        // every level alike instead of on the few played during it.
        var plays = new List<(double MeanFrame, int Frames, double BytesPerFrame, int Collections, string Outcome)>[Levels + 1];
        for (int level = FirstLevel; level <= Levels; level++)
        {
            plays[level] = [];
        }
        for (int run = 0; run < Runs; run++)
        {
            for (int level = FirstLevel; level <= Levels; level++)
            {
                plays[level].Add(Play(level));
            }
        }
        for (int level = FirstLevel; level <= Levels; level++)
        {
            var runs = plays[level].OrderBy(r => r.MeanFrame).ToList();
            var median = runs[Runs / 2];
            string same = runs.All(r => r.Outcome == median.Outcome) ? "" : " (outcomes differ between runs!)";
            Console.WriteLine($"level {level}: mean frame {median.MeanFrame * 1e3:0.0000} ms over {median.Frames} frames, " +
                $"{FrameTime / median.MeanFrame:0}x real time (plays {FrameTime / runs[^1].MeanFrame:0}x to {FrameTime / runs[0].MeanFrame:0}x), " +
                $"{median.BytesPerFrame:0} bytes a frame, {median.Collections} collections; {median.Outcome}{same}; trace {traces[level]}");
        }
    }

    /// <summary>A hash of every living enemy's position in every frame of a play-through: equal only when the play is the same.</summary>
    private static string Trace(int level)
    {
        var host = LevelPlay.Start(level, FrameTime);
        var game = GameManager.Instance!;
        ulong hash = 14695981039346656037;
        for (int frames = 0; frames < MaxFrames && !game.isGameFinished; frames++)
        {
            host.Step();
            foreach (var enemy in game._enemiesInWave)
            {
                if (enemy)
                {
                    var p = enemy.Transform.Position;
                    foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z])
                    {
                        hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211;
                    }
                }
            }
        }
        return $"{hash:x16}";
    }

    private static (double MeanFrame, int Frames, double BytesPerFrame, int Collections, string Outcome) Play(int level)
    {
        var host = LevelPlay.Start(level, FrameTime);
        var game = GameManager.Instance!;
        int frames = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        long start = Stopwatch.GetTimestamp();
        while (frames < MaxFrames && !game.isGameFinished)
        {
            host.Step();
            frames++;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        collections = GC.CollectionCount(0) - collections;
        return (seconds / frames, frames, bytes / (double)frames, collections, LevelPlay.Outcome(game));
    }
}
