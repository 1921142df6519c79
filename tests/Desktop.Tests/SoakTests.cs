/*
 * Runs a short soak, then shows that the soak's two watches do report faults. PlayLevelOne brings
 * a headless game to its first wave; a test then breaks the live poles or the wave by hand and
 * calls Check, which adds what it finds to a list of problems. A watch must see the sound state
 * before the break, as it reports by comparing.
 */
using Stackfire.Content;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Tools.Soak;

namespace Stackfire.Desktop.Tests;

/// <summary>The short soak, and the soak's watches catching a board and a wave broken on purpose.</summary>
[Trait("Category", "Slow")]
public sealed class SoakTests
{
    [Fact]
    public void A_short_soak_plays_its_levels_with_no_fault_and_no_broken_rule()
    {
        var output = new StringWriter();
        var soak = new SoakRun(Stackfire.Content.Scenes.LevelSet.BuiltIn(), levels: 4, seed: 11, output);
        soak.Run();
        Assert.True(soak.Passed, output.ToString());
        // More than 2400 steps, 600 a level, so a soak whose levels ended at once cannot pass.
        Assert.True(soak.Steps > 4 * 600, output.ToString());
    }

    /// <summary>
    /// Pairs the name of a break, which the switch below selects, with words its report must
    /// contain.
    /// </summary>
    public static IEnumerable<object[]> BoardBreaks() =>
    [
        ["a cannon taken off", "left pole"],
        ["a cannon put on", "appeared on pole"],
        ["a cannon on two poles", "at once"],
        ["a pole that never rests", "for more than 10 s"],
    ];

    [Theory]
    [MemberData(nameof(BoardBreaks))]
    public void The_board_watch_reports_a_board_broken_on_purpose(string breakage, string expected)
    {
        var host = PlayLevelOne();
        var board = new BoardWatch();
        // The watch must know the board before it is broken.
        board.Watch(SceneDirector.Current.Active);
        var poles = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<CannonPole>()).Where(p => p.cannons.Count > 0).ToList();
        var problems = new List<string>();
        switch (breakage)
        {
            case "a cannon taken off":
                poles[0].cannons.RemoveAt(poles[0].cannons.Count - 1);
                break;
            case "a cannon put on":
                poles[0].cannons.Add(Cloning.Clone(CannonManager.Instance!.cannonLevels[3], poles[0].Transform));
                break;
            case "a cannon on two poles":
                // The same cannon object now stands in two lists, as no second one is made.
                poles[1].cannons.Add(poles[0].cannons[0]);
                break;
            default:
                // 660 checks of 1/60 s make 11 s, just past the 10 s a pole may stay busy.
                for (int frame = 0; frame < 11 * 60; frame++)
                {
                    poles[0].state = CannonPole.AnimationState.MERGING_START;
                    board.Check(1.0 / 60, problems);
                }
                break;
        }
        board.Check(1.0 / 60, problems);
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        // Keeps the host reachable to the end, as the test uses its game through static members
        // only.
        GC.KeepAlive(host);
    }

    [Fact]
    public void The_enemy_watch_reports_a_living_enemy_dropped_and_a_defeat_reported_twice()
    {
        var host = PlayLevelOne();
        var enemies = new EnemyWatch();
        var problems = new List<string>();
        // The first check gives the watch its starting point and must find nothing wrong.
        enemies.Check(problems);
        Assert.Empty(problems);
        var game = GameManager.Instance!;

        // The first wave may hold only two: the double defeat goes first, so the wave is not over before it.
        Assert.True(game._enemiesInWave.Count >= 2);
        var enemy = game._enemiesInWave[0];
        enemy.isDead = true;
        game.DefeatEnemyFromWave(enemy);
        game.DefeatEnemyFromWave(enemy);
        enemies.Check(problems);
        Assert.Contains(problems, p => p.StartsWith("the defeat count went", StringComparison.Ordinal));

        // Cleared so that the next report can only come from the next break.
        problems.Clear();
        game._enemiesInWave.RemoveAt(0);
        enemies.Check(problems);
        Assert.Contains("a living enemy left the wave", problems);
        GC.KeepAlive(host);
    }

    private static HeadlessHost PlayLevelOne()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        host.StepSeconds(1.5f);
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
        // The tap screen is hidden by hand because no input is sent here.
        UserInterfaceManager.Instance!.HideTapScreen();
        // No one lifts a cannon here, so the first level's first wave comes after its patience.
        host.StepSeconds(GameManager.FIRST_WAVE_PATIENCE + 1f);
        Assert.NotEmpty(GameManager.Instance!._enemiesInWave);
        return host;
    }
}
