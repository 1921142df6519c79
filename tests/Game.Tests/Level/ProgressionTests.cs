/*
 * Plays the game's progression through a headless host and checks which level opens next, what is
 * written to the settings and what the level label shows. Each test starts at the "Loading" scene
 * and lets time run until a level is open. Moves then go through LevelManager, and the result is
 * read back from the scene director, the settings store and the interface. These are reached
 * through static Current and Instance members, so a host must be created and stepped before they
 * are read.
 */
using Stackfire.Content;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Game.Tests.Level;

[Collection("Engine")]
public sealed class ProgressionTests
{
    /// <summary>
    /// Starts with no settings passed in, and the callers count wins from zero. Build index 0 is
    /// the loading scene, so index 1 is the first level.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        host.StepSeconds(1f);
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
        return host;
    }

    /// <summary>
    /// Fetches the manager afresh on each call, because a move changes the scene. The two steps let
    /// that change finish before the build index is read.
    /// </summary>
    private static int Next(HeadlessHost host, Action<LevelManager> move)
    {
        move(LevelManager.Instance!);
        host.Step(2);
        return SceneDirector.Current.Active.BuildIndex;
    }

    [Fact]
    public void Levels_follow_in_build_order_until_each_is_won_once_then_come_at_random_but_never_the_same()
    {
        var host = Boot();
        // The loading scene takes one place in the build list, so the highest level index equals
        // the number of levels.
        int levels = SceneDirector.Current.SceneCountInBuild - 1;
        Assert.True(levels >= 5);
        // Winning level 1 opens 2, and so on up to the last, so this loop makes one win fewer than
        // there are levels. The saved count is therefore always one behind the level just opened.
        for (int expected = 2; expected <= levels; expected++)
        {
            Assert.Equal(expected, Next(host, m => m.OnCompleteLevel()));
            Assert.Equal(expected, SettingsStore.Current.GetInt("CurrentLevel"));
            Assert.Equal(expected - 1, SettingsStore.Current.GetInt("CompletedLevels"));
            Assert.Equal($"LEVEL {expected}", UserInterfaceManager.Instance!._levelText!.Text);
        }
        // Enough draws that a rule broken even one time in five would show.
        var drawnLevels = new HashSet<int>();
        // The first win here is the one that completes the last level, so it is also the first
        // random draw. With 12 levels, round 0 would bring the count to 12 and the label to "LEVEL
        // 13": the label follows wins, not the scene that was drawn.
        for (int round = 0; round < 80; round++)
        {
            int current = SceneDirector.Current.Active.BuildIndex;
            int drawn = Next(host, m => m.OnCompleteLevel());
            Assert.InRange(drawn, 1, levels);
            Assert.NotEqual(current, drawn);
            Assert.Equal($"LEVEL {levels + round + 1}", UserInterfaceManager.Instance!._levelText!.Text);
            drawnLevels.Add(drawn);
        }
        // The set drops repeats, so equal counts mean that each level was drawn at least once.
        Assert.Equal(levels, drawnLevels.Count);
    }

    [Fact]
    public void Winning_the_last_level_before_every_level_was_won_goes_on_to_the_first()
    {
        var host = Boot();
        int last = SceneDirector.Current.SceneCountInBuild - 1;
        // Stepping back from level 1 wraps round to the last level without counting a win, which
        // reaches the end of the build order with the other levels still unwon.
        Assert.Equal(last, Next(host, m => m.LoadPreviousLevel()));
        Assert.Equal(1, Next(host, m => m.OnCompleteLevel()));
        Assert.Equal(2, Next(host, m => m.OnCompleteLevel()));
        // Two wins have been counted, and the label shows the count plus one.
        Assert.Equal("LEVEL 3", UserInterfaceManager.Instance!._levelText!.Text);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level >= Stackfire.Engine.Core.LogLevel.Error);
    }

    /// <summary>
    /// The two values are handled differently: a win count out of range moves to the nearest bound,
    /// so -5 becomes 0, while a level index out of range falls back to level 1, so 99 does not
    /// become the last level.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, 0, 1)]
    [InlineData(int.MaxValue, 3, LevelManager.MAX_COMPLETED_LEVELS, 3)]
    [InlineData(2, 99, 2, 1)]
    [InlineData(2, -7, 2, 1)]
    public void Saved_counts_out_of_range_are_clamped_to_what_the_game_can_show_and_play(int completed, int current, int expectedCompleted, int expectedLevel)
    {
        // The values go into the store before the host exists, so the loader meets them as it
        // would a save from an earlier run.
        var settings = SettingsStore.InMemory(new Stackfire.Engine.Core.EngineLog());
        settings.SetInt("CompletedLevels", completed);
        settings.SetInt("CurrentLevel", current);
        var host = new HeadlessHost(GameScenes.CreateCatalog(), settings);
        host.LoadScene("Loading");
        host.StepSeconds(1f);
        Assert.Equal(expectedLevel, SceneDirector.Current.Active.BuildIndex);
        Assert.Equal(expectedCompleted, SettingsStore.Current.GetInt("CompletedLevels"));
        Assert.Equal($"LEVEL {expectedCompleted + 1}", UserInterfaceManager.Instance!._levelText!.Text);
        // The level opened is ignored, since with the count at its maximum the next one is drawn
        // at random. Only the count and label matter here.
        Next(host, m => m.OnCompleteLevel());
        int afterWin = SettingsStore.Current.GetInt("CompletedLevels");
        // At the maximum a further win leaves the count where it is, so adding one for the label
        // cannot overflow.
        Assert.Equal(Math.Min(expectedCompleted + 1, LevelManager.MAX_COMPLETED_LEVELS), afterWin);
        Assert.Equal($"LEVEL {afterWin + 1}", UserInterfaceManager.Instance._levelText.Text);
    }

    [Fact]
    public void Replaying_keeps_the_count_and_stepping_back_from_the_first_level_opens_the_last()
    {
        var host = Boot();
        Assert.Equal(1, Next(host, m => m.ReplayCurrentLevel()));
        Assert.Equal(0, SettingsStore.Current.GetInt("CompletedLevels"));
        Assert.Equal("LEVEL 1", UserInterfaceManager.Instance!._levelText!.Text);
        int last = SceneDirector.Current.SceneCountInBuild - 1;
        Assert.Equal(last, Next(host, m => m.LoadPreviousLevel()));
        Assert.Equal(0, SettingsStore.Current.GetInt("CompletedLevels"));
        // Only the step back from the first level wraps; from the last it goes down by one.
        Assert.Equal(last - 1, Next(host, m => m.LoadPreviousLevel()));
    }

    [Fact]
    public void The_saved_level_is_opened_at_the_next_start()
    {
        var settings = SettingsStore.InMemory(new Stackfire.Engine.Core.EngineLog());
        settings.SetInt("CurrentLevel", 3);
        settings.SetInt("CompletedLevels", 2);
        var host = new HeadlessHost(GameScenes.CreateCatalog(), settings);
        host.LoadScene("Loading");
        host.StepSeconds(1f);
        Assert.Equal(3, SceneDirector.Current.Active.BuildIndex);
        Assert.Equal("LEVEL 3", UserInterfaceManager.Instance!._levelText!.Text);
        // The label for the coming level is the win count plus two, here 2 + 2.
        Assert.Equal("Level 4", UserInterfaceManager.Instance._nextLevelText!.Text);
    }

    [Fact]
    public void With_a_single_level_the_random_choice_replays_it()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        host.StepSeconds(1f);
        var manager = LevelManager.Instance!;
        // Cutting the data to one level and setting five wins forces the random choice when the
        // current level is the only candidate. The rule against repeating a level has to give way
        // here, or nothing could be chosen.
        manager._levelData = [manager._levelData[0]];
        manager._levelsCompleted = 5;
        Assert.Equal(1, Next(host, m => m.OnCompleteLevel()));
    }

    /// <summary>
    /// Zero earlier wins takes the path in build order, and 40 takes the random one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_win_is_kept_the_moment_it_happens_once_and_the_next_button_opens_the_level_it_kept(int earlierWins)
    {
        var settings = SettingsStore.InMemory(new Stackfire.Engine.Core.EngineLog());
        settings.SetInt("CompletedLevels", earlierWins);
        settings.SetInt("CurrentLevel", 1);
        var host = new HeadlessHost(GameScenes.CreateCatalog(), settings);
        host.LoadScene("Loading");
        host.StepSeconds(1f);
        UserInterfaceManager.Instance!.HideTapScreen();
        // The win is reported straight to the game manager, and the settings are read one frame
        // later, before the button is pressed. This shows that saving does not wait for the player
        // to go on.
        GameManager.Instance!.OnGameWin();
        host.Step();
        int kept = SettingsStore.Current.GetInt("CurrentLevel");
        // In build order the next level; after every level was won, a drawn one, never this one.
        Assert.True(earlierWins == 0 ? kept == 2 : kept != 1, $"kept level {kept}");
        Assert.Equal(earlierWins + 1, SettingsStore.Current.GetInt("CompletedLevels"));
        // A second win call, the developer's N and the NEXT button count nothing more.
        GameManager.Instance.OnGameWin();
        host.StepSeconds(1f);
        UserInterfaceManager.Instance.WinButtonPressed();
        host.Step(2);
        // For a drawn level this shows that the button opens the saved choice and does not draw
        // again.
        Assert.Equal(kept, SceneDirector.Current.Active.BuildIndex);
        Assert.Equal(earlierWins + 1, SettingsStore.Current.GetInt("CompletedLevels"));
        Assert.Equal($"LEVEL {earlierWins + 2}", UserInterfaceManager.Instance._levelText!.Text);
    }
}
