using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Game.Tests.Autoplay;

/// <summary>What the guard and the spreader choose on boards drawn by hand: two roads, poles 0-2 by road 0 and 3-5 by road 1.</summary>
public sealed class BotChoiceTests
{
    private static BoardView Board(int[][] stacks, params EnemyView[] enemies) => new(
        10, false, new Vector2(640, 360),
        [.. stacks.Select((s, i) => new PoleView(i, new Vector2(100 * i, 500), new Vector3(-10 + 4 * i, 0, 0), i < 3 ? 0 : 1, s, PoleActivity.Idle))],
        enemies, 2);

    /// <summary>The bot's first move on <paramref name="view"/>: the pole it lifts from and, a look later, the one it flies to.</summary>
    private static Move? FirstMove(AutoplayBot bot, BoardView view)
    {
        if (bot.Look(view) is not Vector2 lift)
        {
            return null;
        }
        int from = view.Poles.Single(p => p.Screen == lift).Index;
        var holding = view with
        {
            Seconds = bot.NextLook,
            Poles = [.. view.Poles.Select(p => p.Index == from ? p with { Activity = PoleActivity.Holding } : p)],
        };
        var fly = bot.Look(holding)!.Value;
        return new Move(from, view.Poles.Single(p => p.Screen == fly).Index);
    }

    private static EnemyView Enemy(int road, float z, EnemyKind kind = EnemyKind.Soldier) => new(new Vector3(road == 0 ? -6 : 6, 0, z), kind, road);

    [Fact]
    public void The_guard_brings_a_gun_from_the_quiet_road_to_the_road_under_attack()
    {
        var bot = new GuardBot(new RandomSource(3));
        var move = FirstMove(bot, Board([[0], [], [], [0], [0, 0], [0]], Enemy(0, 8), Enemy(0, 12)));
        Assert.NotNull(move);
        Assert.InRange(move.Value.From, 3, 5);
        Assert.InRange(move.Value.To, 1, 2);
    }

    [Fact]
    public void The_guard_merges_nothing_while_an_enemy_is_near_and_the_weakest_pair_once_none_is()
    {
        int[][] stacks = [[1], [1], [0], [0], [2], []];
        Assert.Null(FirstMove(new GuardBot(new RandomSource(3)), Board(stacks, Enemy(0, 5), Enemy(1, 5))));
        var move = FirstMove(new GuardBot(new RandomSource(3)), Board(stacks));
        Assert.Equal(0, stacks[move!.Value.From][^1]);
        Assert.Equal(0, stacks[move.Value.To][^1]);
    }

    [Fact]
    public void After_seeing_a_brute_the_guard_merges_a_level_one_pair_on_a_road_without_a_stronger_gun()
    {
        int[][] stacks = [[1], [1], [], [2], [], []];
        var guard = new GuardBot(new RandomSource(3));
        // Before any brute a board with fewer guns than poles keeps its level-1 guns apart.
        Assert.Null(FirstMove(guard, Board(stacks)));
        var move = FirstMove(guard, Board(stacks, Enemy(0, 40, EnemyKind.Brute)) with { Seconds = guard.NextLook });
        Assert.Equal(new Move(0, 1), move);
    }

    public static TheoryData<int[][], int, int> SpreaderBoards() => new()
    {
        // Stacks, and the move: a stack spreads onto an empty pole of the road with fewer guns first...
        { [[0, 0], [1], [0], [], [1], []], 0, 3 },
        // ...and with nothing to spread, a level-0 pair merges, but not onto [1, 0], where it would chain to level 2.
        { [[1, 0], [0], [1], [0], [1], [1]], 1, 3 },
    };

    [Theory]
    [MemberData(nameof(SpreaderBoards))]
    public void The_spreader_spreads_stacks_and_merges_only_where_it_stays_at_level_one(int[][] stacks, int from, int to)
    {
        Assert.Equal(new Move(from, to), FirstMove(new SpreaderBot(new RandomSource(3)), Board(stacks)));
    }

    [Fact]
    public void The_spreader_leaves_level_one_pairs_alone()
    {
        Assert.Null(FirstMove(new SpreaderBot(new RandomSource(3)), Board([[1], [1], [2], [1], [1], [3]])));
    }
}
