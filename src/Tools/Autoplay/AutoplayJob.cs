using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// One run to play: a level (build index), a bot, the run's number and the seed derived from them, and the frame
/// rate it is drawn at (which changes how many steps a frame runs, not the game).
/// </summary>
public sealed record AutoplayJob(int Level, string Bot, int Run, int Seed, FrameSchedule? Frames = null)
{
    /// <summary>
    /// The job with its seed made from the report's seed, the level, the bot and the run alone, so a run plays
    /// the same whichever thread plays it and whatever else the report holds.
    /// </summary>
    public static AutoplayJob Make(int seed, int level, string bot, int run, FrameSchedule? frames = null) =>
        new(level, bot, run, RandomSource.Mix(RandomSource.Mix(RandomSource.Mix(seed, level), AutoplayBots.StreamOf(bot)), run), frames);
}
