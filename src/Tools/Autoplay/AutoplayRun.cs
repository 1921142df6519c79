using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Plays one level from a fresh headless host, through the loader as the game starts, with a bot whose
/// only way into the game is a tap at a screen point. Call it on any thread: the host is the thread's own.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Real seconds a frame takes, as on the desktop at 60 frames per second.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Seconds of play after which a run that has not ended is stopped and counted as a loss.</summary>
    public const double TimeLimit = 600;

    /// <summary>Real seconds the loader may take to open the level.</summary>
    private const double BootLimit = 30;

    // Keeps the bot's random numbers apart from the game's, which the host seeds with the job's seed.
    private const int BotStream = 0x0B07;

    /// <summary>Plays <paramref name="job"/>; with <paramref name="taps"/>, every tap the bot gave is added to it.</summary>
    public static RunResult Play(SceneCatalog catalog, AutoplayJob job, List<RecordedTap>? taps = null)
    {
        var bot = AutoplayBots.Create(job.Bot, new RandomSource(RandomSource.Mix(job.Seed, BotStream)));
        var reader = new BoardReader();
        return Play(catalog, job.Level, job.Seed, taps, frame =>
        {
            double seconds = frame * (double)FrameTime;
            return seconds < bot.NextLook ? null : bot.Look(reader.Read(seconds));
        });
    }

    /// <summary>Plays the level with the given taps at their frames and no bot.</summary>
    public static RunResult Replay(SceneCatalog catalog, int level, int seed, IReadOnlyList<RecordedTap> taps)
    {
        var byFrame = taps.ToDictionary(t => t.Frame, t => t.Point);
        return Play(catalog, level, seed, null, frame => byFrame.TryGetValue(frame, out var point) ? point : null);
    }

    // tapFor is asked before every frame of the level (by the frame's number in the run) and answers with a tap or none.
    private static RunResult Play(SceneCatalog catalog, int level, int seed, List<RecordedTap>? taps, Func<int, Vector2?> tapFor)
    {
        var host = new HeadlessHost(catalog, seed: seed, frameTime: FrameTime);
        host.Context.Settings.SetInt(LevelManager.CURRENT_LEVEL, level);
        host.LoadScene(LoadingScene.Name);
        int frame = 0;
        while (!BoardReader.InLevel || SceneDirector.Current.Active.BuildIndex != level)
        {
            if (frame * FrameTime > BootLimit)
            {
                throw new InvalidOperationException($"The loader did not open level {level} within {BootLimit} s.");
            }
            host.Step();
            frame++;
        }

        var game = GameManager.Instance!;
        var ui = UserInterfaceManager.Instance!;
        var clock = host.Context.Clock;
        var board = new BoardTally();
        int cannonsAtStart = board.Count();
        double playStart = clock.FrameTime;
        int frameLimit = frame + (int)((TimeLimit + BootLimit) / FrameTime);
        bool ended = false;
        while (!ended && clock.FrameTime - playStart < TimeLimit && frame < frameLimit)
        {
            if (tapFor(frame) is Vector2 point)
            {
                host.Tap(point);
                taps?.Add(new RecordedTap(frame, point));
            }
            host.Step();
            frame++;
            ended = IsShown(ui._winScreen) || IsShown(ui._loseScreen);
        }

        return new RunResult(
            Won: IsShown(ui._winScreen),
            Cut: !ended,
            Seconds: clock.FrameTime - playStart,
            BaseHealth: board.BaseHealth(),
            Merges: cannonsAtStart + game.rewardLevel - board.Count(),
            HighestCannon: board.Highest(),
            Rewards: game.rewardLevel);
    }

    private static bool IsShown(SceneObject? screen) => EngineObject.IsAlive(screen) && screen.ActiveSelf;
}
