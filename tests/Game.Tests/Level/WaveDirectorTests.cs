/*
 * Checks how GameManager counts defeated enemies, hands out rewards, moves from wave to wave and
 * ends the game. Each test builds a board with BoardFixture, adds enemies far away at Z 200 so
 * that only the test's own DealDamage kills them, and reads the manager's fields. Defeats and
 * rewards are counted within the DealDamage call itself, while the tests step the host before they
 * look at the next wave or the end of the game.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Platform;
using Stackfire.Game.Tests.Board;

namespace Stackfire.Game.Tests.Level;

[Collection("Engine")]
public sealed class WaveDirectorTests
{
    /// <summary>Ten empty poles, so every reward finds a place; enemies far from the cannons.</summary>
    private static BoardFixture Board() =>
        BoardFixture.Create(0.5f, true, [.. Enumerable.Range(0, 10).Select(_ => Array.Empty<int>())]);

    [Fact]
    public void Rewards_come_after_three_five_and_eight_defeats_then_the_list_grows_by_three()
    {
        var board = Board();
        var game = GameManager.Instance!;
        // Sixty enemies outlast the sixth reward, which comes at the 58th defeat.
        var enemies = Enumerable.Range(0, 60).Select(i => board.AddEnemy(new Vector3(i, 0, 200))).ToList();
        board.Host.Step();
        var rewardsAt = new List<int>();
        for (int i = 0; i < enemies.Count; i++)
        {
            int before = game.rewardLevel;
            enemies[i].DealDamage(1000f, false);
            if (game.rewardLevel > before)
            {
                // The index counts from 0, the defeats from 1.
                rewardsAt.Add(i + 1);
            }
        }
        // Defeats 3, 3+5, 3+5+8, then 11, 14 and 17 more.
        Assert.Equal([3, 8, 16, 27, 41, 58], rewardsAt);
        // Six requirements are used up and the seventh, 17 + 3 = 20, is already waiting; the two
        // defeats left over do not fill it.
        Assert.Equal([3, 5, 8, 11, 14, 17, 20], game.enemiesToDefeatUntilReward);
        // Each of the six rewards went to a pole of its own.
        Assert.Equal(6, board.Poles.Count(p => p.cannons.Count == 1));
    }

    [Fact]
    public void With_every_pole_busy_the_points_keep_adding_past_the_requirement()
    {
        // The only pole already holds a cannon, so a reward has no place to go.
        var board = BoardFixture.Create(0.5f, true, [0]);
        var game = GameManager.Instance!;
        var enemies = Enumerable.Range(0, 5).Select(i => board.AddEnemy(new Vector3(i, 0, 200))).ToList();
        // Four of the five are killed; the last keeps the wave from ending.
        for (int i = 0; i < 4; i++)
        {
            enemies[i].DealDamage(1000f, false);
        }
        // The requirement is 3, yet the count goes on to 4 and is not reset, because no reward was
        // given.
        Assert.Equal(4, game._enemiesDefeated);
        Assert.Equal(0, game.rewardLevel);
    }

    [Fact]
    public void An_enemy_worth_three_points_fills_a_requirement_of_three_alone()
    {
        var board = Board();
        var game = GameManager.Instance!;
        var boss = board.AddEnemy(new Vector3(0, 0, 200));
        // A second enemy stays alive so that the wave does not end with the boss.
        board.AddEnemy(new Vector3(3, 0, 200));
        boss.pointsWhenKilled = 3;
        boss.DealDamage(1000f, false);
        Assert.Equal(1, game.rewardLevel);
        // The three points are spent on the reward, so the count starts again at 0.
        Assert.Equal(0, game._enemiesDefeated);
    }

    [Fact]
    public void Enemies_dying_in_a_waves_last_frame_stay_out_of_the_next_wave_when_it_comes_at_once()
    {
        var board = Board();
        var game = GameManager.Instance!;
        // The fixture's first wave was empty, so wave 1 of 3 is in play; the next comes without a pause.
        game.enemiesPerWave = [0, 0, 0];
        game._waveSpawnDelay = 0f;
        var last = new[] { board.AddEnemy(new Vector3(0, 0, 200)), board.AddEnemy(new Vector3(3, 0, 200)) };
        // Stands for the next wave's spawn: under the wave holder, not yet in the list.
        var next = new SceneObject("Next", game._enemyWaveHolder!.Transform) { Tag = "Enemy" }.AddComponent<EnemyHealth>();
        foreach (var enemy in last)
        {
            enemy.DealDamage(1000f, false);
        }
        // Both deaths and the change of wave fall into this one frame. The new wave's list must be
        // filled with the living enemy only, for a dead one left in it could never be defeated
        // again and the wave would not end.
        board.Host.Step();
        Assert.Equal([next], game._enemiesInWave);
        next.DealDamage(1000f, false);
        board.Host.Step();
        // Wave 2 of 3 came with the step above and ended with this enemy; the game must be over
        // after it.
        Assert.True(game.isGameFinished);
        Assert.Contains(AnalyticsPackage.Current.Sent, s => s.Contains("\"completed\":true", StringComparison.Ordinal));
    }

    [Fact]
    public void A_defeat_reported_with_an_empty_wave_is_ignored()
    {
        var board = Board();
        var game = GameManager.Instance!;
        // Never added to the wave, whose list is empty at this point.
        var stray = new SceneObject("Stray").AddComponent<EnemyHealth>();
        game.DefeatEnemyFromWave(stray);
        Assert.Equal(0, game._enemiesDefeated);
        Assert.False(game.isGameFinished);
    }

    [Fact]
    public void Enemies_dying_after_the_base_fell_neither_end_their_wave_nor_bring_a_reward()
    {
        var board = Board();
        var game = GameManager.Instance!;
        var enemies = Enumerable.Range(0, 4).Select(i => board.AddEnemy(new Vector3(i, 0, 200))).ToList();
        // Noted before the game is lost, so that any later advance shows.
        int wave = game.currentWave;
        game.OnGameOver();
        // Shells still in the air, or enemies already inside the base, finish the wave behind the lose screen.
        foreach (var enemy in enemies)
        {
            enemy.DealDamage(1000f, false);
        }
        board.Host.Step();
        Assert.Equal(wave, game.currentWave);
        Assert.Equal(0, game.rewardLevel);
        Assert.All(board.Poles, pole => Assert.Empty(pole.cannons));
        // The dead still leave the list, although their defeats no longer count for anything.
        Assert.Empty(game._enemiesInWave);
    }

    [Theory]
    [InlineData(Key.W, Key.L, true)]
    [InlineData(Key.L, Key.W, false)]
    public void The_first_end_of_the_game_holds_and_the_other_is_ignored(Key first, Key second, bool won)
    {
        var board = Board();
        // W and L end the game only in developer mode.
        board.Host.Context.DeveloperMode = true;
        var game = GameManager.Instance!;
        board.Host.PressKey(first);
        board.Host.Step();
        board.Host.PressKey(second);
        board.Host.Step();
        Assert.True(game.isGameFinished);
        var finished = AnalyticsPackage.Current.Sent.Where(s => s.Contains("finished", StringComparison.OrdinalIgnoreCase)).ToList();
        // A second report, even one with the same outcome, would fail here; the one that was sent
        // must carry the outcome of the first key.
        Assert.Single(finished);
        Assert.Contains(won ? "\"completed\":true" : "\"completed\":false", finished[0], StringComparison.Ordinal);
    }
}
