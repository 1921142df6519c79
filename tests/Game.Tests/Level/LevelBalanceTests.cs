using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Game.Tests.Level;

/// <summary>
/// Plays every level with the greedy bot, who merges the weakest equal pair where no enemy is near, keeping a gun by
/// every road and building a strong one once it has seen a brute, and with the idle bot, who only taps to start:
/// every level must be won by merging on all but one of several seeds, and none may be won by waiting on any.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Slow")]
public sealed class LevelBalanceTests
{
    private static readonly int[] Seeds = [1, 2, 3];

    private static readonly LevelSet BuiltIn = LevelSet.BuiltIn();

    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, BuiltIn.Levels.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_who_merges_wins_every_level(int level)
    {
        // The later levels hold greedy play to about 96 % in the report: one lost seed of three is luck, two are not.
        var outcomes = Seeds.Select(seed => AutoplayRun.Play(GameScenes.CreateCatalog(BuiltIn), AutoplayJob.Make(seed, level, BuiltIn.Levels[level - 1].File.Name!, GreedyBot.BotName, 0))).ToList();
        Assert.True(outcomes.Count(o => o.Won) >= Seeds.Length - 1, $"level {level}, a player who merges: {string.Join("; ", outcomes)}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_who_only_waits_loses_every_level(int level)
    {
        foreach (int seed in Seeds)
        {
            var outcome = AutoplayRun.Play(GameScenes.CreateCatalog(BuiltIn), AutoplayJob.Make(seed, level, BuiltIn.Levels[level - 1].File.Name!, IdleBot.BotName, 0));
            Assert.False(outcome.Won, $"level {level}, seed {seed}, a player who only waits: {outcome}");
        }
    }
}
