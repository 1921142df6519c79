using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Game.Tests.Level;

/// <summary>
/// The balance report played short: a few runs of each of the five bots on every built-in level, all at once on
/// every core. The margins are wide enough that another seed keeps them: the report itself, with hundreds of runs,
/// holds the levels to their real targets (BALANCE.md).
/// </summary>
[Collection("Engine")]
[Trait("Category", "Slow")]
public sealed class DifficultyCurveTests
{
    private const int Runs = 20;
    private const int Seed = 23;

    [Fact]
    public void Good_play_wins_every_level_waiting_wins_none_and_play_that_never_merges_high_loses_the_later_ones()
    {
        var levels = LevelSet.BuiltIn();
        int count = levels.Levels.Count;
        var jobs = (
            from level in Enumerable.Range(1, count)
            from bot in AutoplayBots.Names
            from run in Enumerable.Range(0, Runs)
            select AutoplayJob.Make(Seed, level, levels.Levels[level - 1].File.Name!, bot, run)).ToList();
        var results = AutoplayRunner.PlayAll(jobs, Environment.ProcessorCount, () => GameScenes.CreateCatalog(levels));
        int Wins(int level, string bot) => jobs.Where((j, i) => j.Level == level && j.Bot == bot && results[i].Won).Count();
        var report = string.Join(Environment.NewLine, Enumerable.Range(1, count).Select(l =>
            $"level {l}: " + string.Join(", ", AutoplayBots.Names.Select(b => $"{b} {Wins(l, b)}")) + $" of {Runs}"));

        Assert.True(count >= 12, $"{count} levels");
        for (int level = 1; level <= count; level++)
        {
            int greedy = Wins(level, GreedyBot.BotName), casual = Wins(level, CasualBot.BotName);
            Assert.True(greedy >= Runs - 3, $"good play loses level {level}:{Environment.NewLine}{report}");
            Assert.True(Wins(level, GuardBot.BotName) >= Runs - 4, $"a player who guards the road under attack loses level {level}:{Environment.NewLine}{report}");
            Assert.True(Wins(level, IdleBot.BotName) <= 2, $"waiting wins level {level}:{Environment.NewLine}{report}");
            Assert.True(casual <= greedy + 2, $"casual play beats good play on level {level}:{Environment.NewLine}{report}");
        }
        // From the iron ford on, brutes walk through level-1 guns: a spreader wins far less than greedy, taken together.
        var later = Enumerable.Range(6, count - 5).ToList();
        Assert.True(2 * later.Sum(l => Wins(l, SpreaderBot.BotName)) <= later.Sum(l => Wins(l, GreedyBot.BotName)),
            $"play that never merges above level 1 wins the later levels:{Environment.NewLine}{report}");
        Assert.True(Wins(1, CasualBot.BotName) >= Runs / 2, $"the first level is hard for casual play:{Environment.NewLine}{report}");
        Assert.True(Wins(count, CasualBot.BotName) is > 0 and < Runs, $"the last level is not a fair fight for casual play:{Environment.NewLine}{report}");
        Assert.True(Wins(count, CasualBot.BotName) < Wins(1, CasualBot.BotName), $"casual play wins the last level as often as the first:{Environment.NewLine}{report}");
    }
}
