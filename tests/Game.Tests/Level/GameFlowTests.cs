/*
 * Plays the game on a headless host as a player would: taps, held pointers and keys go in, frames
 * are stepped, and the screens, board and waves are read back. Tests start with Boot, which stops
 * at the tap-to-play screen, and go on with Play, which waits until that screen takes taps and
 * dismisses it. On the first level CallFirstWave must follow where enemies are needed, because
 * that wave waits for a lift. Ui, Game and Poles look up the running instances at each use, so
 * they follow a change of level, while a local taken earlier does not.
 */
using System.Numerics;
using Stackfire.Content;
using Stackfire.Content.Interface;
using Stackfire.Content.Models;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;
using Stackfire.Engine.UI;
using State = CannonPole.AnimationState;

namespace Stackfire.Game.Tests.Level;

/// <summary>The game as a player meets it: through the loader into a level, its screens, its end and the next level.</summary>
[Collection("Engine")]
public sealed class GameFlowTests
{
    private static readonly Vector2 ScreenCentre = new(640, 360);

    private static UserInterfaceManager Ui => UserInterfaceManager.Instance!;

    private static GameManager Game => GameManager.Instance!;

    /// <summary>
    /// The loader scene has index 0, so a level's build index is also its number, counted from 1.
    /// </summary>
    private static int ActiveLevel => SceneDirector.Current.Active.BuildIndex;

    /// <summary>The built-in levels: the one before the first is the last.</summary>
    private static readonly IReadOnlyList<NamedLevel> Levels = LevelSet.BuiltIn().Levels;

    /// <summary>Boots into <paramref name="level"/> (with as many earlier wins) and waits on its tap-to-play screen.</summary>
    private static HeadlessHost Boot(int level = 1, bool developer = true, int width = 1280, int height = 720)
    {
        // The settings are filled before the host exists, because the loader picks the level from
        // them. Level 6, for example, starts with CurrentLevel 6 and CompletedLevels 5. They live
        // in memory, so no test sees another's progress.
        var settings = SettingsStore.InMemory(new EngineLog());
        settings.SetInt("CurrentLevel", level);
        settings.SetInt("CompletedLevels", level - 1);
        var host = new HeadlessHost(GameScenes.CreateCatalog(), settings) { ScreenWidth = width, ScreenHeight = height };
        // The keys that win, lose or change level work only in this mode. Many tests use W and L
        // to end a level at a chosen moment, hence on by default.
        host.Context.DeveloperMode = developer;
        host.LoadScene("Loading");
        // The scene's index alone is not enough: the tests go straight on to the level's
        // GameManager, so that must be there too.
        StepUntil(host, () => ActiveLevel == level && GameManager.Instance is not null);
        host.Step();
        Assert.True(Ui._tapToPlayScreen!.ActiveSelf);
        return host;
    }

    /// <summary>Taps the tap-to-play screen once it takes taps.</summary>
    private static void Play(HeadlessHost host)
    {
        host.StepSeconds(ClickEvent.ARM_SECONDS);
        host.Tap(ScreenCentre);
        host.Step(2);
        Assert.False(Ui._tapToPlayScreen!.ActiveSelf);
        Assert.False(Game.isGameFinished);
    }

    /// <summary>The first level's first wave waits for a lift: lifting a cannon and putting it back calls it.</summary>
    private static void CallFirstWave(HeadlessHost host)
    {
        // Where the wave is already out or not held back there is nothing to call, so a test can
        // use this on any level.
        if (!Game.FirstWaveWaiting)
        {
            return;
        }
        int pole = Poles.FindIndex(p => p.cannons.Count > 0);
        // Both taps go to the same pole, so the cannon lands where it came from: the board is
        // unchanged and no merge is made, which the lose-tip test relies on.
        host.Tap(PolePoint(pole));
        host.Step();
        host.Tap(PolePoint(pole));
        StepUntil(host, () => Game._enemiesInWave.Count > 0);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done, int frames = 600)
    {
        // The condition is tried before the first step, so one that already holds costs no frame.
        // After the last frame it is tried once more, and a game that never gets there fails
        // instead of hanging.
        for (int i = 0; i < frames && !done(); i++)
        {
            host.Step();
        }
        Assert.True(done(), "the game did not get there in time");
    }

    /// <summary>
    /// Worked out at each call, since a panel that slides in carries its controls along.
    /// </summary>
    private static Vector2 CentreOf(SceneObject control) => control.GetComponent<UiImage>()!.Rect.ScreenRect.Center;

    /// <summary>
    /// Hidden buttons are searched too, so this works before the screen is up. Single makes it fail
    /// on a screen with more than one such button.
    /// </summary>
    private static SceneObject ButtonOf(SceneObject screen) => screen.GetComponentsInChildren<pavran.UIButton>(true).Single().SceneObject;

    private static List<CannonPole> Poles => CannonManager.Instance!.GetComponentsInChildren<CannonPole>();

