/*
 * Brings a headless host to the first moments of a chosen level and sums up a finished play as one
 * line of text. Start leaves its level as the current scene, so callers reach it through
 * GameManager.Instance and SceneDirector.Current, and Outcome reads the same shared state.
 */
using System.Numerics;
using Stackfire.Content;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Bench;

/// <summary>A built-in level opened as the player opens it: the loader scene, then a tap on the tap-to-play screen.</summary>
internal static class LevelPlay
{
    public static HeadlessHost Start(int level, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog(), frameTime: frameTime);
        // Set before the loader scene opens, since the check below expects the loader to have
        // moved on to this level.
        host.Context.Settings.SetInt(LevelManager.CURRENT_LEVEL, level);
        host.LoadScene("Loading");
        host.StepSeconds(1.5f);
        if (SceneDirector.Current.Active.BuildIndex != level)
        {
            throw new InvalidOperationException($"level {level} did not open");
        }
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        return host;
    }

    /// <summary>What a play-through came to, to compare one build's play with another's.</summary>
    public static string Outcome(GameManager game)
    {
        var scene = SceneDirector.Current.Active;
        var playerBase = scene.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<PlayerBaseHealth>()).Single();
        var cannons = scene.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<Cannon>()).Select(c => c.cannonLevel).OrderDescending();
        // The win screen decides first: a finished game without it showing counts as lost, and one
        // stopped by a frame limit as unfinished.
        bool won = UserInterfaceManager.Instance is { } ui && ui._winScreen is { } win && win.ActiveSelf;
        return $"{(won ? "won" : game.isGameFinished ? "lost" : "unfinished")} at {Time.GameTime:0.00} s, wave {game.currentWave}, " +
            $"base {playerBase.CurrentHealth:0}, reward level {game.rewardLevel}, cannons {string.Join(",", cannons)}";
    }
}
