using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Game.Tests.Level;

/// <summary>
/// The balance report played short: a few runs of every bot on every built-in level, all at once on every
/// core. The margins are wide enough that another seed keeps them: the report itself, with hundreds of runs,
/// holds the levels to their real targets (BALANCE.md).
/// </summary>
[Collection("Engine")]
[Trait("Category", "Slow")]
public sealed class DifficultyCurveTests
{
    private const int Runs = 20;
    private const int Seed = 23;

    [Fact]
    public void Good_play_wins_every_level_waiting_wins_none_and_casual_play_wins_less_the_further_it_goes()
    {
        var levels = LevelSet.BuiltIn();
        int count = levels.Levels.Count;
        var jobs = (
            from level in Enumerable.Range(1, count)
            from bot in new[] { IdleBot.BotName, CasualBot.BotName, GreedyBot.BotName }
            from run in Enumerable.Range(0, Runs)
            select AutoplayJob.Make(Seed, level, bot, run)).ToList();
        var results = AutoplayRunner.PlayAll(jobs, Environment.ProcessorCount, () => GameScenes.CreateCatalog(levels));
        int Wins(int level, string bot) => jobs.Where((j, i) => j.Level == level && j.Bot == bot && results[i].Won).Count();
        var report = string.Join(Environment.NewLine, Enumerable.Range(1, count).Select(l =>
            $"level {l}: idle {Wins(l, IdleBot.BotName)}, casual {Wins(l, CasualBot.BotName)}, greedy {Wins(l, GreedyBot.BotName)} of {Runs}"));

        Assert.True(count >= 12, $"{count} levels");
        for (int level = 1; level <= count; level++)
        {
            int greedy = Wins(level, GreedyBot.BotName), casual = Wins(level, CasualBot.BotName);
            Assert.True(greedy >= Runs - 3, $"good play loses level {level}:{Environment.NewLine}{report}");
            Assert.True(Wins(level, IdleBot.BotName) <= 2, $"waiting wins level {level}:{Environment.NewLine}{report}");
            Assert.True(casual <= greedy + 2, $"casual play beats good play on level {level}:{Environment.NewLine}{report}");
        }
        // The first four levels against the last four: in the full report casual play wins about twice as often in the first.
        int CasualWins(IEnumerable<int> some) => some.Sum(l => Wins(l, CasualBot.BotName));
        Assert.True(Wins(1, CasualBot.BotName) >= Runs - 2, $"the first level is hard for casual play:{Environment.NewLine}{report}");
        Assert.True(CasualWins(Enumerable.Range(1, 4)) >= CasualWins(Enumerable.Range(count - 3, 4)) + 12,
            $"casual play does not win less in the later levels:{Environment.NewLine}{report}");
        Assert.True(Wins(count, CasualBot.BotName) is > 0 and < Runs, $"the last level is not a fair fight for casual play:{Environment.NewLine}{report}");

        var wonSeconds = jobs.Select((j, i) => (j, r: results[i])).Where(x => x.j.Bot == GreedyBot.BotName && x.r.Won).Select(x => x.r.Seconds).Order().ToList();
        double median = wonSeconds[wonSeconds.Count / 2];
        Assert.True(median is > 40 and < 200, $"a won level takes {median:0} s in the middle");
    }
}