    private static Vector2 PolePoint(int index)
    {
        // Aims one unit above the pole's foot. The point depends on the camera and the screen
        // size, so it is worked out for each tap and not kept.
        var point = Camera.Main!.WorldToScreenPoint(Poles[index].Transform.Position + new Vector3(0, 1f, 0));
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// The damage is far beyond an enemy's health, and the fallen leave the list at once, so
    /// repeated calls work through a wave from the front. A wave must be out: an empty list throws.
    /// </summary>
    private static void DefeatOne() => Game._enemiesInWave[0].DealDamage(1e6f, true);

    /// <summary>
    /// A win is counted and its button leads to level 2; a loss counts nothing and its button
    /// starts level 1 again.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 2, 1)]
    [InlineData(Key.L, 1, 0)]
    public void A_result_button_takes_no_tap_until_its_screen_has_been_up_a_moment_then_leads_on(Key end, int nextLevel, int completions)
    {
        var host = Boot();
        Play(host);
        host.PressKey(end);
        host.Step();
        var shown = end == Key.W ? Ui._winScreen! : Ui._loseScreen!;
        var other = end == Key.W ? Ui._loseScreen! : Ui._winScreen!;
        Assert.True(shown.ActiveSelf);
        Assert.False(other.ActiveSelf);
        // The panel slides in, so the button is tapped where it is at each moment.
        foreach (float wait in new[] { 0f, 0.3f, 0.3f })
        {
            // The taps fall at about 0, 0.3 and 0.6 seconds after the screen came up. ARM_SECONDS
            // must stay longer than that, with a few frames to spare, for them all to be too
            // early.
            host.StepSeconds(wait);
            host.Tap(CentreOf(ButtonOf(shown)));
            host.Step(2);
            Assert.True(shown.ActiveSelf);
            Assert.Equal(1, ActiveLevel);
        }
        // The rounds above waited 0.6 seconds, so this brings the total to ARM_SECONDS. It also
        // shows that an ignored tap does not start the wait again.
        host.StepSeconds(ClickEvent.ARM_SECONDS - 0.6f);
        host.Tap(CentreOf(ButtonOf(shown)));
        host.Step(2);
        Assert.Equal(nextLevel, ActiveLevel);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(completions, SettingsStore.Current.GetInt("CompletedLevels"));
    }

    /// <summary>
    /// Either key leads on after a win; after a loss Enter plays the same level again.
    /// </summary>
    [Theory]
    [InlineData(Key.W, Key.Space, 2)]
    [InlineData(Key.W, Key.Enter, 2)]
    [InlineData(Key.L, Key.Enter, 1)]
    public void Space_and_enter_take_a_result_screen_only_once_it_has_been_up_a_moment(Key end, Key key, int nextLevel)
    {
        var host = Boot();
        Play(host);
        host.PressKey(end);
        host.Step();
        var shown = end == Key.W ? Ui._winScreen! : Ui._loseScreen!;
        // A key still going from the play just before: the screen stays up.
        foreach (float wait in new[] { 0f, 0.3f, 0.3f })
        {
            // The same rhythm as for the button: presses at about 0, 0.3 and 0.6 seconds, all
            // before the screen takes any.
            host.StepSeconds(wait);
            host.PressKey(key);
            host.Step(2);
            Assert.True(shown.ActiveSelf);
            Assert.Equal(1, ActiveLevel);
        }
        host.StepSeconds(ClickEvent.ARM_SECONDS - 0.6f);
        host.PressKey(key);
        host.Step(2);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(nextLevel, ActiveLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tap_to_play_screen_takes_a_tap_or_a_key_only_once_it_has_been_up_a_moment(bool byKey)
    {
        var host = Boot();
        // One way in for both cases, so a tap and a key are held to the same timing.
        void Press()
        {
            if (byKey)
            {
                host.PressKey(Key.Enter);
            }
            else
            {
                host.Tap(ScreenCentre);
            }
            host.Step(2);
        }
        Press();
        Assert.True(Ui._tapToPlayScreen!.ActiveSelf);
        // The three presses come at about nothing, half and the whole of ARM_SECONDS; the first
        // two must be ignored.
        host.StepSeconds(ClickEvent.ARM_SECONDS / 2);
        Press();
        Assert.True(Ui._tapToPlayScreen.ActiveSelf);
        host.StepSeconds(ClickEvent.ARM_SECONDS / 2);
        Press();
        Assert.False(Ui._tapToPlayScreen.ActiveSelf);
        Assert.False(Game.isGameFinished);
    }

    [Fact]
    public void A_pointer_held_on_a_pole_as_the_level_is_won_leaves_the_win_screen_up()
    {
        var host = Boot();
        Play(host);
        int pole = Poles.FindIndex(p => p.cannons.Count > 0);
        host.PressPointer(PolePoint(pole));
        host.Step();
        // A lift begins on the press and not on the release, so the pointer is still down when the
        // level is won.
        Assert.Equal(State.LIFTING_UP, Poles[pole].state);
        host.PressKey(Key.W);
        // The release comes while the win screen is up. It belongs to a press that began on the
        // board and must not count as a click on the screen's button.
        host.Step(6);
        host.ReleasePointer();
        host.Step();
        // And a player still tapping there, quickly.
        host.Tap(PolePoint(pole));
        host.Step(2);
        // A screen that closes late or a level that opens late would show within this second.
        host.StepSeconds(1f);
        Assert.True(Ui._winScreen!.ActiveSelf);
        Assert.Equal(1, ActiveLevel);
    }

    [Fact]
    public void The_tap_that_dismisses_tap_to_play_does_not_reach_the_board()
    {
        var host = Boot();
        host.StepSeconds(ClickEvent.ARM_SECONDS);
        // Pressed and released within one frame, as a quick tap between two frames is seen.
        host.PressPointer(PolePoint(0));
        host.ReleasePointer();
        host.Step(3);
        Assert.False(Ui._tapToPlayScreen!.ActiveSelf);
        // The first pole holds a cannon on this level, as the lift in the overlay test below
        // shows, so a tap leaking through would leave it LIFTING_UP and not IDLE.
        Assert.All(Poles, p => Assert.Equal(State.IDLE, p.state));
    }

    [Fact]
    public void A_press_on_a_screen_over_the_board_is_the_screens_and_not_the_boards()
    {
        var host = Boot();
        Play(host);
        var overlay = new SceneObject("Overlay");
        // The high sort order puts the canvas over the others, and the stretched image makes the
        // whole screen its own, so the press meets it before the board.
        overlay.AddComponent<Canvas>().SortOrder = 50;
        new SceneObject("Shade", overlay.Transform).AddComponent<UiImage>().Rect.Stretch();
        host.Step();
        host.Tap(PolePoint(0));
        host.Step(2);
        Assert.Equal(State.IDLE, Poles[0].state);

        // With the overlay gone the same tap lifts the cannon, which proves that the tap was well
        // aimed and that the overlay was what stopped it.
        EngineObject.DestroyNow(overlay);
        host.Step();
        host.Tap(PolePoint(0));
        host.Step();
        Assert.Equal(State.LIFTING_UP, Poles[0].state);
    }

    /// <summary>
    /// Each row holds the key, the level open afterwards, whether the win and lose screens show,
    /// and the completions saved. N counts the level as completed, P goes from the first level
    /// round to the last, and R starts the level again. The rows are a member and not InlineData
    /// because the number of levels is not a compile-time constant.
    /// </summary>
    public static IEnumerable<object[]> DeveloperKeys() =>
    [
        [Key.N, 2, false, false, 1],
        [Key.P, Levels.Count, false, false, 0],
        [Key.R, 1, false, false, 0],
        [Key.W, 1, true, false, 1],
        [Key.L, 1, false, true, 0],
    ];

    [Theory]
    [InlineData(Key.N)]
    [InlineData(Key.P)]
    [InlineData(Key.R)]
    [InlineData(Key.W)]
    [InlineData(Key.L)]
    public void Developer_keys_do_nothing_for_a_player(Key key)
    {
        var host = Boot(developer: false);
        Play(host);
        host.PressKey(key);
        host.Step(2);
        Assert.Equal(1, ActiveLevel);
        Assert.False(Ui._winScreen!.ActiveSelf);
        Assert.False(Ui._loseScreen!.ActiveSelf);
        Assert.False(Game.isGameFinished);
    }

    [Theory]
    [MemberData(nameof(DeveloperKeys))]
    public void Developer_keys_move_between_levels_or_end_this_one(Key key, int level, bool won, bool lost, int completions)
    {
        var host = Boot();
        Play(host);
        host.PressKey(key);
        host.Step(2);
        Assert.Equal(level, ActiveLevel);
        Assert.Equal(won, Ui._winScreen!.ActiveSelf);
        Assert.Equal(lost, Ui._loseScreen!.ActiveSelf);
        Assert.Equal(completions, SettingsStore.Current.GetInt("CompletedLevels"));
    }

    /// <summary>
    /// Each row holds the key that ends the level, the key pressed on the result screen, and the
    /// level that must open. W then N gives 2 and not 3: winning counts the level but leaves it
    /// open, so N moves on from level 1.
    /// </summary>
    public static IEnumerable<object[]> KeysOnResultScreens() =>
    [
        [Key.W, Key.N, 2],
        [Key.W, Key.P, Levels.Count],
        [Key.L, Key.R, 1],
        [Key.L, Key.N, 2],
    ];

    [Theory]
    [MemberData(nameof(KeysOnResultScreens))]
    public void A_developer_key_on_a_result_screen_opens_the_level_without_the_old_screen(Key end, Key key, int level)
    {
        var host = Boot();
        Play(host);
        host.PressKey(end);
        host.Step();
        host.PressKey(key);
        // One step only: the level must be open and the old screen gone in the same frame. The
        // tap-to-play screen may take one more.
        host.Step();
        Assert.Equal(level, ActiveLevel);
        Assert.False(Ui._winScreen!.ActiveSelf);
        Assert.False(Ui._loseScreen!.ActiveSelf);
        host.Step();
        Assert.True(Ui._tapToPlayScreen!.ActiveSelf);
    }

    [Fact]
    public void A_levels_first_frame_shows_its_own_wave_and_reward_progress()
    {
        var host = Boot();
        // The first frame of the first level already shows its waves.
        Assert.Equal($"Wave 1 / {Game.enemiesPerWave.Length}", Ui._waveText!.Text);
        Play(host);
        CallFirstWave(host);
        // No frame is stepped in this loop: the defeat of the last enemy itself moves currentWave
        // on, which ends the loop before the empty list is read.
        while (Game.currentWave == 0)
        {
            DefeatOne();
        }
        host.Step();
        Assert.Equal($"Wave 2 / {Game.enemiesPerWave.Length}", Ui._waveText.Text);
        // The bar must have moved here, or finding it at 0 on the next level would prove nothing.
        Assert.True(Ui.progressBar!.FillAmount > 0f);

        host.PressKey(Key.N);
        host.Step();
        // The level has loaded at the end of that frame: what is drawn now is its first frame.
        Assert.Equal(2, ActiveLevel);
        // Looked up among the new scene's objects and not through Instance, so the check does not
        // depend on when that static is renewed.
        var next = SceneDirector.Current.Active.GetRootObjects().Select(o => o.GetComponentInChildren<GameManager>()).Single(g => g is not null)!;
        Assert.Equal($"Wave 1 / {next.enemiesPerWave.Length}", Ui._waveText.Text);
        Assert.Equal(0f, Ui.progressBar.FillAmount);
    }

    [Fact]
    public void Losing_shows_the_lose_screen_and_the_wave_plays_its_victory()
    {
        var host = Boot();
        Play(host);
        CallFirstWave(host);
        host.StepSeconds(1f);
        // A copy, so that the enemies checked are those standing before the loss, whatever happens
        // to the list afterwards.
        var enemies = Game._enemiesInWave.ToList();
        Assert.NotEmpty(enemies);
        host.PressKey(Key.L);
        host.Step(2);
        Assert.True(Ui._loseScreen!.ActiveSelf);
        Assert.False(Ui._winScreen!.ActiveSelf);
        Assert.All(enemies, e => Assert.True(e.GetComponentInChildren<Animator>()!.CurrentState().IsName(EnemyAnimations.Victory)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Each_wave_brings_the_enemies_and_bosses_its_level_asks_for(int level)
    {
        var file = Levels[level - 1].File;
        // Runners and brutes are optional in a level file. Two zeros are enough in their place
        // because only waves 0 and 1 are asked for.
        int WaveSize(int wave) => file.EnemiesPerWave![wave] + file.BossesPerWave![wave] + (file.RunnersPerWave ?? [0, 0])[wave] + (file.BrutesPerWave ?? [0, 0])[wave];
        int firstWave = WaveSize(0), secondWave = WaveSize(1);
        var host = Boot(level);
        Play(host);
        CallFirstWave(host);
        Assert.Equal(firstWave, Game._enemiesInWave.Count);
        // The largest wave was made while the level loaded, and the first taken from it.
        int waiting = SceneDirector.Current.Active.GetRootObjects().Count(o => o.Name == "Enemy" && !o.ActiveSelf);
        // Only plain enemies carry this name. If a level's waves had 4, 6 and 8 of them, 8 would
        // be made, 4 would be out and 4 would be waiting.
        Assert.Equal(file.EnemiesPerWave!.Max() - file.EnemiesPerWave![0], waiting);
        // ToList notes the lives now; a lazy query would read them after the enemies had fallen
        // and come back.
        var fallen = Game._enemiesInWave.Select(e => (Enemy: e, e.SceneObject.Life)).ToList();
        for (int i = 0; i < firstWave; i++)
        {
            DefeatOne();
        }
        Assert.Equal(1, Game.currentWave);
        StepUntil(host, () => Game._enemiesInWave.Count > 0);
        Assert.Equal(secondWave, Game._enemiesInWave.Count);

        // The fallen come back from the pool as new lives, whole again.
        host.Step();
        // Every enemy of the first wave must be back, so the second wave has to be at least as
        // large on the levels used here.
        Assert.All(fallen, f => Assert.Contains(f.Enemy, Game._enemiesInWave));
        // The object is the same but its Life has changed, which is what tells a reused enemy from
        // the one that fell.
        Assert.All(fallen, f => Assert.NotEqual(f.Life, f.Enemy.SceneObject.Life));
        Assert.All(Game._enemiesInWave, e => Assert.False(e.isDead));
        Assert.All(Game._enemiesInWave, e => Assert.Equal(e.maxHealth, e.CurrentHealth));
    }

    [Fact]
    public void The_board_makes_the_shells_its_cannons_can_have_out_while_the_level_loads_and_fires_those()
    {
        var host = Boot();
        List<SceneObject> Shells() => [.. SceneDirector.Current.Active.GetRootObjects().Where(o => o.Name == "Shell L0")];
        int cannons = SceneDirector.Current.Active.GetRootObjects().Sum(o => o.GetComponentsInChildren<Cannon>().Count);
        // A shell flies 10 units at 16 a second and waits 1.3 s for its trail; a cannon fires every half second.
        var made = Shells();
        // The flight takes 10 / 16 = 0.625 seconds and the trail 1.3, so a shell is out for 1.925
        // seconds. At a shot every 0.5 seconds that is 3.85 shells, rounded up to 4 for each
        // cannon.
        Assert.Equal(cannons * 4, made.Count);
        Assert.All(made, s => Assert.False(s.ActiveSelf));

        Play(host);
        CallFirstWave(host);
        StepUntil(host, () => made.Any(s => s.ActiveSelf));
        // Shells are flying and the total has not grown, so the shots used those made beforehand.
        Assert.Equal(made.Count, Shells().Count);
    }

    [Fact]
    public void The_reward_bar_stays_full_for_a_second_after_a_reward_then_shows_the_next_rewards_progress()
    {
        var host = Boot();
        Play(host);
        CallFirstWave(host);
        // The first wave must hold at least this many enemies, since no frame is stepped in the
        // loop to bring another.
        int needed = Game.enemiesToDefeatUntilReward[0];
        for (int i = 0; i < needed; i++)
        {
            DefeatOne();
        }
        Assert.Equal(1, Game.rewardLevel);
        Assert.Equal(1f, Ui.progressBar!.FillAmount);
        // Checked at 0.9 and 1.1 seconds, one tenth either side of the second, so a frame's
        // rounding does not matter.
        host.StepSeconds(0.9f);
        Assert.Equal(1f, Ui.progressBar.FillAmount);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, Ui.progressBar.FillAmount);
    }

    [Fact]
    public void An_arrow_stands_over_the_pole_the_next_cannon_lands_on_and_a_full_bar_with_nowhere_to_go_says_why()
    {
        var host = Boot();
        Play(host);
        var display = Ui.GetComponent<NextCannonDisplay>()!;
        var board = CannonManager.Instance!;
        var landing = board.RewardPole()!;
        Assert.True(display._landingArrow!.SceneObject.ActiveSelf);
        // Screen Y grows downwards, so centre plus half the height is the arrow's lower edge, its
        // tip.
        var arrowTip = display._landingArrow.ScreenRect.Center + new Vector2(0, display._landingArrow.ScreenRect.Height / 2f);
        var above = Camera.Main!.WorldToScreenPoint(landing.Transform.Position + new Vector3(0, landing.GetHeight(), 0));
        Assert.InRange(arrowTip.X - above.X, -6f, 6f);
        Assert.True(arrowTip.Y < above.Y, "the arrow stands over the stack");
        Assert.False(display._waitReason!.SceneObject.ActiveSelf);

        // A reward lands on an empty pole, so with a cannon on each one it has nowhere to go.
        foreach (var pole in Poles.Where(p => p.cannons.Count == 0))
        {
            board.AddCannonToPole(board.cannonLevels[0], pole);
        }
        // The count is set by hand to fill the bar without a fight; rewardLevel must still be 0 at
        // the end, as no reward could be given.
        Game._enemiesDefeated = Game.enemiesToDefeatUntilReward[0];
        host.Step();
        Assert.False(display._landingArrow.SceneObject.ActiveSelf);
        Assert.Equal(NextCannonDisplay.WAITS_FOR_POLE, display._waitReason.Text);
        Assert.True(display._waitReason.SceneObject.ActiveSelf);
        // With a cannon in the air the reason changes: the reward now waits for the drop.
        host.Tap(PolePoint(0));
        host.Step();
        Assert.Equal(NextCannonDisplay.WAITS_FOR_DROP, display._waitReason.Text);
        Assert.Equal(0, Game.rewardLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_levels_first_wave_waits_for_the_first_lift_or_a_generous_while(bool lift)
    {
        var host = Boot();
        Play(host);
        host.StepSeconds(10f);
        Assert.Empty(Game._enemiesInWave);
        Assert.True(Game.FirstWaveWaiting);
        if (lift)
        {
            host.Tap(PolePoint(Poles.FindIndex(p => p.cannons.Count > 0)));
            host.Step();
            // The waves' delay after the lift: time to finish the move and merge before anyone walks in.
            host.StepSeconds(Game._waveSpawnDelay - 0.1f);
            Assert.Empty(Game._enemiesInWave);
            // This takes the wait from 0.1 seconds short of the delay to 0.1 past it, so the wave
            // must come in between.
            host.StepSeconds(0.2f);
        }
        else
        {
            // Ten seconds have passed already, so only the rest of the patience is waited, and a
            // tenth more.
            host.StepSeconds(GameManager.FIRST_WAVE_PATIENCE - 10f + 0.1f);
        }
        // Only plain enemies are counted, so this level's first wave must have no others.
        Assert.Equal(Game.enemiesPerWave[0], Game._enemiesInWave.Count);
    }

    [Fact]
    public void Later_levels_send_their_first_wave_at_once()
    {
        var host = Boot(2);
        Play(host);
        Assert.False(Game.FirstWaveWaiting);
        Assert.Equal(Game.enemiesPerWave[0] + Game.bossesPerWave[0], Game._enemiesInWave.Count);
    }

    [Fact]
    public void The_roads_of_the_next_wave_are_marked_with_arrows_to_the_base_until_it_comes_and_again_before_the_next()
    {
        var host = Boot();
        var marks = SceneDirector.Current.Active.GetRootObjects().Select(o => o.GetComponent<WaveRoadMarks>()).Single(m => m is not null)!;
        host.Step();
        // On the tap-to-play screen already, and while the first wave waits.
        Assert.Equal([0], marks.MarkedRoads);
        // The arrows are taken in child order, which must run from the spawn to the base for the
        // checks below to hold.
        var arrows = marks.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.True(arrows.Count >= 5, $"{arrows.Count} arrows");
        var road = Game.Roads[0];
        // A road's points run from its spawn, first, to the base, last.
        var basePoint = road[^1];
        // Each arrow points on towards the base: the next arrow lies ahead of it.
        for (int i = 0; i + 1 < arrows.Count; i++)
        {
            var ahead = arrows[i + 1].Transform.Position - arrows[i].Transform.Position;
            // A positive dot product means less than 90 degrees between the two directions, so an
            // arrow may turn with a bend but not point back.
            Assert.True(Vector3.Dot(arrows[i].Transform.Forward, Vector3.Normalize(ahead)) > 0f, $"arrow {i} points away from the next");
        }
        Assert.True(Vector3.Distance(arrows[0].Transform.Position, road[0]) < Vector3.Distance(arrows[^1].Transform.Position, road[0]));
        Assert.True(Vector3.Distance(arrows[^1].Transform.Position, basePoint) < WaveRoadMarks.SPACING * 2f);
        Play(host);
        CallFirstWave(host);
        host.Step();
        Assert.Empty(marks.MarkedRoads);
        Assert.All(arrows, a => Assert.False(a.ActiveSelf));
        // The second wave is now due but not yet out, so its road must be marked again.
        while (Game.currentWave == 0)
        {
            DefeatOne();
        }
        host.Step();
        Assert.Equal([0], marks.MarkedRoads);
    }

    [Fact]
    public void A_wave_standing_at_its_spawns_under_the_tap_to_play_screen_has_its_roads_marked_until_play_begins()
    {
        // Unlike on the first level, the wave here is out before play begins, so the marks cannot
        // depend on the field being empty.
        var host = Boot(4);
        var marks = SceneDirector.Current.Active.GetRootObjects().Select(o => o.GetComponent<WaveRoadMarks>()).Single(m => m is not null)!;
        host.Step();
        Assert.NotEmpty(Game._enemiesInWave);
        Assert.NotEmpty(marks.MarkedRoads);
        // The marked roads are expected in ascending order, hence the sort on this side.
        Assert.Equal(Game.WaveRoads.Order(), marks.MarkedRoads);
        Play(host);
        host.Step();
        Assert.Empty(marks.MarkedRoads);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_tap_to_play_screen_hints_at_what_the_level_asks_on_lines_that_fit(int level)
    {
        Boot(level);
        string hint = Ui._hintText!.Text;
        // Turning the breaks back into spaces must give the level's own text, so a break may only
        // replace a space and no word may be lost.
        Assert.Equal(Levels[level - 1].File.Asks, hint.Replace('\n', ' '));
        Assert.All(hint.Split('\n'), line => Assert.InRange(line.Length, 1, 66));
    }

    /// <summary>Lifts the top cannon of pole <paramref name="from"/> onto pole <paramref name="to"/> and lets the board settle.</summary>
    private static void Move(HeadlessHost host, int from, int to)
    {
        host.Tap(PolePoint(from));
        // Ten frames let the cannon rise before it is sent on to the other pole.
        host.Step(10);
        host.Tap(PolePoint(to));
        // All poles idle means that the drop and any merge it set off are over.
        StepUntil(host, () => Poles.All(p => p.state == State.IDLE));
    }

    /// <summary>
    /// The search includes hidden objects, and the name picks the tip out from the screen's other
    /// labels.
    /// </summary>
    private static string LoseTip => Ui._loseScreen!.GetComponentsInChildren<RichLabel>(true).Single(l => l.SceneObject.Name == "Hint").Text;

    [Theory]
    [InlineData(LossCause.NO_MERGE)]
    [InlineData(LossCause.HELD_IN_WAVE)]
    [InlineData(LossCause.OUTGUNNED)]
    public void The_lose_tip_tells_what_went_wrong(LossCause cause)
    {
        var host = Boot();
        Play(host);
        CallFirstWave(host);
        // The other causes are told only once a merge has been made, so those cases merge first.
        if (cause != LossCause.NO_MERGE)
        {
            // The first two poles with cannons must carry equal ones on this level, or the move
            // would stack them and not merge them.
            var equal = Poles.Select((p, i) => (p, i)).Where(x => x.p.cannons.Count > 0).Take(2).Select(x => x.i).ToArray();
            Move(host, equal[0], equal[1]);
        }
        if (cause == LossCause.HELD_IN_WAVE)
        {
            var enemy = Game._enemiesInWave[0];
            // The enemy has to outlive the cannons for as long as the cannon is held.
            enemy._isInvincible = true;
            host.Tap(PolePoint(Poles.FindIndex(p => p.cannons.Count > 0)));
            // A cannon stays lifted while the enemy is put back 4 units from a pole each frame, so
            // it can neither walk on nor leave reach. The extra 0.2 seconds take the time past the
            // limit.
            for (int frame = 0; frame < 60 * (GameManager.HELD_IN_REACH_LIMIT + 0.2f); frame++)
            {
                enemy.Transform.Position = Poles[0].Transform.Position + new Vector3(0, 0, 4f);
                host.Step();
            }
        }
        host.PressKey(Key.L);
        host.Step(2);
        // With a merge made and nothing held for long, the last case is left with OUTGUNNED.
        Assert.Equal(cause, Game.lossCause);
        Assert.Equal(GameInterface.LossTips[cause], LoseTip.Replace('\n', ' '));
    }

    [Fact]
    public void A_road_left_without_a_cannon_is_the_lose_tip_on_a_level_of_two_roads()
    {
        // FindIndex counts from 0 and levels from 1, hence the added one.
        int level = Levels.ToList().FindIndex(l => l.File.SpawnPoints!.Count == 2) + 1;
        var host = Boot(level);
        Play(host);
        var board = CannonManager.Instance!;
        // Set by hand, so that the missing merge is not given as the cause.
        board.mergesMade = 1;
        var roads = Game.Roads;
        // Spawn points and roads share their order, so the place of the enemy's spawn point is
        // also the number of its road.
        int used = Array.IndexOf(Game._enemySpawnPoints, Game._enemiesInWave[0].GetComponent<EnemyAI>()!.spawnPoint);
        // A pole counts for the road nearest to it, so emptying these leaves the attacked road
        // bare while the other keeps its cannons.
        foreach (var pole in Poles.Where(p => LevelRoads.Nearest(roads, p.Transform.Position) == used))
        {
            foreach (var cannon in pole.cannons)
            {
                // The cannon goes from the scene and, below, from the pole's list; the list alone
                // would leave it standing, and the scene alone would leave a dead entry.
                EngineObject.DestroyNow(cannon.SceneObject);
            }
            pole.cannons.Clear();
        }
        host.PressKey(Key.L);
        host.Step(2);
        Assert.Equal(LossCause.BARE_ROAD, Game.lossCause);
        Assert.Equal(GameInterface.LossTips[LossCause.BARE_ROAD], LoseTip.Replace('\n', ' '));
    }

    /// <summary>
    /// The tenth level's idea must be too long for one line at 720 across and still fit one at
    /// 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(720, 1280, 2)]
    public void A_tall_screen_breaks_a_long_level_idea_onto_two_lines_that_fit_it(int width, int height, int lines)
    {
        Boot(10, width: width, height: height);
        var hint = Ui._hintText!;
        var shown = hint.Text.Split('\n');
        Assert.Equal(lines, shown.Length);
        // A character of the hint's font is at most about half as wide as the font is high.
        Assert.All(shown, line => Assert.True(line.Length * hint.FontSize * 0.55f <= hint.Rect.Size.X, $"'{line}' at {hint.FontSize} is wider than {hint.Rect.Size.X}"));
    }

    [Fact]
    public void A_sign_shows_while_the_game_runs_at_double_speed()
    {
        var host = Boot();
        var badge = Ui.GetComponent<SpeedBadge>()!._badge!;
        var shown = new List<bool>();
        foreach (float speed in new[] { GameSpeed.NORMAL, GameSpeed.FAST, GameSpeed.NORMAL })
        {
            // The step after each change lets the sign follow, and the last round leaves the game
            // at normal speed.
            GameSpeed.Set(speed);
            host.Step();
            shown.Add(badge.ActiveSelf);
        }
        Assert.Equal([false, true, false], shown);
        Assert.Equal("2×", badge.GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void Every_cannon_on_the_board_carries_its_level_as_a_numeral()
    {
        var host = Boot();
        var numerals = Ui.GetComponentInChildren<CannonNumerals>()!;
        host.Step();
        // Levels count from 0 and numerals from 1. The order is pole by pole along each stack, and
        // Shown must keep to it.
        List<int> Expected() => [.. Poles.SelectMany(p => p.cannons).Select(c => c.cannonLevel + 1)];
        Assert.Equal(Expected(), numerals.Shown);
        Play(host);
        var equal = Poles.Select((p, i) => (p, i)).Where(x => x.p.cannons.Count > 0).Take(2).Select(x => x.i).ToArray();
        Move(host, equal[0], equal[1]);
        host.Step();
        // Two cannons of level 0 merge into one of level 1, which is shown as 2.
        Assert.Contains(2, numerals.Shown);
        Assert.Equal(Expected(), numerals.Shown);
        // The merged cannon's spare badge must be hidden and not just left out of Shown.
        Assert.Equal(numerals.Shown.Count, ShownBadges(numerals).Count);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Numerals_of_tall_stacks_stand_beside_their_cannons_apart_and_on_the_screen(int width, int height)
    {
        var host = Boot();
        (host.ScreenWidth, host.ScreenHeight) = (width, height);
        var board = CannonManager.Instance!;
        // Two neighbouring poles as tall as a level may start them, no two equal neighbours (they would merge).
        foreach (var pole in Poles.Take(2))
        {
            while (pole.cannons.Count < LevelLimits.MaxStack)
            {
                // The level follows the height: a pole with one cannon gets cannonLevels 1, 2, 3,
                // 0, 1 and so on, so no two added in a row are equal.
                board.AddCannonToPole(board.cannonLevels[pole.cannons.Count % 4], pole);
            }
        }
        host.Step(2);
        var numerals = Ui.GetComponentInChildren<CannonNumerals>()!;
        var cannons = Poles.SelectMany(p => p.cannons).ToList();
        var badges = ShownBadges(numerals);
        Assert.Equal(cannons.Count, badges.Count);
        // Badge and cannon are matched by index below, so both lists must run in the same order.
        var rects = badges.Select(b => b.GetComponent<UiRect>()!.ScreenRect).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"badge {i} {r} leaves the screen");
            // The middle of the cannon's body on the screen; the badge's left edge must lie to the
            // right of it.
            var body = Camera.Main!.WorldToScreenPoint(cannons[i].Transform.Position + new Vector3(0, cannons[i].GetHeight() * 0.5f, 0));
            Assert.True(r.X > body.X, $"badge {i} {r} covers its cannon's body at ({body.X:0}, {body.Y:0})");
            Assert.Equal((cannons[i].cannonLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), badges[i].GetComponentInChildren<UiLabel>()!.Text);
            // Comparing only with earlier badges takes each pair once.
            for (int j = 0; j < i; j++)
            {
                var o = rects[j];
                // Two rectangles are apart if one ends before the other begins, across or down;
                // edges that just meet are allowed.
                bool apart = r.X + r.Width <= o.X || o.X + o.Width <= r.X || r.Y + r.Height <= o.Y || o.Y + o.Height <= r.Y;
                Assert.True(apart, $"badge {i} {r} touches badge {j} {o}");
            }
        }
    }

    /// <summary>
    /// Badges out of use stay as inactive children, so only the active ones count.
    /// </summary>
    private static List<SceneObject> ShownBadges(CannonNumerals numerals) =>
        [.. numerals.Transform.Children.Select(c => c.SceneObject).Where(b => b.ActiveSelf)];

    [Fact]
    public void A_gamepad_starts_play_chooses_a_pole_lit_lifts_and_drops_with_its_lower_button_and_pauses_with_start()
    {
        var host = Boot();
        var board = CannonManager.Instance!;
        void Press(Key key, int frames = 2)
        {
            host.PressKey(key);
            host.Step(frames);
        }
        host.StepSeconds(ClickEvent.ARM_SECONDS);
        // The press that starts play lifts nothing.
        Press(Key.PadSouth);
        Assert.False(Ui._tapToPlayScreen!.ActiveSelf);
        Assert.All(Poles, p => Assert.Equal(State.IDLE, p.state));
        // Nothing is chosen until a direction is pressed.
        Assert.Null(board.PadChoice);

        var fromLeft = Poles.OrderBy(p => Camera.Main!.WorldToScreenPoint(p.Transform.Position).X).ToList();
        // Looked up at each call, so it need not exist before the first choice.
        SceneObject Marker() => board.Transform.Children.Single(c => c.SceneObject.Name.StartsWith("Pad choice", StringComparison.Ordinal)).SceneObject;
        Press(Key.PadRight);
        // The first press chooses the leftmost pole and does not move on from it.
        Assert.Same(fromLeft[0], board.PadChoice);
        Assert.True(Marker().ActiveSelf);
        Assert.Equal(fromLeft[0].Transform.Position, Marker().Transform.Position);
        // Back to the wall on the left, then right to the first pole with a cannon.
        Press(Key.PadLeft);
        // The choice stops at the edge and does not go round to the other side.
        Assert.Same(fromLeft[0], board.PadChoice);
        int withCannon = fromLeft.FindIndex(p => p.cannons.Count > 0);
        // The choice is on index 0, so as many presses as the index bring it to that pole.
        for (int i = 0; i < withCannon; i++)
        {
            Press(Key.PadRight);
        }
        // Twelve frames are enough for the cannon to finish rising and be held.
        Press(Key.PadSouth, 12);
        Assert.Equal(State.HELD_POSITION, fromLeft[withCannon].state);
        // The choice has not moved, so the second press puts the cannon back on its own pole.
        Press(Key.PadSouth, 30);
        Assert.Equal(State.IDLE, fromLeft[withCannon].state);

        Press(Key.PadStart, 30);
        Assert.True(GamePause.Instance!.IsPaused);
        // In the pause menu the pad works the popup, not the board.
        var choice = board.PadChoice;
        Press(Key.PadRight);
        Assert.Same(choice, board.PadChoice);
        // Start both opens and closes the pause.
        Press(Key.PadStart, 30);
        Assert.False(GamePause.Instance.IsPaused);
        Press(Key.PadStart, 30);
        Assert.True(GamePause.Instance.IsPaused);
        // The lower button resumes as well, so it must reach the popup and not lift a cannon
        // behind it.
        Press(Key.PadSouth, 30);
        Assert.False(GamePause.Instance.IsPaused);
    }
}
