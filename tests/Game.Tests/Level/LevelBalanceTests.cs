using System.Numerics;
using Stackfire.Content;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Level;

/// <summary>
/// Plays levels with a simple player who merges the weakest equal pair of cannons while no enemy is near,
/// keeping enough guns on the field, and with an idle player who only taps to start: every level must be
/// winnable by merging, and the later levels must not be won by waiting.
/// </summary>
[Collection("Engine")]
public sealed class LevelBalanceTests
{
    private const float FrameTime = 1f / 30f;
    private const int MaxFrames = 30 * 60 * 4;
    private const int MinCannonsToMerge = 8;
    private const float EnemyNearDistance = 14f;

    // What the last play-through did, for the failure message.
    private static string _report = "";
    private static int _moves;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_player_who_merges_wins_every_level(int level) =>
        Assert.True(Play(level, merge: true), $"level {level} was lost by a player who merges: {_report}");

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_player_who_only_waits_loses_the_later_levels(int level) =>
        Assert.False(Play(level, merge: false), $"level {level} was won without a single move: {_report}");

    private static bool Play(int level, bool merge)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog(), frameTime: FrameTime);
        host.Context.Settings.SetInt("CurrentLevel", level);
        host.LoadScene("Loading");
        host.StepSeconds(1.5f);
        Assert.Equal(level, SceneDirector.Current.Active.BuildIndex);
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        var game = GameManager.Instance!;
        _moves = 0;
        for (int frame = 0; frame < MaxFrames && !game.isGameFinished; frame += 10)
        {
            if (merge && TryFindMerge(out var from, out var to))
            {
                TapPole(host, from);
                host.Step(12);
                TapPole(host, to);
                _moves++;
            }
            host.Step(10);
        }
        Assert.True(game.isGameFinished, $"level {level} did not end in {MaxFrames * FrameTime} s");
        var levels = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<Cannon>()).Select(c => c.cannonLevel).OrderDescending();
        var playerBase = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<PlayerBaseHealth>()).Single();
        _report = $"after {Stackfire.Engine.Core.Time.GameTime:0} s, wave {game.currentWave}, {_moves} moves, cannons {string.Join(",", levels)}, "
            + $"base {playerBase.CurrentHealth:0}, enemies left {game._enemiesInWave.Count}";
        return UserInterfaceManager.Instance!._winScreen!.ActiveSelf;
    }

    private static bool TryFindMerge(out CannonPole from, out CannonPole to)
    {
        (from, to) = (null!, null!);
        var all = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<CannonPole>()).ToList();
        // A lifted gun does not fire, so lift only while no enemy is near the board.
        if (EnemyNear(all))
        {
            return false;
        }
        int guns = all.Sum(p => p.cannons.Count);
        var poles = all.Where(p => p.state == CannonPole.AnimationState.IDLE && p.cannons.Count > 0).ToList();
        var pairs =
            from a in poles
            from b in poles
            let level = a.cannons[^1].cannonLevel
            where a != b && level == b.cannons[^1].cannonLevel && KeepsGunOnItsSide(all, a)
            // Weakest guns always merge, as that makes room for reward guns; stronger ones only while enough guns stay.
            where level == 0 || guns >= MinCannonsToMerge
            // The lowest pair first, taken from the shorter stack, so strength grows evenly.
            orderby level, a.cannons.Count, b.cannons.Count descending
            select (a, b);
        foreach (var pair in pairs)
        {
            (from, to) = pair;
            return true;
        }
        return false;
    }

    private static bool EnemyNear(List<CannonPole> poles) =>
        GameManager.Instance!._enemiesInWave.Any(e => e && poles.Any(p => Vector3.Distance(p.Transform.Position, e.Transform.Position) < EnemyNearDistance));

    // Each road is guarded by the poles on its side of the board; a merge must leave one gun there.
    private static bool KeepsGunOnItsSide(List<CannonPole> poles, CannonPole from) =>
        poles.Where(p => p.Transform.Position.X < 0 == from.Transform.Position.X < 0).Sum(p => p.cannons.Count) > 1;

    private static void TapPole(HeadlessHost host, CannonPole pole)
    {
        var screen = Camera.Main!.WorldToScreenPoint(pole.Transform.Position + new Vector3(0, 1f, 0));
        host.Tap(new Vector2(screen.X, screen.Y));
        host.Step(2);
    }
}
