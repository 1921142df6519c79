/*
 * Starts the game the way a launch does, through the Loading scene into a level, on a headless
 * host stepped frame by frame. A test makes its own host, steps it until the loader has handed
 * over, then reads the state the scenes leave in statics such as SceneDirector.Current,
 * StaticSceneLoader and UserInterfaceManager.Instance. That state is shared between hosts, so what
 * a test needs from one host must be read before it makes the next, and the class belongs to the
 * Engine collection.
 */
using System.Numerics;
using Stackfire.Content;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;
using Stackfire.Engine.UI;

namespace Stackfire.Game.Tests.Level;

[Collection("Engine")]
public sealed class BootTests
{
    [Fact]
    public void The_loader_shows_progress_then_done_and_opens_the_first_level_on_a_first_start()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        var seen = new List<(string Text, float Fill)>();
        // At most 72 frames, so a loader that gets stuck fails the assertions below and does not
        // hang the run.
        for (int i = 0; i < 72 && SceneDirector.Current.Active.BuildIndex == 0; i++)
        {
            host.Step();
            // The statics can still hold the label once the Loading scene is gone, so it is read
            // only while alive.
            if (StaticSceneLoader.status is UiText status && StaticSceneLoader.progress is UiImage bar && EngineObject.IsAlive(status))
            {
                seen.Add((status.Text, bar.FillAmount));
            }
        }
        // The bar climbs and says how far it is, then says it is done.
        var loading = seen.TakeWhile(s => s.Text != "Done!").ToList();
        // One sample would be in order whatever the bar did; two are the least that can show it
        // climbing.
        Assert.True(loading.Count >= 2, string.Join("; ", seen));
        // The text must match the bar of the same frame: a fill of 0.456 reads "Loading... 46%".
        Assert.All(loading, s => Assert.Equal($"Loading... {MathF.Round(s.Fill * 100)}%", s.Text));
        // OrderBy is stable, so fills of 0.2, 0.2, 0.5 pass, while any fall, such as 0.5 then 0.2,
        // changes the order and fails.
        Assert.Equal(loading.OrderBy(s => s.Fill), loading);
        Assert.Contains(("Done!", 1f), seen);
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
        Assert.True(StaticSceneLoader.initialised);
        host.Step();
        Assert.Equal(1, SettingsStore.Current.GetInt("CurrentLevel"));
        Assert.Equal(0, SettingsStore.Current.GetInt("CompletedLevels"));
        Assert.Equal("LEVEL 1", UserInterfaceManager.Instance!._levelText!.Text);
        Assert.Equal($"Wave 1 / {LevelSet.BuiltIn().Levels[0].File.EnemiesPerWave!.Length}", UserInterfaceManager.Instance._waveText!.Text);
        // Under the tap-to-play screen the game counts as finished and time stands still, so
        // nothing moves before the first tap.
        Assert.True(GameManager.Instance!.isGameFinished);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_level_started_directly_goes_through_the_loader_once()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene(2);
        host.StepSeconds(1.5f);
        Assert.Single(host.Log.Lines, l => l.Message == "SceneLoader Awake");
        // Nothing saved yet, so the boot opens the first level, where the director now starts normally.
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
        Assert.False(StaticSceneLoader.CheckForInitialisation());
        Assert.True(UserInterfaceManager.Instance!._tapToPlayScreen!.ActiveSelf);
    }

    [Fact]
    public void A_level_runs_its_engine_systems_in_the_same_order_whether_it_was_reached_through_the_loader_or_directly()
    {
        // Type names are compared because each call builds its own host, with its own system
        // objects.
        static string[] SystemsOfFirstLevel(Action<HeadlessHost> start)
        {
            var host = new HeadlessHost(GameScenes.CreateCatalog());
            start(host);
            host.StepSeconds(1.5f);
            Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
            return [.. host.Context.Loop.Systems.Select(s => s.GetType().Name)];
        }
        var throughLoader = SystemsOfFirstLevel(h => h.LoadScene("Loading"));
        var direct = SystemsOfFirstLevel(h => h.LoadScene(1));
        Assert.Equal(throughLoader, direct);
        // Equal orders could both be wrong, so one pair is also pinned down.
        Assert.True(Array.IndexOf(direct, "NavigationWorld") < Array.IndexOf(direct, "UiWorld"));
    }

    [Fact]
    public void A_second_owner_that_is_the_same_is_refused()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        var owner = StaticSceneLoader.owner!;
        Assert.False(StaticSceneLoader.SetNewOwner(owner, null, null));
        Assert.True(host.Log.Contains("StaticSceneLoader trying to assign same owner... Scene Loader"));
    }

    [Fact]
    public void Loading_a_scene_skips_the_next_sixty_frame_rate_counts()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        // Set to zero before each call, so the 60 read afterwards comes from that call; loading by
        // index and by name are both covered.
        Pavran.Utils.GameUtils.FPS.paused = 0;
        StaticSceneLoader.LoadScene(1);
        Assert.Equal(60, Pavran.Utils.GameUtils.FPS.paused);
        Pavran.Utils.GameUtils.FPS.paused = 0;
        StaticSceneLoader.LoadScene("Loading");
        Assert.Equal(60, Pavran.Utils.GameUtils.FPS.paused);
    }

    /// <summary>The first level cannot be won by waiting: the cannons take on the waves, and without a merge the base falls.</summary>
    [Fact]
    public void Tapping_to_play_lets_the_cannons_fight_the_first_wave_and_a_level_left_alone_is_lost()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        host.LoadScene("Loading");
        host.StepSeconds(1f);
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
        var ui = UserInterfaceManager.Instance!;
        host.StepSeconds(Stackfire.Content.Interface.ClickEvent.ARM_SECONDS);
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        Assert.False(ui._tapToPlayScreen!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        var game = GameManager.Instance!;
        for (int i = 0; i < 60 * 60 && game.currentWave == 0 && !game.isGameFinished; i++)
        {
            host.Step();
        }
        // currentWave counts from 0, so the second wave is 1 in the code and 2 on the screen.
        Assert.Equal($"Wave 2 / {game.enemiesPerWave.Length}", ui._waveText!.Text);
        Assert.False(ui._loseScreen!.ActiveSelf);
        Assert.True(game.enemiesPerWave.Length > 2, "the first level is more than two waves");
        // Nobody touches the board here; at 60 frames a second the waves have three minutes to
        // bring the base down.
        for (int i = 0; i < 60 * 180 && !game.isGameFinished; i++)
        {
            host.Step();
        }
        Assert.True(ui._loseScreen!.ActiveSelf);
        Assert.Contains(host.Context.GetSystem<Stackfire.Engine.Platform.AnalyticsPackage>().Sent, s => s.Contains("\"completed\":false", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_designer_folder_is_played_in_place_of_the_built_in_levels()
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        try
        {
            string good = File.ReadAllText(Path.Combine(LevelFileReader.DefaultFolder, "01-green-lane.json"));
            // The later name is written first, so opening a-trial as level 1 shows that the names
            // set the order, not the time of writing.
            File.WriteAllText(Path.Combine(folder, "b-later.json"), good);
            File.WriteAllText(Path.Combine(folder, "a-trial.json"), LevelFileTests.Change(good,
                "poles=[{\"x\": -2, \"z\": -1, \"stack\": [1]}, {\"x\": 2, \"z\": -1, \"stack\": []}] & enemiesPerWave=[1, 1, 1] & bossesPerWave=[0, 0, 1]"));
            // Steps of 0.1 seconds let the 20 frames below cover two seconds of loading.
            var host = new HeadlessHost(GameScenes.CreateCatalog(LevelSet.FromFolder(folder)), frameTime: 0.1f);
            host.LoadScene("Loading");
            for (int i = 0; i < 20 && SceneDirector.Current.Active.BuildIndex == 0; i++)
            {
                host.Step();
            }
            host.Step();
            Assert.Equal("a-trial", SceneDirector.Current.Active.Name);
            Assert.Equal("Wave 1 / 3", UserInterfaceManager.Instance!._waveText!.Text);
            var poles = SceneDirector.Current.Active.GetRootObjects().Single(o => o.Name == "Board").GetComponentsInChildren<CannonPole>();
            // The empty pole counts too: a pole is built whether or not its stack holds a cannon.
            Assert.Equal(2, poles.Count);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
