using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Hosting;
using Stackfire.Tools.Autoplay;
using Stackfire.Tools.Replays;

namespace Stackfire.Desktop.Tests;

/// <summary>
/// The same seed and the same taps at the same game times play the same game however the run is drawn: the outcome
/// and the hash of the whole run are the same at 20, 30, 60 and 144 frames a second and with frame times at random.
/// </summary>
[Trait("Category", "Slow")]
public sealed class FrameRateTests
{
    private static readonly LevelSet Levels = LevelSet.BuiltIn();

    private static readonly FrameSchedule[] Schedules =
        [FrameSchedule.Steady(20), FrameSchedule.Steady(30), FrameSchedule.Steady(60), FrameSchedule.Steady(144), FrameSchedule.Jitter(0)];

    public static TheoryData<int> LevelNumbers() => [1, 6, 12];

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_bot_plays_a_level_to_the_same_end_and_hash_at_every_frame_rate(int level)
    {
        var runs = (
            from bot in AutoplayBots.Names
            from frames in Schedules
            select (Bot: bot, Frames: frames)).ToList();
        var played = new (RunResult Result, string Hash)[runs.Count];
        Parallel.For(0, runs.Count, i =>
        {
            var job = AutoplayJob.Make(3, level, Levels.Levels[level - 1].File.Name!, runs[i].Bot, 0, runs[i].Frames);
            RunHash? hash = null;
            var result = AutoplayRun.Play(GameScenes.CreateCatalog(Levels), job, watch: host => hash = new RunHash(host.Context));
            played[i] = (result, hash!.Finish());
        });
        foreach (var bot in AutoplayBots.Names)
        {
            var ofBot = runs.Select((r, i) => (r, played[i])).Where(x => x.r.Bot == bot).ToList();
            var first = ofBot[0].Item2;
            foreach (var (run, (result, hash)) in ofBot)
            {
                Assert.True(first.Result == result && first.Hash == hash,
                    $"level {level}, {bot}: at {run.Frames.Name} frames a second {result} {hash}, at {ofBot[0].r.Frames.Name} {first.Result} {first.Hash}");
            }
        }
    }
}
