using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Plays one level from a fresh headless host, through the loader as the game starts, with a bot whose
/// only way into the game is a tap at a screen point. The bot looks and taps between simulation steps, at
/// game times, so a run plays the same at any frame rate. Call it on any thread: the host is the thread's own.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Seconds of play after which a run that has not ended is stopped and counted as a loss.</summary>
    public const double TimeLimit = 600;

    /// <summary>Game seconds the loader may take to open the level.</summary>
    private const double BootLimit = 30;

    // Keeps the bot's random numbers apart from the game's, which the host seeds with the job's seed.
    private const int BotStream = 0x0B07;

    /// <summary>
    /// Plays <paramref name="job"/>, drawn at its frame rate (60 frames a second when it names none); with
    /// <paramref name="taps"/>, every tap the bot gave is added to it; <paramref name="watch"/> sees the host first, and
    /// the host stands as the run ended when it returns.
    /// </summary>
    public static RunResult Play(SceneCatalog catalog, AutoplayJob job, List<RecordedTap>? taps = null, Action<HeadlessHost>? watch = null)
    {
        var bot = AutoplayBots.Create(job.Bot, new RandomSource(RandomSource.Mix(job.Seed, BotStream)));
        var reader = new BoardReader();
        return Play(catalog, job.Level, job.Seed, job.Frames, taps, watch, step =>
        {
            double seconds = step * (double)Clock.StepDeltaTime;
            return seconds < bot.NextLook ? null : bot.Look(reader.Read(seconds));
        });
    }

    /// <summary>Plays the level with the given taps at their steps and no bot.</summary>
    public static RunResult Replay(SceneCatalog catalog, int level, int seed, IReadOnlyList<RecordedTap> taps, FrameSchedule? frames = null)
    {
        var byStep = taps.ToDictionary(t => t.Step, t => t.Point);
        return Play(catalog, level, seed, frames, null, null, step => byStep.TryGetValue(step, out var point) ? point : null);
    }

    // tapFor is asked before every step of the level (by the step's number in the run) and answers with a tap or none.
    private static RunResult Play(SceneCatalog catalog, int level, int seed, FrameSchedule? frames, List<RecordedTap>? taps,
        Action<HeadlessHost>? watch, Func<int, Vector2?> tapFor)
    {
        var host = new HeadlessHost(catalog, seed: seed);
        watch?.Invoke(host);
        host.Context.Settings.SetInt(LevelManager.CURRENT_LEVEL, level);
        host.LoadScene(LoadingScene.Name);
        var schedule = (frames ?? FrameSchedule.Default).ForRun(seed);
        var run = new StepWatch(host, level, taps, tapFor);
        host.Context.Loop.StepStarting += run.BeforeStep;
        while (run.Result is null)
        {
            host.Context.Loop.RunFrame(schedule.Next());
        }
        host.Context.Loop.StepStarting -= run.BeforeStep;
        return run.Result;
    }

    private static bool IsShown(SceneObject? screen) => EngineObject.IsAlive(screen) && screen.ActiveSelf;

    /// <summary>Follows a run step by step: the loader, then the level with the bot's taps, until the level ends.</summary>
    private sealed class StepWatch(HeadlessHost host, int level, List<RecordedTap>? taps, Func<int, Vector2?> tapFor)
    {
        private BoardTally? _board;
        private int _cannonsAtStart;
        private double _playStart;
        private int _stepLimit;

        /// <summary>The run's result, once it has ended.</summary>
        public RunResult? Result { get; private set; }

        public void BeforeStep(int step)
        {
            if (Result is not null)
            {
                return;
            }
            var clock = host.Context.Clock;
            if (_board is null)
            {
                if (!BoardReader.InLevel || SceneDirector.Current.Active.BuildIndex != level)
                {
                    if (step * (double)Clock.StepDeltaTime > BootLimit)
                    {
                        throw new InvalidOperationException($"The loader did not open level {level} within {BootLimit} s.");
                    }
                    return;
                }
                _board = new BoardTally();
                _cannonsAtStart = _board.Count();
                _playStart = clock.FrameTime;
                _stepLimit = step + (int)((TimeLimit + BootLimit) / Clock.StepDeltaTime);
            }
            var ui = UserInterfaceManager.Instance!;
            bool ended = IsShown(ui._winScreen) || IsShown(ui._loseScreen);
            if (ended || clock.FrameTime - _playStart >= TimeLimit || step >= _stepLimit)
            {
                Result = new RunResult(
                    Won: IsShown(ui._winScreen),
                    Cut: !ended,
                    Seconds: clock.FrameTime - _playStart,
                    BaseHealth: _board.BaseHealth(),
                    Merges: _cannonsAtStart + GameManager.Instance!.rewardLevel - _board.Count(),
                    HighestCannon: _board.Highest(),
                    Rewards: GameManager.Instance!.rewardLevel);
                host.Context.Loop.StopSteps();
                return;
            }
            if (tapFor(step) is Vector2 point)
            {
                host.Tap(point);
                taps?.Add(new RecordedTap(step, point));
            }
        }
    }
}
