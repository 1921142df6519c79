/*
 * Drives buttons through a headless host: a test places buttons on a canvas, queues pointer input,
 * steps frames, then checks sprite, scale, sounds and click count. Input takes effect only when
 * the host steps, so each press or release is followed by a step before anything is asserted. The
 * sound spy remembers a mark and reports what started after it, so the order of Heard and Mark
 * calls decides which sounds a check sees. The touch state under test is static on UIButton and
 * shared by the buttons of a test, which is why the constructor first lets half a second pass.
 */
using System.Numerics;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;
using Stackfire.Game.Tests.Sound;

namespace Stackfire.Game.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, because
/// they touch statics such as Time.TimeScale, SoundManager.instance and UIButton.AnyButtonPressed.
/// </summary>
[Collection("Engine")]
public sealed class UIButtonTests
{
    // Frames of 0.02 s: the 0.1 s release animation is five frames.
    private const float Frame = 0.02f;

    /// <summary>
    /// Two distinct sprite objects, compared by reference, tell which state the image shows.
    /// </summary>
    private static readonly Sprite Up = Sprite.Generate("up", 2, 2, static (_, _) => Color.White);
    private static readonly Sprite Down = Sprite.Generate("down", 2, 2, static (_, _) => Color.Black);

    /// <summary>
    /// Field initializers run in textual order, so the host exists before the sound manager is
    /// created and the spy takes its first mark.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: Frame);
    private readonly SoundSpy _sounds = new(SoundFixture.Create());
    private readonly Transform _canvas;

    public UIButtonTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
        // Past the first quiet 0.2 s of the run, so the first touch starts a burst.
        _host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_tap_presses_shrinks_plays_its_sounds_grows_back_and_then_fires_once()
    {
        var (button, image, clicks) = Button(new Vector2(100, 100));
        _host.PressPointer(new Vector2(100, 100));
        _host.Step();
        Assert.Same(Down, image.Sprite);
        Assert.Equal(0.95f, image.Transform.LocalScale.X, 4);
        Assert.Same(button, UIButton.AnyButtonPressed);
        Assert.StartsWith("button_down", Assert.Single(_sounds.Heard()), StringComparison.Ordinal);

        // The click is not fired here: a default button waits for the end of the release
        // animation.
        _host.ReleasePointer();
        _host.Step();
        Assert.StartsWith("button_out", Assert.Single(_sounds.Heard()), StringComparison.Ordinal);
        Assert.Null(UIButton.AnyButtonPressed);
        // The release frame has already run, so these four samples still lie inside the animation.
        // Equality with the sorted list means that the scale never shrinks from one frame to the
        // next.
        var scales = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _host.Step();
            scales.Add(image.Transform.LocalScale.X);
        }
        Assert.Equal(0, clicks());
        Assert.Equal(scales.Order(), scales);
        Assert.All(scales, s => Assert.InRange(s, 0.95f, 0.98f));

        // Two more frames make seven since the release, 0.14 s, which is past the 0.1 s animation.
        // Only now may the click arrive and the up sprite return.
        _host.Step(2);
        Assert.Equal(1, clicks());
        Assert.Same(Up, image.Sprite);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
        // Another 25 frames show that the click does not repeat.
        _host.StepSeconds(0.5f);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_button_that_fires_on_release_fires_on_the_click_and_animates_after()
    {
        var (button, image, clicks) = Button(new Vector2(100, 100));
        // This reverses the order of the first test: the click comes while the image is still
        // below full size, and the end of the animation must not add a second one.
        button.invokeOnlyOnRelease = true;
        _host.Tap(new Vector2(100, 100));
        _host.Step(2);
        Assert.Equal(1, clicks());
        Assert.True(image.Transform.LocalScale.X < 1f);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, clicks());
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    /// <summary>
    /// B is touched about 0.1 s after A, inside the 0.2 s burst. With the check on it stays at 0
    /// clicks, with it off it fires as well. A fires in both cases, as the first touch after a
    /// quiet spell.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 1, 1)]
    public void In_a_burst_only_the_first_button_touched_fires(bool checkLastTouchTime, int aClicks, int bClicks)
    {
        var (_, _, a) = Button(new Vector2(100, 100));
        // The buttons are 80 wide around x = 100 and x = 400, so they span 60 to 140 and 360 to
        // 440 and no tap can hit both.
        var (b, _, bCount) = Button(new Vector2(400, 100));
        b.checkLastTouchTime = checkLastTouchTime;
        _host.Tap(new Vector2(100, 100));
        _host.Step(5);
        _host.Tap(new Vector2(400, 100));
        _host.StepSeconds(0.5f);
        Assert.Equal((aClicks, bClicks), (a(), bCount()));
    }

