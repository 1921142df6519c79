using System.Numerics;
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Level;

/// <summary>
/// Plays levels with a simple player who merges the weakest equal pair of cannons while no enemy is near,
/// keeping enough guns on the field, and with an idle player who only taps to start: every level must be
/// winnable by merging, and none may be won by waiting. Each holds over several seeds and
/// with a handicap against it (the merging player's shells weaker, the idle player's stronger), so a small
/// change of tuning or luck does not tip a level over.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Slow")]
public sealed class LevelBalanceTests
{
    private const float FrameTime = 1f / 30f;
    private const int MaxFrames = 30 * 60 * 4;
    private const int MinCannonsToMerge = 8;
    private const float EnemyNearDistance = 14f;
    private static readonly int[] Seeds = [1, 2, 3];

    /// <summary>The merging player wins even with shells this much weaker than the game's.</summary>
    private const float MergingDamage = 0.9f;

    /// <summary>The idle player loses even with shells this much stronger than the game's.</summary>
    private const float WaitingDamage = 1.1f;

    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, LevelSet.BuiltIn().Levels.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_who_merges_wins_every_level_even_with_weaker_shells(int level)
    {
        foreach (int seed in Seeds)
        {
            var outcome = Play(level, seed, merge: true, MergingDamage);
            Assert.True(outcome.Won, $"level {level}, seed {seed}, a player who merges: {outcome.Report}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_who_only_waits_loses_every_level_even_with_stronger_shells(int level)
    {
        foreach (int seed in Seeds)
        {
            var outcome = Play(level, seed, merge: false, WaitingDamage);
            Assert.False(outcome.Won, $"level {level}, seed {seed}, a player who only waits: {outcome.Report}");
        }
    }

    /// <summary>How a play-through ended, and a line on how it went: the base's health and the enemies left.</summary>
    private sealed record Outcome(bool Won, string Report);

    private static Outcome Play(int level, int seed, bool merge, float damage)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog(), seed: seed, frameTime: FrameTime);
        host.Context.Settings.SetInt("CurrentLevel", level);
        host.LoadScene("Loading");
        host.StepSeconds(1.5f);
        Assert.Equal(level, SceneDirector.Current.Active.BuildIndex);
        // Behind the tap-to-play screen nothing has fired yet: every shell to come is cloned from these.
        foreach (var cannon in CannonManager.Instance!.cannonLevels)
        {
            cannon._projectilePrefab!.GetComponent<ProjectileMoveScript>()!.damage *= damage;
        }
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        var game = GameManager.Instance!;
        int moves = 0;
        for (int frame = 0; frame < MaxFrames && !game.isGameFinished; frame += 10)
        {
            if (merge && TryFindMerge(out var from, out var to))
            {
                TapPole(host, from);
                host.Step(12);
                TapPole(host, to);
                moves++;
            }
            host.Step(10);
        }
        Assert.True(game.isGameFinished, $"level {level} did not end in {MaxFrames * FrameTime} s");
        var roots = SceneDirector.Current.Active.GetRootObjects();
        var levels = roots.SelectMany(o => o.GetComponentsInChildren<Cannon>()).Select(c => c.cannonLevel).OrderDescending();
        var playerBase = roots.SelectMany(o => o.GetComponentsInChildren<PlayerBaseHealth>()).Single();
        float baseLeft = MathF.Max(0f, playerBase.CurrentHealth) / playerBase.maxHealth;
        float enemiesLeft = EnemiesLeft(game);
        string report = $"after {Stackfire.Engine.Core.Time.GameTime:0} s, wave {game.currentWave}, {moves} moves, cannons {string.Join(",", levels)}, "
            + $"base {baseLeft:P0} left, enemies {enemiesLeft:P0} left";
        return new Outcome(UserInterfaceManager.Instance!._winScreen!.ActiveSelf, report);
    }

    /// <summary>The share of the level's enemies, bosses counted as one each, not yet beaten: in the wave in play and in the waves to come.</summary>
    private static float EnemiesLeft(GameManager game)
    {
        int WaveSize(int w) => game.enemiesPerWave[w] + (w < game.bossesPerWave.Length ? game.bossesPerWave[w] : 0);
        int total = Enumerable.Range(0, game.enemiesPerWave.Length).Sum(WaveSize);
        int toCome = Enumerable.Range(0, game.enemiesPerWave.Length).Where(w => w > game.currentWave).Sum(WaveSize);
        int living = game._enemiesInWave.Count(e => e);
        // Between two waves the list is empty and the wave in play is still to come.
        int inPlay = living > 0 || game.currentWave >= game.enemiesPerWave.Length ? living : WaveSize(game.currentWave);
        return (float)(toCome + inPlay) / total;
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
