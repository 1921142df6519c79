/*
 * Plays the real game without a window, sends it keys, taps and focus changes, and checks what the
 * menus, the clock and the screens then show. StartLevel opens a settings file in the test's own
 * folder, runs the loading scene and stops at the first level, which stands frozen behind its tap
 * screen; a tap starts play, and PausedInPlay goes on to an open pause menu. Input takes effect
 * only as frames are stepped, so a press is followed by Step or StepSeconds before anything is
 * checked. State is read through static instances shared by the whole process, which is why the
 * class belongs to the Engine collection, whose tests run one after another.
 */
using System.Numerics;
using pavran;
using Stackfire.Content;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Game.Tests.Level;

/// <summary>The desktop menus around a level: pause, the settings, the keys.</summary>
[Collection("Engine")]
public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps the settings of one
    /// case from reaching another. Within a case the folder stays, and a second StartLevel reads
    /// what the first one saved.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stackfire-menu-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder exists only if something was written to it, and deleting a missing one would
    /// throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs at speed 2 as well, because at speed 1 a resume that merely set the time scale to 1
    /// would pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pause_freezes_everything_that_moves_and_resume_gives_back_the_time_scale_exactly(int speed)
    {
        // The speed is stored before the host starts, so the game picks it up as a saved setting.
        var host = StartLevel(settings => settings.SetInt(GameSpeed.SETTINGS_GAME_SPEED, speed));
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        Assert.Equal(speed, Time.TimeScale);
        // The first level's first wave comes after a lift: lift a cannon and put it back.
        var pole = Poles().First(p => p.cannons.Count > 0);
        // Aims one unit above the pole's foot, and the tap uses only x and y of the projected
        // point.
        var point = Camera.Main!.WorldToScreenPoint(pole.Transform.Position + Vector3.UnitY);
        for (int tap = 0; tap < 2; tap++)
        {
            host.Tap(new Vector2(point.X, point.Y));
            host.Step();
        }
        // Into the wave, until shells are in the air and enemies walking.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            var now = Snapshot();
            if (now.Enemies.Count > 0 && now.Shells.Count > 0)
            {
                break;
            }
            host.Step();
        }
        host.PressKey(Key.Escape);
        // The pause has to be in force before the first snapshot is taken, or the last moving
        // frame would count as a difference.
        host.Step(2);
        var before = Snapshot();
        Assert.NotEmpty(before.Enemies);
        Assert.NotEmpty(before.Shells);

        host.StepSeconds(2f);
        Assert.True(GamePause.Instance!.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Popups.Get<PopupPause>()!.IsVisible());
        var during = Snapshot();
        // Exact equality is meant, even for floats: a frozen game may not drift at all. The lists
        // are compared entry by entry, so an enemy that spawns or a shell that vanishes during the
        // pause fails too.
        Assert.Equal(before.GameTime, during.GameTime);
        Assert.Equal(before.Enemies, during.Enemies);
        Assert.Equal(before.Shells, during.Shells);
        Assert.Equal(before.Turrets, during.Turrets);

        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(GamePause.Instance.IsPaused);
        Assert.Equal(speed, Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_a_pause_on_the_frozen_tap_screen_resumes_it_frozen()
    {
        var host = StartLevel();
        // There was no tap to start, so the level is still frozen at time scale 0 when the focus
        // goes.
        host.SetFocus(false);
        host.Step(2);
        Assert.True(GamePause.Instance!.IsPaused);
        host.SetFocus(true);
        // Getting the focus back must not resume by itself; only the player's press on Resume ends
        // the pause.
        host.StepSeconds(1f);
        Assert.True(GamePause.Instance.IsPaused);
        TapButton(host, Popups.Get<PopupPause>()!, "Resume");
        Assert.False(GamePause.Instance.IsPaused);
        // Resuming gives back the scale from before the pause, here 0 and not 1. Otherwise the
        // level would start running behind its tap screen.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(UserInterfaceManager.Instance!._tapToPlayScreen!.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_popup_on_top_first_and_then_the_pause_menu()
    {
        var host = PausedInPlay();
        TapButton(host, Popups.Get<PopupPause>()!, "Settings");
        host.StepSeconds(1f);
        var settings = Popups.Get<PopupSettings>()!;
        Assert.True(settings.IsVisible());
        // The settings take the place of the pause menu and do not lie over it, so closing them
        // has to bring the menu back while the game stays paused.
        Assert.False(Popups.Get<PopupPause>()!.IsVisible());

        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        Assert.False(settings.IsVisible());
        Assert.True(Popups.Get<PopupPause>()!.IsVisible());
        Assert.True(GamePause.Instance!.IsPaused);

        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        Assert.False(Popups.Get<PopupPause>()!.IsVisible());
        Assert.False(GamePause.Instance.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    public void A_key_pressed_while_the_pause_menu_still_slides_in_resumes_the_game(Key key)
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        host.PressKey(Key.Escape);
        // Three frames are enough to open the menu but too few to finish its slide. The check on
        // animating below guards this: with a faster slide the test would no longer cover a press
        // in mid-slide.
        host.Step(3);
        var menu = Popups.Get<PopupPause>()!;
        Assert.True(menu.animating, "the menu is still sliding in");
        host.PressKey(key);
        host.StepSeconds(1f);
        Assert.False(menu.IsVisible());
        Assert.False(GamePause.Instance!.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        // Closing the settings while they slide in comes back to the menu, still paused.
        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        TapButton(host, menu, "Settings");
        var settings = Popups.Get<PopupSettings>()!;
        // TapButton has already stepped 0.2 seconds, and the settings may come in only after the
        // menu has gone, so this looks for a frame in which they are both visible and moving, for
        // at most 60 frames.
        for (int frame = 0; frame < 60 && !(settings.IsVisible() && settings.animating); frame++)
        {
            host.Step();
        }
        Assert.True(settings.animating, "the settings are still sliding in");
        host.PressKey(Key.Escape);
        // Leaves time for both the settings to go and the menu to return.
        host.StepSeconds(1.5f);
        Assert.False(settings.IsVisible());
        Assert.True(menu.IsVisible());
        Assert.True(GamePause.Instance.IsPaused);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.L)]
    public void A_level_that_is_over_does_not_pause_so_its_result_is_not_thrown_away_behind_a_menu(Key end)
    {
        var host = StartLevel();
        // With developer mode on, the W or L key ends the level at once, which saves playing it
        // through.
        host.Context.DeveloperMode = true;
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        host.PressKey(end);
        host.StepSeconds(1f);
        // Tries both ways into a pause, first Escape and then losing the focus, since either could
        // put the menu over the result.
        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        host.SetFocus(false);
        host.Step(2);
        host.SetFocus(true);
        host.Step(2);
        Assert.False(GamePause.Instance!.IsPaused);
        Assert.False(Popups.Get<PopupPause>()!.IsVisible());
    }

    [Fact]
    public void A_popup_comes_up_on_its_safe_button_the_arrows_move_a_bright_outline_and_enter_presses_the_choice()
    {
        var host = PausedInPlay();
        var menu = Popups.Get<PopupPause>()!;
        var keys = Keys();
        var captionColour = Caption(menu, "Settings").Color;
        Assert.Equal("Resume", keys.Chosen!.SceneObject.Name);
        Assert.True(HasOutline(keys.Chosen));
        // Resume, Restart level, Settings: two steps down.
        foreach (var key in new[] { Key.Down, Key.Tab })
        {
            // Down and Tab both move the choice one step on, so this loop tests the two keys as
            // well as the order of the buttons.
            host.PressKey(key);
            host.Step();
        }
        Assert.Equal("Settings", keys.Chosen!.SceneObject.Name);
        Assert.True(HasOutline(keys.Chosen));
        // The outline has to leave the old button too, or two buttons would look chosen.
        Assert.False(HasOutline(menu.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == "Resume")));
        // The caption keeps its colour: the outline, not a dark caption that looks disabled, marks the choice.
        Assert.Equal(captionColour, Caption(menu, "Settings").Color);
        host.PressKey(Key.Enter);
        host.StepSeconds(1f);
        var settings = Popups.Get<PopupSettings>()!;
        Assert.True(settings.IsVisible());
        Assert.Equal("Close", keys.Chosen!.SceneObject.Name);

        // Enter at once presses the safe choice, Close, which goes back to the menu still paused...
        host.PressKey(Key.Enter);
        host.StepSeconds(1f);
        Assert.False(settings.IsVisible());
        Assert.True(menu.IsVisible());
        Assert.True(GamePause.Instance!.IsPaused);

        // ...and a confirm comes up on No: Enter keeps the level as it is.
        int level = Stackfire.Engine.Scenes.SceneDirector.Current.Active.BuildIndex;
        var game = GameManager.Instance;
        // The menu comes back with Resume chosen again, not Settings where it was left, so a
        // single step down reaches Restart.
        host.PressKey(Key.Down);
        host.Step();
        Assert.Equal("Restart", keys.Chosen!.SceneObject.Name);
        host.PressKey(Key.Enter);
        host.StepSeconds(1f);
        var confirm = Popups.Get<PopupGenericConfirm>()!;
        Assert.True(confirm.IsVisible());
        Assert.Equal("No", keys.Chosen!.SceneObject.Name);
        host.PressKey(Key.Enter);
        host.StepSeconds(1f);
        Assert.False(confirm.IsVisible());
        // This is the check that would catch a restart: loading the level anew gives another
        // GameManager, while the build index below stays the same either way.
        Assert.Same(game, GameManager.Instance);
        Assert.Equal(level, Stackfire.Engine.Scenes.SceneDirector.Current.Active.BuildIndex);
    }

    [Fact]
    public void Tab_on_a_screen_of_one_button_outlines_that_button()
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        // Ends the level by a direct call, so the test needs neither developer mode nor a
        // played-out level.
        GameManager.Instance!.OnGameWin();
        host.StepSeconds(1f);
        var keys = Keys();
        // Unlike a popup, the win screen comes up with nothing chosen. The first Tab makes the
        // choice and does not press the button; only Enter does, leading from build index 1 to 2.
        Assert.Null(keys.Chosen);
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Equal("Next button", keys.Chosen!.SceneObject.Name);
        Assert.True(HasOutline(keys.Chosen));
        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.Equal(2, Stackfire.Engine.Scenes.SceneDirector.Current.Active.BuildIndex);
    }

    /// <summary>
    /// Looks among the root objects of the kept scene, not in the active level. First throws when
    /// none of them has the component, so callers never get null.
    /// </summary>
    private static MenuKeys Keys() =>
        Stackfire.Engine.Scenes.SceneDirector.Current.KeptScene.GetRootObjects().Select(o => o.GetComponent<MenuKeys>()).First(k => k is not null)!;

    /// <summary>
    /// Only an active outline counts; one that is left under the button but switched off does not
    /// mark it as chosen.
    /// </summary>
    private static bool HasOutline(UIButton button) =>
        button.Transform.Children.Any(c => c.SceneObject.Name.StartsWith("Chosen outline", StringComparison.Ordinal) && c.SceneObject.ActiveSelf);

    /// <summary>
    /// Passes true to search inactive objects as well. Single makes a popup with two buttons of the
    /// same name fail here, where the wrong caption might otherwise be read.
    /// </summary>
    private static Stackfire.Engine.UI.UiText Caption(BasePopup popup, string button) =>
        popup.GetComponentsInChildren<UIButton>(true).Single(b => b.SceneObject.Name == button).SceneObject.GetComponentInChildren<Stackfire.Engine.UI.UiText>(true)!;

    [Fact]
    public void Keys_one_to_nine_tap_the_poles_from_the_left()
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        // Sorted by where the poles appear on screen, because the camera decides which one the
        // player sees on the left, not the world's x axis.
        var fromLeft = Poles().OrderBy(p => Camera.Main!.WorldToScreenPoint(p.Transform.Position).X).ToList();
        // An empty pole has nothing to lift, so the test takes the leftmost one that holds a
        // cannon.
        int first = fromLeft.FindIndex(p => p.cannons.Count > 0);
        // Adds the index to the first digit key, so index 2 gives the key for 3. This needs the
        // digit keys to follow one another in the enum.
        host.PressKey(Key.Digit1 + first);
        host.StepSeconds(0.5f);
        Assert.True(fromLeft[first].IsTopCannonActive());
        Assert.All(fromLeft.Where((_, i) => i != first), p => Assert.False(p.IsTopCannonActive()));

        // The same key again puts it back, as a second tap on the pole would.
        host.PressKey(Key.Digit1 + first);
        host.StepSeconds(0.5f);
        Assert.False(fromLeft[first].IsTopCannonActive());
        // A key past the last pole does nothing.
        host.PressKey(Key.Digit9);
        host.Step(2);
        Assert.All(fromLeft, p => Assert.False(p.IsTopCannonActive()));

        // Behind the pause menu a key reaches the board no more than a click would.
        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        host.PressKey(Key.Digit1 + first);
        host.StepSeconds(0.5f);
        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        // The poles are looked at only after resuming, so a press that was merely held back during
        // the pause and then delivered would fail as well.
        Assert.False(GamePause.Instance!.IsPaused);
        Assert.All(fromLeft, p => Assert.False(p.IsTopCannonActive()));
    }

    /// <summary>
    /// A row gives the button, the key it is stored under and the value expected after one press
    /// from the default. Changing a default changes the expected value too.
    /// </summary>
    [Theory]
    [InlineData("Sound", SoundManager.SETTINGS_AUDIO, 1)]
    [InlineData("Vibration", SoundManager.SETTINGS_VIBRATION, 0)]
    [InlineData("Fullscreen", PopupSettings.SETTINGS_FULLSCREEN, 1)]
    [InlineData("Speed", GameSpeed.SETTINGS_GAME_SPEED, 2)]
    public void Each_setting_is_saved_at_once_and_read_back_at_the_next_start(string button, string key, int saved)
    {
        var host = PausedInPlay();
        TapButton(host, Popups.Get<PopupPause>()!, "Settings");
        host.StepSeconds(1f);
        TapButton(host, Popups.Get<PopupSettings>()!, button);
        // Opens the file with a second store while the game is still running, so the value must
        // already be on disk and not just in memory. A missing key reads as -1, which no row
        // expects.
        Assert.Equal(saved, SettingsStore.Open(new EngineLog(), SettingsPath).GetInt(key, -1));

        // Starting again over the same folder stands for the next launch. The tap is needed
        // because the time scale stays 0 until play begins, and the speed row reads it.
        host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        switch (button)
        {
            case "Sound":
                Assert.Equal(SoundManager.VolumeState.ONLY_FX, SoundManager.instance!.getVolumeState());
                break;
            case "Vibration":
                Assert.False(SoundManager.instance!.getVibration());
                break;
            case "Fullscreen":
                Assert.True(AppWindow.Current.Fullscreen);
                break;
            // The Speed row, the only one left: the saved 2 must become the time scale once play
            // runs.
            default:
                Assert.Equal(2f, Time.TimeScale);
                break;
        }
    }

    [Fact]
    public void The_base_bar_drops_on_every_hit_its_trail_follows_and_the_next_level_shows_its_own_base_full()
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        // The display belongs to the interface, not to the level, and the same object is read
        // again after the next level loads. It must then follow the new base and drop the old one.
        var display = UserInterfaceManager.Instance!.GetComponent<Stackfire.Content.Interface.BaseHealthDisplay>()!;
        var playerBase = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<PlayerBaseHealth>()).Single();
        Assert.Equal(1f, display._fill!.FillAmount);

        playerBase.DealDamage(playerBase.maxHealth * 0.25f, false);
        host.Step();
        Assert.Equal(0.75f, display._fill.FillAmount, 3);
        // One frame after the hit the fill already stands at 0.75 while the trail is still above
        // 0.9; within a second the trail has come down to the same value.
        Assert.True(display._trail!.FillAmount > 0.9f, "the trail shows the hit at first");
        host.StepSeconds(1f);
        Assert.Equal(0.75f, display._trail.FillAmount, 3);
        // Colours are taken a second after a hit, once they have settled, at 0.75, 0.5 and 0.25 of
        // the base's health. They are compared with each other, so the exact shades may change as
        // long as their order holds.
        var sound = display._fill.Color;
        playerBase.DealDamage(playerBase.maxHealth * 0.25f, false);
        host.Step();
        Assert.Equal(0.5f, display._fill.FillAmount, 3);
        host.StepSeconds(1f);
        var half = display._fill.Color;
        playerBase.DealDamage(playerBase.maxHealth * 0.25f, false);
        host.StepSeconds(1f);
        var low = display._fill.Color;
        // Green while sound, amber at half, and redder below half as the base falls.
        Assert.True(sound.G > sound.R, $"{sound} at three quarters is not green");
        Assert.True(half.R > sound.R && half.G < sound.G, $"{half} at half is not amber");
        Assert.True(low.R >= half.R * 0.95f && low.G < half.G - 0.2f, $"{low} at a quarter is not red");

        host.LoadScene(2);
        host.StepSeconds(1f);
        Assert.Equal(1f, display._fill.FillAmount);
    }

    [Fact]
    public void Space_and_enter_press_the_one_control_on_screen_once_it_takes_presses()
    {
        var host = StartLevel();
        var ui = UserInterfaceManager.Instance!;
        host.Context.DeveloperMode = true;
        // A screen takes key presses only after it has been up for a moment, so the test waits
        // before the first one.
        host.StepSeconds(1f);
        host.PressKey(Key.Space);
        host.Step(2);
        Assert.False(ui._tapToPlayScreen!.ActiveSelf);

        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.False(GamePause.Instance!.IsPaused);

        host.PressKey(Key.L);
        host.Step();
        // The lose screen is up after one frame, but Space has to be ignored at first and work a
        // second later. Both halves are needed: the first protects the result, the second shows
        // that the key is only delayed.
        Assert.True(ui._loseScreen!.ActiveSelf);
        // Not yet: a key held from the play just before must not throw the screen away.
        host.PressKey(Key.Space);
        host.Step(2);
        Assert.True(ui._loseScreen.ActiveSelf);
        host.StepSeconds(1f);
        host.PressKey(Key.Space);
        host.Step(2);
        Assert.False(ui._loseScreen.ActiveSelf);
        Assert.True(ui._tapToPlayScreen.ActiveSelf);
        // After a loss the same level starts over behind its tap screen, where a win would go on
        // to the next.
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.L)]
    public void The_next_level_is_first_seen_behind_its_tap_to_play_screen(Key end)
    {
        var host = StartLevel();
        var ui = UserInterfaceManager.Instance!;
        host.Context.DeveloperMode = true;
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        host.PressKey(end);
        host.StepSeconds(1f);
        // Keeps the scene object and not its index, because after a loss the same level loads
        // again with the same index and only the object differs.
        var level = SceneDirector.Current.Active;
        host.PressKey(Key.Space);
        // The host draws after each frame: the frame that loads the level must already show its screen.
        for (int frame = 0; frame < 60 && ReferenceEquals(SceneDirector.Current.Active, level); frame++)
        {
            host.Step();
        }
        Assert.NotSame(level, SceneDirector.Current.Active);
        // Checked in the very frame in which the scene changed, with no further step, since a
        // later frame could hide a flash of the bare level.
        Assert.True(ui._tapToPlayScreen!.ActiveSelf);
        Assert.False(ui._winScreen!.ActiveSelf || ui._loseScreen!.ActiveSelf);
        var next = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<GameManager>()).Single();
        // The name comes from the GameManager found in the new scene itself, so a label still
        // showing the previous level's name fails.
        Assert.Equal(next.levelName, ui._levelNameText!.Text);
    }

    /// <summary>
    /// A row gives the share of health taken off before the win. Praise goes by what is left: 0.2
    /// leaves 80 % and 0.3 leaves 70 %, which fall on different sides of a step, while 0.52 and 0.7
    /// leave 48 % and 30 % and share one line.
    /// </summary>
    [Theory]
    [InlineData(0f, "Flawless defence!")]
    [InlineData(0.2f, "Magnificent!")]
    [InlineData(0.3f, "Well held!")]
    [InlineData(0.52f, "That was close!")]
    [InlineData(0.7f, "That was close!")]
    [InlineData(0.91f, "By the skin of the walls!")]
    public void The_win_screen_slides_in_tells_how_it_went_and_praises_by_the_base_left(float damage, string praise)
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        var playerBase = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<PlayerBaseHealth>()).Single();
        // For the first row the base is not hit at all, so it covers an untouched base and not a
        // hit of zero.
        if (damage > 0f)
        {
            playerBase.DealDamage(playerBase.maxHealth * damage, false);
        }
        // Three seconds of play keep the time shown below ten seconds, so the text can be matched
        // up to "0:0" without depending on the exact second.
        host.StepSeconds(3f);
        GameManager.Instance!.OnGameWin();
        host.Step();
        var screen = UserInterfaceManager.Instance!._winScreen!;
        var panel = screen.Transform.GetChild(0).SceneObject.GetComponent<Stackfire.Engine.UI.UiRect>()!;
        Assert.True(panel.SlideOffset.Y > 500f, "the panel starts drawn below its place");
        host.StepSeconds(0.5f);
        Assert.Equal(0f, panel.SlideOffset.Y, 1);
        // The slide moves only where the panel is drawn; its real position must stay put, so the
        // layout does not depend on the animation.
        Assert.Equal(0f, panel.Position.Y);

        var texts = screen.GetComponentsInChildren<Stackfire.Engine.UI.UiText>().Select(t => t.Text).ToList();
        Assert.Contains($"<i angle=35>{praise}</i>", texts);
        // Rounds to a whole percent as the text is expected to show it: damage 0.52 leaves 48, and
        // 0.91 leaves 9.
        int left = (int)MathF.Round((1f - damage) * 100f);
        int waves = GameManager.Instance.enemiesPerWave.Length;
        Assert.Contains(texts, t => t.StartsWith($"All {waves} waves held  ·  base {left}%  ·  0:0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_lose_screen_tells_how_many_waves_were_held(int wavesHeld)
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        var game = GameManager.Instance!;
        // Sets the wave counter directly instead of playing. The text must show this number as it
        // stands, so 1 reads as one wave held.
        game.currentWave = wavesHeld;
        host.StepSeconds(3f);
        game.OnGameOver();
        host.Step();
        var texts = UserInterfaceManager.Instance!._loseScreen!.GetComponentsInChildren<Stackfire.Engine.UI.UiText>().Select(t => t.Text).ToList();
        Assert.Contains(texts, t => t.StartsWith($"{wavesHeld} of {game.enemiesPerWave.Length} waves held  ·  0:0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_popup_slides_in_within_a_quarter_second_and_takes_a_tap_where_its_button_comes_to_rest()
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        host.PressKey(Key.Escape);
        // Stops in mid-slide, where the place a button is drawn and the place it belongs differ.
        host.Step(3);
        var popup = Popups.Get<PopupPause>()!;
        var panel = popup.GetComponentsInChildren<Stackfire.Engine.UI.UiRect>().First(r => r.SceneObject.Name == "Panel");
        var resume = popup.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == "Resume").GetComponent<Stackfire.Engine.UI.UiImage>()!.Rect;
        // Mid-slide the button is drawn away from its place, yet a tap at the place takes it.
        Assert.True(panel.SlideOffset.Y > 100f, $"the panel is drawn {panel.SlideOffset.Y} below its place");
        Assert.NotEqual(resume.ScreenRect, resume.DrawnRect);
        // ScreenRect is the place at rest and DrawnRect the place on screen right now. Taps go by
        // the first, so a quick player can aim at where the button will be.
        host.Tap(resume.ScreenRect.Center);
        host.StepSeconds(0.5f);
        Assert.False(GamePause.Instance!.IsPaused);

        host.PressKey(Key.Escape);
        // Waits just 0.02 seconds longer than the slide. By then the offset must be exactly zero
        // and not merely small, since both rectangles have to match.
        host.StepSeconds(Stackfire.Content.Widgets.PopupTemplates.SLIDE_SECONDS + 0.02f);
        Assert.True(Stackfire.Content.Widgets.PopupTemplates.SLIDE_SECONDS <= 0.25f);
        Assert.Equal(Vector2.Zero, panel.SlideOffset);
        Assert.Equal(resume.ScreenRect, resume.DrawnRect);
    }

    /// <summary>
    /// One path for the game and for the test that reads the file back, so both see the same
    /// settings.
    /// </summary>
    private string SettingsPath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Leaves the first level loaded but not started: callers tap when they want play to run. The
    /// optional prepare step changes the settings before the host is built, as values saved by an
    /// earlier launch would be.
    /// </summary>
    private HeadlessHost StartLevel(Action<SettingsStore>? prepare = null)
    {
        var settings = SettingsStore.Open(new EngineLog(), SettingsPath);
        prepare?.Invoke(settings);
        var host = new HeadlessHost(GameScenes.CreateCatalog(), settings);
        host.LoadScene("Loading");
        // The loading scene needs some time to hand over to the first level. The check after it
        // stops a test right here if that has not happened, before later checks fail for reasons
        // that are harder to read.
        host.StepSeconds(1.5f);
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
        return host;
    }

    /// <summary>A level in play, then paused with Escape and its menu fully in.</summary>
    private HeadlessHost PausedInPlay()
    {
        var host = StartLevel();
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Taps the middle of the button's place at rest, so it also works while the popup is sliding.
    /// It then steps 0.2 seconds, which callers must count in when they look at an animation
    /// afterwards.
    /// </summary>
    private static void TapButton(HeadlessHost host, BasePopup popup, string name)
    {
        var button = popup.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == name);
        host.Tap(button.GetComponent<Stackfire.Engine.UI.UiImage>()!.Rect.ScreenRect.Center);
        host.StepSeconds(0.2f);
    }

    private static List<CannonPole> Poles() =>
        [.. SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<CannonPole>())];

    /// <summary>
    /// Copies positions and rotations into new lists, so later frames cannot change a snapshot
    /// already taken. Two snapshots match only if the objects are found in the same order, which
    /// holds as long as nothing is added or removed between them.
    /// </summary>
    private static (float GameTime, List<Vector3> Enemies, List<Vector3> Shells, List<Quaternion> Turrets) Snapshot()
    {
        var roots = SceneDirector.Current.Active.GetRootObjects();
        return (Time.GameTime,
            [.. roots.SelectMany(o => o.GetComponentsInChildren<EnemyAI>()).Select(e => e.Transform.Position)],
            [.. roots.SelectMany(o => o.GetComponentsInChildren<ProjectileMoveScript>()).Select(s => s.Transform.Position)],
            [.. roots.SelectMany(o => o.GetComponentsInChildren<AutomaticRotation>()).Select(r => r._turret!.Rotation)]);
    }
}