    [Fact]
    public void A_second_button_fires_once_the_burst_is_quiet_when_it_fires()
    {
        var (_, _, a) = Button(new Vector2(100, 100));
        var (b, _, bCount) = Button(new Vector2(400, 100));
        // Firing on release puts the burst check in the release frame, so a single step afterwards
        // is enough to see the click.
        b.invokeOnlyOnRelease = true;
        _host.Tap(new Vector2(100, 100));
        _host.Step(5);
        // Touched 0.1 s after A: held 0.3 s, so when it fires the last touch is older than 0.2 s.
        _host.PressPointer(new Vector2(400, 100));
        _host.StepSeconds(0.3f);
        _host.ReleasePointer();
        _host.Step();
        Assert.Equal((1, 1), (a(), bCount()));
    }

    [Fact]
    public void Dragging_off_the_button_cancels_it_with_the_over_sound()
    {
        var (_, image, clicks) = Button(new Vector2(100, 100));
        _host.PressPointer(new Vector2(100, 100));
        _host.Step();
        _host.MovePointer(new Vector2(600, 600));
        _host.Step();
        // Drops the sounds of the press and the drag, so that the single sound heard next belongs
        // to the release.
        _sounds.Mark();
        _host.ReleasePointer();
        _host.Step();
        // A cancelled press restores sprite and scale in the release frame itself, with no
        // animation to wait for.
        Assert.Same(Up, image.Sprite);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
        Assert.StartsWith("button_over", Assert.Single(_sounds.Heard()), StringComparison.Ordinal);
        _host.StepSeconds(0.5f);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_press_during_the_release_animation_keeps_the_image_and_a_release_outside_ends_it_without_firing()
    {
        var (_, image, clicks) = Button(new Vector2(100, 100));
        _host.Tap(new Vector2(100, 100));
        // Three frames after the tap the release animation is still running, so the next press
        // lands in the middle of it.
        _host.Step(3);
        float growing = image.Transform.LocalScale.X;
        _host.PressPointer(new Vector2(100, 100));
        _host.Step();
        Assert.Same(Down, image.Sprite);
        // The scale goes on growing from where it was instead of dropping back to 0.95.
        Assert.True(image.Transform.LocalScale.X > growing);

        _host.MovePointer(new Vector2(600, 600));
        _host.Step();
        _host.ReleasePointer();
        _host.Step();
        Assert.Same(Up, image.Sprite);
        _host.StepSeconds(0.5f);
        // Zero clicks in total: the second press also took away the click that the first tap had
        // pending.
        Assert.Equal(0, clicks());
    }

    /// <summary>
    /// Sprites and scale are independent: clearing both sprites leaves the image as it was but
    /// still shrinks it, and switching off the scale still swaps the sprite.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    public void Sprites_and_scale_change_only_when_set(bool sprites, bool animateScale, bool spriteChanges, bool scaleChanges)
    {
        var (button, image, _) = Button(new Vector2(100, 100));
        if (!sprites)
        {
            button.imageUP = null;
            button.imageDown = null;
        }
        button.animateScale = animateScale;
        var before = image.Sprite;
        _host.PressPointer(new Vector2(100, 100));
        _host.Step();
        Assert.Equal(spriteChanges, !ReferenceEquals(before, image.Sprite));
        Assert.Equal(scaleChanges, image.Transform.LocalScale != Vector3.One);
    }

    [Fact]
    public void Silenced_buttons_still_play_the_click_sound()
    {
        var (button, _, clicks) = Button(new Vector2(100, 100));
        // The flag mutes the press sound only; the release below is still heard.
        button.playSounds = false;
        _host.PressPointer(new Vector2(100, 100));
        _host.Step();
        Assert.Empty(_sounds.Heard());
        _host.ReleasePointer();
        _host.Step();
        Assert.StartsWith("button_out", Assert.Single(_sounds.Heard()), StringComparison.Ordinal);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Without_a_sound_manager_or_an_image_a_button_still_fires()
    {
        // The button has to cope with a missing manager when it wants to play its sounds, and the
        // log check at the end shows that it does so without a warning.
        EngineObject.DestroyNow(SoundManager.instance!.SceneObject);
        var obj = new SceneObject("Bare", _canvas);
        // A hit target without an image: a label that takes the pointer.
        var label = obj.AddComponent<UiLabel>();
        label.RaycastTarget = true;
        label.Rect.Place(Vector2.Zero, new Vector2(0.5f), new Vector2(80, 80), new Vector2(100, 100));
        var button = obj.AddComponent<UIButton>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _host.Tap(new Vector2(100, 100));
        _host.StepSeconds(0.3f);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Buttons_work_while_the_game_is_paused()
    {
        var (_, image, clicks) = Button(new Vector2(100, 100));
        // With a time scale of 0 scaled time stands still, so the animation and the click that
        // follows it must run on unscaled time.
        Time.TimeScale = 0f;
        _host.Tap(new Vector2(100, 100));
        _host.StepSeconds(0.3f);
        Assert.Equal(1, clicks());
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    [Fact]
    public void Disabling_a_held_button_keeps_its_look_and_releases_the_hold()
    {
        var (button, image, clicks) = Button(new Vector2(100, 100));
        _host.PressPointer(new Vector2(100, 100));
        _host.Step();
        // Disabling clears the static hold at once, without a frame in between, but leaves the
        // down sprite in place.
        button.Enabled = false;
        Assert.Null(UIButton.AnyButtonPressed);
        Assert.Same(Down, image.Sprite);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void The_touch_helpers_follow_the_burst_rule()
    {
        // The constructor's quiet half second has ended any burst, so the helpers start from "not
        // in use".
        Assert.False(UIButton.TouchInUse());
        // The two resets work in opposite directions: resetLastTouch starts a burst that belongs
        // to no button, while ResetTouch ends it.
        UIButton.resetLastTouch();
        Assert.True(UIButton.TouchInUse());
        Assert.Null(UIButton.lastTouchButton);
        UIButton.ResetTouch();
        Assert.False(UIButton.TouchInUse());
        // Half way from 0 to 2 a linear curve would give 1; 0.5 is 2 × 0.5², a slow start.
        Assert.Equal(0.5f, UIButton.ease(0f, 2f, 0.5f));
    }

    /// <summary>
    /// Builds an 80 by 80 button around the given centre. The count is returned as a function
    /// because a plain int in the tuple would be a copy, stuck at 0.
    /// </summary>
    private (UIButton Button, UiImage Image, Func<int> Clicks) Button(Vector2 center)
    {
        var obj = new SceneObject("Button", _canvas);
        // Kept inactive until the sprites and the listener are set, so the button does not become
        // active half configured.
        obj.SetActive(false);
        var image = obj.AddComponent<UiImage>();
        image.Rect.Place(Vector2.Zero, new Vector2(0.5f), new Vector2(80, 80), center);
        image.Sprite = Up;
        var button = obj.AddComponent<UIButton>();
        button.imageUP = Up;
        button.imageDown = Down;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        obj.SetActive(true);
        return (button, image, () => clicks);
    }
}
