/*
 * Plays whole levels with bots and checks that the results can be repeated and are summed up
 * correctly. AutoplayJob.Make turns a level, a bot and a run number into a job with its own seed,
 * AutoplayRun plays or replays one job, and AutoplayRunner spreads many over threads.
 * AutoplayReport then turns jobs and results, paired by index, into rows, JSON and a text table.
 * The tests compare runs with each other rather than with stored results, so a change to game
 * balance need not break them, but anything random outside the seed does.
 */
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Scenes;
using Stackfire.Tools.Autoplay;

namespace Stackfire.Game.Tests.Autoplay;

[Collection("Engine")]
[Trait("Category", "Slow")]
public sealed class AutoplayTests
{
    private static readonly LevelSet Levels = LevelSet.BuiltIn();

    /// <summary>
    /// Builds a new catalog on each call. The runner is handed this method rather than a finished
    /// catalog.
    /// </summary>
    private static SceneCatalog Catalog() => GameScenes.CreateCatalog(Levels);

    /// <summary>
    /// Level numbers start at 1 and the list at 0, so level 7 is Levels[6].
    /// </summary>
    private static string NameOf(int level) => Levels.Levels[level - 1].File.Name!;

    [Theory]
    [InlineData("idle", 1)]
    [InlineData("casual", 2)]
    [InlineData("greedy", 3)]
    [InlineData("guard", 4)]
    [InlineData("spreader", 5)]
    public void A_bot_changes_the_game_only_by_its_taps(string bot, int level)
    {
        var job = AutoplayJob.Make(5, level, NameOf(level), bot, 0);
        var taps = new List<RecordedTap>();
        // Play fills the list as the bot taps, and Replay below needs it complete, along with the
        // job's own seed.
        var played = AutoplayRun.Play(Catalog(), job, taps);

        // The same taps on the same frames with no bot looking must play the same game to the same end.
        var replayed = AutoplayRun.Replay(Catalog(), level, job.Seed, taps);

        Assert.Equal(played, replayed);
        // Two runs stopped by the time limit could also be equal, so the game must have reached
        // its own end.
        Assert.False(played.Cut);
        if (bot == IdleBot.BotName)
        {
            // Even the idle bot taps once, so its list is not empty.
            Assert.Single(taps);
            Assert.Equal(0, played.Merges);
        }
        else
        {
            Assert.True(played.Merges > 0, $"the {bot} bot never merged: {played}");
        }
    }

