/*
 * Drives the confirm and info popups through real button taps on a headless host and checks
 * callbacks, visibility, texts and sounds. The constructor installs a sound spy and builds a
 * canvas holding both popup templates. A test then shows a popup, steps the host past the
 * slide-in, taps a button or dismisses, and steps again before it reads the answer. The order of
 * those steps matters, because a choice counts at the tap but its callback runs only when the
 * slide-out has ended.
 */
using System.Numerics;
using pavran;
using Stackfire.Content.Widgets;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;
using Stackfire.Game.Tests.Sound;

namespace Stackfire.Game.Tests.UI;

/// <summary>The confirm and info popups as the content builds them, on a canvas, with a sound manager.</summary>
[Collection("Engine")]
public sealed class GenericPopupTests
{
    /// <summary>
    /// The extra 0.1 s lets the frames that notice the end of the slide run as well, so one step of
    /// this length finishes a slide.
    /// </summary>
    private const float Slide = PopupTemplates.SLIDE_SECONDS + 0.1f;

    /// <summary>A button's release animation, with a frame to spare.</summary>
    private const float Release = UIButton.TIME_LIMIT + 0.02f;

    private readonly HeadlessHost _host = new();
    private readonly SoundSpy _sounds;

    /// <summary>
    /// The field initializer has already made the host by the time this body runs, so the sound
    /// manager and the popups are created inside a running engine.
    /// </summary>
    public GenericPopupTests()
    {
        _sounds = new SoundSpy(SoundFixture.Create());
        CreatePopups();
    }

    /// <summary>
    /// Looked up on every read, so after a scene load it yields the new instance, where a stored
    /// reference would still point at the old one.
    /// </summary>
    private static PopupGenericConfirm Confirm => Popups.Get<PopupGenericConfirm>()!;

    private static PopupGenericInfo Info => Popups.Get<PopupGenericInfo>()!;

