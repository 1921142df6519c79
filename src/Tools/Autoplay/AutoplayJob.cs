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
    /// The job with its seed made from the report's seed, the level's name, the bot and the run alone, so a run plays
    /// the same whichever thread plays it, whatever else the report holds and wherever the level stands in it: a
    /// level played from its own file meets the seeds it meets in the report of every level.
    /// </summary>
    public static AutoplayJob Make(int seed, int level, string levelName, string bot, int run, FrameSchedule? frames = null) =>
        new(level, bot, run, RandomSource.Mix(RandomSource.Mix(RandomSource.Mix(seed, StreamOf(levelName)), AutoplayBots.StreamOf(bot)), run), frames);

    // FNV-1a over the name's characters: the same in every process, unlike string.GetHashCode.
    private static int StreamOf(string levelName)
    {
        uint hash = 2166136261;
        foreach (char c in levelName)
        {
            hash = (hash ^ c) * 16777619;
        }
        return (int)hash;
    }
}
