/*
 * Checks what the board's manager decides across poles: where a tap sends the held cannon, which
 * pole gets a reward, how high a lift goes and which template follows a level. Each test builds a
 * small board from stacks of levels, bottom first, taps it through the screen and steps frames
 * until the poles reach the state it waits for. The reward test adds a wave director, since
 * rewards are earned by defeating enemies. The manager, camera and director are reached through
 * statics, so the tests share the "Engine" collection and do not run side by side.
 */
using State = CannonPole.AnimationState;

namespace Stackfire.Game.Tests.Board;

[Collection("Engine")]
public sealed class CannonManagerTests
{
    [Fact]
    public void A_tap_on_a_merging_pole_while_a_cannon_is_held_elsewhere_does_nothing()
    {
        var board = BoardFixture.Create([0], [1, 1], []);
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        // The state is set by hand, so the pole is busy without a real merge that would change its
        // two cannons.
        board.Poles[1].state = State.MERGING_START;
        board.TapPole(1);
        Assert.Equal(State.HELD_POSITION, board.Poles[0].state);
        Assert.Equal(2, board.Poles[1].cannons.Count);
    }

    [Fact]
    public void A_tap_on_the_ground_puts_the_held_cannon_back_and_one_with_nothing_held_does_nothing()
    {
        var board = BoardFixture.Create([2], [1]);
        board.TapGround();
        Assert.All(board.Poles, p => Assert.Equal(State.IDLE, p.state));
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        board.TapGround();
        Assert.Equal(State.DROP_DOWN, board.Poles[0].state);
        board.Settle();
        Assert.Equal(2, Assert.Single(board.Poles[0].cannons).cannonLevel);
        // A lone cannon stands at 0.8, the pole's own height, with nothing below it to add.
        Assert.Equal(0.8f, board.Poles[0].cannons[0].Transform.LocalPosition.Y);
        Assert.False(board.MarkerShown);
    }

    [Fact]
    public void A_tap_on_an_empty_pole_while_another_holds_a_cannon_moves_it_there()
    {
        var board = BoardFixture.Create([2], [], []);
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        board.TapPole(2);
        board.Settle();
        Assert.Equal(2, Assert.Single(board.Poles[2].cannons).cannonLevel);
        Assert.Equal(0.8f, board.Poles[2].cannons[0].Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The first case skips pole 1 for its level-0 top. In the second, poles 1 and 2 hold one
    /// cannon each and pole 1 gets it. In the third no pole can take it, written as -1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 0, -1)]
    public void A_reward_goes_to_the_emptiest_pole_whose_top_is_not_the_lowest_level(int secondTop, int thirdTop, int expected)
    {
        var board = BoardFixture.Create([1, 1], [secondTop], [thirdTop]);
        if (expected < 0)
        {
            // Pole 0 has a level-1 top and could take the reward; holding its cannon rules it out,
            // so no pole is left.
            board.Poles[0].state = State.HELD_POSITION;
        }
        bool placed = board.Manager.CanLevelUp();
        Assert.Equal(expected >= 0, placed);
        for (int i = 0; i < 3; i++)
        {
            int before = i == 0 ? 2 : 1;
            Assert.Equal(before + (i == expected ? 1 : 0), board.Poles[i].cannons.Count);
        }
    }

    [Fact]
    public void The_lift_height_clears_the_tallest_stack_by_half_a_unit()
    {
        var board = BoardFixture.Create(1.15f, [0, 0], [0]);
        // 0.8 + 2 × 1.15 = 3.1 and 0.8 + 1.15 = 1.95.
        Assert.Equal(3.6f, board.Manager.GetHighestLiftUpDistance(), 4);
    }

    /// <summary>
    /// The board has levels 0 to 3, so level 2 gives 3, and 3 or 7 would run past the end and give
    /// 3 as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void The_next_level_template_is_clamped_to_the_last(int level, int expected)
    {
        var board = BoardFixture.Create([0]);
        Assert.Equal(expected, board.Manager.GetNextCannonLevelPrefab(level).cannonLevel);
    }

    [Fact]
    public void An_earned_reward_lands_where_the_board_says_and_one_no_pole_can_take_lands_once_a_merge_frees_one()
    {
        var board = BoardFixture.Create(0.5f, true, [0], [0], []);
        var game = GameManager.Instance!;
        // One enemy stays far off, so the wave never ends.
        board.AddEnemy(new System.Numerics.Vector3(0, 0, 40));
        void Defeat(int count)
        {
            for (int i = 0; i < count; i++)
            {
                game.DefeatEnemyFromWave(board.AddEnemy(new System.Numerics.Vector3(0, 0, 30)));
            }
        }
        Assert.Same(board.Poles[2], board.Manager.RewardPole());
        // Three defeats reach the first entry of the fixture's reward list, 3, 5, 8.
        Defeat(3);
        Assert.Equal(1, game.rewardLevel);
        Assert.Equal([0], board.Poles[2].cannons.Select(c => c.cannonLevel));
        // Every top is now of the lowest level: the next reward is earned but has nowhere to go...
        Assert.Null(board.Manager.RewardPole());
        Defeat(5);
        Assert.True(game.RewardEarned);
        // Further frames alone must not place the reward or drop it: it stays earned and waits.
        board.Host.Step(5);
        Assert.Equal(1, game.rewardLevel);
        // ...until a merge frees a pole, with no defeat needed.
        board.TapPole(0);
        board.StepUntil(() => board.Poles[0].state == State.HELD_POSITION);
        board.TapPole(1);
        // The level-0 cannon of pole 0 merges into pole 1, which leaves pole 0 empty for the
        // waiting reward.
        board.StepUntil(() => game.rewardLevel == 2);
        board.Settle();
        Assert.Equal([0], board.Poles[0].cannons.Select(c => c.cannonLevel));
        Assert.Equal([1], board.Poles[1].cannons.Select(c => c.cannonLevel));
    }
}