    /// <summary>
    /// Each row gives the button to tap, whether "yes" is the expected answer, and the closing
    /// sounds that are accepted. Any one of the listed sounds will do; an empty list means the
    /// popup must close silently.
    /// </summary>
    public static TheoryData<string, bool, string[]> WaysOut => new()
    {
        { "Yes", true, ["button_confirm"] },
        { "No", false, ["button_1", "button_2", "button_3"] },
        { "dismiss", false, [] },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_runs_one_callback_once_after_the_slide_out(string way, bool yes, string[] sounds)
    {
        var answers = new List<string>();
        Confirm.show("Title", "Question?", "Yes", "No", () => answers.Add("yes"), () => answers.Add("no"));
        // Reading the spy also takes the opening sound out of its record. The dismiss case depends
        // on that, since it later expects no sounds at all.
        Assert.Equal(["popup"], _sounds.Heard());
        Assert.Equal("Question?", Confirm.contentField!.Text);
        _host.StepSeconds(Slide);

        if (way == "dismiss")
        {
            Confirm.dismiss();
        }
        else
        {
            TapButton(Confirm, way);
            // The button acts only once its release animation is over, and the tap helper stops
            // short of that.
            _host.StepSeconds(Release);
        }
        // The button's own press and click sounds aside.
        var heard = _sounds.Heard().Where(s => !s.StartsWith("button_down", StringComparison.Ordinal) && !s.StartsWith("button_out", StringComparison.Ordinal)).ToList();
        if (sounds.Length == 0)
        {
            Assert.Empty(heard);
        }
        else
        {
            Assert.Contains(Assert.Single(heard), sounds);
        }
        // The choice is made by now, but the popup is still sliding out, so neither callback may
        // have run.
        Assert.Empty(answers);

        _host.StepSeconds(Slide);
        Assert.Equal([yes ? "yes" : "no"], answers);
        Assert.False(Confirm.IsVisible());
        // A further second would bring out a callback that runs twice.
        _host.StepSeconds(1f);
        Assert.Single(answers);
    }

    [Fact]
    public void Yes_runs_its_callback_after_the_slide_out_and_only_then_is_the_next_popup_shown()
    {
        // Starts as true so that the check below also fails if the callback never runs.
        bool infoVisibleInCallback = true;
        Confirm.show("Title", "Question?", "Yes", "No", () => infoVisibleInCallback = Info.IsVisible(), null);
        // Waits in the queue behind the confirm popup, which is why it is still hidden after the
        // first slide.
        Info.show("Next", "Waiting", "OK", null, false);
        _host.StepSeconds(Slide);
        Assert.False(Info.IsVisible());

        TapButton(Confirm, "Yes");
        _host.StepSeconds(Release + Slide);
        Assert.False(infoVisibleInCallback);
        Assert.True(Info.IsVisible());
        Assert.Equal("Waiting", Info.contentField!.Text);
    }

    [Fact]
    public void A_confirm_auto_dismissed_by_an_urgent_popup_answers_no_after_its_slide_out()
    {
        var answers = new List<string>();
        Confirm.show("Title", "Question?", "Yes", "No", () => answers.Add("yes"), () => answers.Add("no"));
        _host.StepSeconds(Slide);

        // The higher priority pushes the confirm popup out at once. The info popup is visible in
        // the same call, while the "no" answer waits for the confirm popup's slide-out.
        Info.AddToQueue(PopupPriority.HIGH, false, new PopupGenericInfo.Payload { title = "Urgent", content = "Now" });
        Assert.Empty(answers);
        Assert.True(Info.IsVisible());
        _host.StepSeconds(Slide);
        Assert.Equal(["no"], answers);
        Assert.True(Popups.instance!.IsPopupTypeShown(typeof(PopupGenericInfo)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_info_popup_plays_the_popup_sound_and_is_empty_again_before_its_callback(bool playErrorSound)
    {
        // Starts as null, so the last assertion tells a callback that saw a cleared text from one
        // that never ran.
        string? textInCallback = null;
        Info.show("Title", "Message", "OK", () => textInCallback = Info.contentField!.Text, playErrorSound);
        // Both data rows expect the same single sound, whatever playErrorSound says.
        Assert.Equal(["popup"], _sounds.Heard());
        Assert.Equal(("Title", "Message", "OK"), (Info.titleField!.Text, Info.contentField!.Text, Info.okButtonField!.Text));
        _host.StepSeconds(Slide);

        TapButton(Info, "Ok");
        _host.StepSeconds(Release + Slide);
        Assert.Equal("", textInCallback);
    }

    [Fact]
    public void Popups_slide_in_and_out_while_the_game_is_paused()
    {
        // Stops scaled time, so the slides and the button's release can only finish if they run on
        // unscaled time.
        Time.TimeScale = 0f;
        int done = 0;
        Info.show("Paused", "Still works", "OK", () => done++, false);
        _host.StepSeconds(Slide);
        Assert.False(Info.animating);

        TapButton(Info, "Ok");
        _host.StepSeconds(Release + Slide);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Without_a_sound_manager_the_popups_open_and_close_silently()
    {
        // Removes the manager that the constructor installed, before any popup is shown.
        EngineObject.DestroyNow(SoundManager.instance!.SceneObject);
        int done = 0;
        Confirm.show("Title", "Question?", "Yes", "No", () => done++, null);
        _host.StepSeconds(Slide);
        TapButton(Confirm, "Yes");
        _host.StepSeconds(Release + Slide);
        Assert.Equal(1, done);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void After_a_scene_load_the_choice_made_on_the_new_instance_counts()
    {
        var catalog = new SceneCatalog();
        catalog.AddExtra(new SceneDefinition("one", _ => CreatePopups()));
        catalog.AddExtra(new SceneDefinition("two", _ => CreatePopups()));
        // This test needs a host with its own scenes, so it steps and taps through this one and
        // not through the field.
        var host = new HeadlessHost(catalog);
        host.LoadScene("one");
        host.Step();
        var answers = new List<string>();
        Confirm.show("Title", "Question?", "Yes", "No", () => answers.Add("yes"), () => answers.Add("no"));

        // Loaded while the question is still open: the request outlives the first scene and is
        // shown again by the second scene's popup, which the Confirm property now finds.
        host.LoadScene("two");
        host.StepSeconds(Slide);
        TapButton(host, Confirm, "Yes");
        host.StepSeconds(Release + Slide);
        Assert.Equal(["yes"], answers);
    }

    private static void CreatePopups()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        var obj = new SceneObject("Popups", canvas.Transform);
        // The object stays inactive until its templates are assigned, because activation triggers
        // the creation call, which needs them in place.
        obj.SetActive(false);
        obj.AddComponent<Popups>().prefabs = [PopupTemplates.Confirm(), PopupTemplates.Info()];
        obj.SetActive(true);
    }

    private void TapButton(BasePopup popup, string name) => TapButton(_host, popup, name);

    /// <summary>Taps the popup's button named <paramref name="name"/> and runs the press and release frames.</summary>
    private static void TapButton(HeadlessHost host, BasePopup popup, string name)
    {
        // Searches only inside the given popup, and throws if no button or more than one has that
        // name.
        var button = popup.SceneObject.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == name);
        host.Tap(button.GetComponent<UiImage>()!.Rect.ScreenRect.Center);
        // Two frames cover press and release but not the release animation, so callers step on by
        // Release before they expect an effect.
        host.Step(2);
    }
}