    [Fact]
    public void A_level_played_from_its_own_file_plays_as_it_does_in_the_report_of_every_level()
    {
        // Its seeds and its rules (no lesson pacing unless its file asks) must not hang on its place in the set.
        var alone = LevelSet.FromFiles([Path.Combine(LevelFileReader.DefaultFolder, "07-the-ring.json")]);
        foreach (string bot in new[] { GreedyBot.BotName, SpreaderBot.BotName })
        {
            // The same level is number 7 here and number 1 in its own set. A seed drawn from the
            // level number would make the two results differ.
            var inSet = AutoplayRun.Play(Catalog(), AutoplayJob.Make(5, 7, NameOf(7), bot, 0));
            var onItsOwn = AutoplayRun.Play(GameScenes.CreateCatalog(alone), AutoplayJob.Make(5, 1, alone.Levels[0].File.Name!, bot, 0));
            Assert.Equal(inSet, onItsOwn);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_table_on_one_thread_and_on_eight()
    {
        var jobs = (
            from level in new[] { 1, 3 }
            from bot in AutoplayBots.Names
            from run in Enumerable.Range(0, 2)
            select AutoplayJob.Make(7, level, NameOf(level), bot, run)).ToList();
        var threads = new HashSet<int>();

        // Results are compared position by position, so they must come back in job order, not in
        // the order the runs finish.
        var one = AutoplayRunner.PlayAll(jobs, 1, Catalog);
        var eight = AutoplayRunner.PlayAll(jobs, 8, Catalog, (_, _) =>
        {
            // The callback can come from several threads at once, and HashSet does not allow
            // concurrent writes.
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }
        });

        // Without this, the comparison below could pass with every run played on a single thread.
        Assert.True(threads.Count > 1, "the runs did not share out over threads");
        Assert.Equal(one, eight);
        Assert.Equal(Table(jobs, one), Table(jobs, eight));
    }

    [Fact]
    public void Runs_are_made_as_threads_take_them_so_any_count_plans_nothing_ahead()
    {
        long made = 0;
        // A list of long.MaxValue jobs could never be built, so the call can only get as far as
        // the failure by making jobs on demand.
        Assert.Throws<InvalidOperationException>(() => AutoplayRunner.Play(long.MaxValue, i =>
        {
            Interlocked.Increment(ref made);
            // A level the game does not have: each run fails at once, and the first failure stops the rest.
            return AutoplayJob.Make(7, 99, "Nowhere", "idle", (int)i);
        }, threads: 2, Catalog, (_, _, _) => { }));
        // At least one job must be made to fail, and each of the two threads may have taken one
        // before the failure stops them.
        Assert.InRange(Interlocked.Read(ref made), 1, 2);
    }

    [Theory]
    [InlineData(97, 100, 0.9155, 0.9897)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    public void Win_rates_carry_a_95_percent_wilson_interval(int wins, int runs, double low, double high)
    {
        // With no wins the upper bound is z² / (n + z²): 3.84 / 13.84 = 0.2775 for 10 runs. Ten
        // wins of ten mirror it, 1 − 0.2775 = 0.7225.
        var (l, h) = AutoplayReport.Wilson(wins, runs);
        Assert.Equal(low, l, 0.0005);
        Assert.Equal(high, h, 0.0005);
    }

    [Fact]
    public void A_row_sums_up_only_its_own_runs_and_writes_the_documented_keys()
    {
        RunResult Run(bool won, double seconds, float health, int merges, bool cut = false) => new(won, cut, seconds, health, merges, merges / 2, 3);
        AutoplayJob[] jobs = [.. Enumerable.Range(0, 4).Select(r => AutoplayJob.Make(1, 2, "Level 2", "greedy", r)), AutoplayJob.Make(1, 2, "Level 2", "idle", 0)];
        // Each result belongs to the job at the same index: the first four are greedy's, the last
        // is idle's.
        RunResult[] results = [Run(true, 80, 70, 6), Run(false, 40, 0, 2), Run(true, 90, 50, 4), Run(false, 600, 10, 0, cut: true), Run(true, 20, 100, 0)];

        // The bot list sets the row order, so idle comes first although greedy's jobs do.
        var rows = AutoplayReport.Summarise(jobs, results, [2], ["idle", "greedy"], level => $"Level {level}");

        Assert.Equal(["idle", "greedy"], rows.Select(r => r.Bot));
        var greedy = rows[1];
        // The cut run still counts as a run and not as a win: 2 of 4 gives 0.5.
        Assert.Equal((4, 2, 0.5, 1), (greedy.Runs, greedy.Wins, greedy.WinRate, greedy.Cut));
        Assert.Equal(85, greedy.MedianSeconds);
        // Lost runs count here: 0, 10, 50 and 70 have the middle (10 + 50) / 2 = 30, while the won
        // runs alone would give 60.
        Assert.Equal(30, greedy.MedianBaseHealth);
        Assert.Equal(3, greedy.Merges);
        Assert.Equal(3, greedy.Rewards);

        using var json = System.Text.Json.JsonDocument.Parse(AutoplayReport.ToJson(rows));
        var first = json.RootElement[1];
        // The order of the keys is checked too, not just their names.
        Assert.Equal(
            ["level", "name", "bot", "runs", "wins", "win_rate", "win_rate_low", "win_rate_high", "median_seconds", "median_base_health", "merges", "highest_cannon", "rewards"],
            first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Level 2", first.GetProperty("name").GetString());
        Assert.Equal(0.5, first.GetProperty("win_rate").GetDouble());
        Assert.Contains("1 runs did not end within 600 s", AutoplayReport.ToTable(rows), StringComparison.Ordinal);
    }

    private static string Table(List<AutoplayJob> jobs, RunResult[] results) =>
        AutoplayReport.ToJson(AutoplayReport.Summarise(jobs, results, [1, 3], AutoplayBots.Names, level => Levels.Levels[level - 1].File.Name!));
}
