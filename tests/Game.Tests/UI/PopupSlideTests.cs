/*
 * Follows popups through sliding in, being hidden and handing over to the next request, one clock
 * step per frame. PopupFixture clones probe templates whose IN and OUT states move over a chosen
 * time; a test requests a popup, steps the host and reads the animator state, visibility and
 * queue. A hide starts the OUT slide, and the popup disappears and its request completes once a
 * later check sees that slide finished. Exact numbers of steps therefore matter in the first
 * tests, while later ones step a whole second to get past any slide.
 */
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using static Stackfire.Game.Tests.UI.PopupFixture;

namespace Stackfire.Game.Tests.UI;

[Collection("Engine")]
public sealed class PopupSlideTests
{
    // A frame of one step: the popup checks its slide once a step, and these tests count checks.
    private const float OneStep = Clock.StepDeltaTime;

    private readonly HeadlessHost _host = new(frameTime: OneStep);

    [Fact]
    public void A_slide_of_length_0_reports_its_end_at_once_but_ends_only_on_the_second_check()
    {
        Create(Template<Probes.A>(true, inSeconds: 0f));
        var a = Popups.Get<Probes.A>()!;
        Request(a, PopupPriority.NORMAL, false);

        _host.Step();
        // A state without length counts as finished from the start, yet animating stays true until
        // a second check, so anything waiting on that flag waits one step more.
        Assert.Equal(1f, StateOf(a).NormalizedTime);
        Assert.True(a.animating);
        _host.Step();
        Assert.False(a.animating);
    }

    [Fact]
    public void Hiding_part_way_in_reverses_from_where_the_last_check_saw_the_popup_and_a_second_hide_changes_nothing()
    {
        Create(Template<Probes.A>(true, inSeconds: 10 * OneStep, outSeconds: 10 * OneStep));
        var a = Popups.Get<Probes.A>()!;
        Request(a, PopupPriority.NORMAL, false);
        // The check runs before the animator's part of the step: the fifth check sees 0.4.
        _host.Step(5);

        a.hide();
        Assert.True(StateOf(a).IsName("OUT"));
        // The fifth check saw four of ten steps, 0.4, so OUT begins at 1 - 0.4 = 0.6, the same
        // position on the way back.
        Assert.Equal(0.6f, StateOf(a).NormalizedTime, 3);
        _host.Step();
        // One step has moved OUT from 0.6 to 0.7. A second hide that reversed again would break
        // this progress.
        a.hide();
        Assert.Equal(0.7f, StateOf(a).NormalizedTime, 3);
    }

    [Fact]
    public void Hiding_before_the_first_check_reverses_from_the_start_of_the_slide_not_from_the_last_one()
    {
        Create(Template<Probes.A>(true));
        var a = Popups.Get<Probes.A>()!;
        Request(a, PopupPriority.NORMAL, false);
        // A full show and hide first, so the popup carries progress from an earlier slide into the
        // request below.
        _host.StepSeconds(1f);
        a.hide();
        _host.StepSeconds(1f);

        Request(a, PopupPriority.NORMAL, false);
        // No check has run since the request, so progress counts as 0 and OUT starts at 1 - 0 = 1.
        // A leftover value of 1 would start it at 0 and play the whole slide.
        a.hide();
        Assert.Equal(1f, StateOf(a).NormalizedTime);
        _host.Step();
        // OUT is already at its end, but as with a slide of length 0 the end is acted on at the
        // second check.
        Assert.True(a.IsVisible());
        _host.Step();
        Assert.False(a.IsVisible());
    }

    [Fact]
    public void A_silent_hide_runs_only_its_callback_and_leaves_the_request_queued()
    {
        var popups = Create(Template<Probes.A>(true));
        var a = Popups.Get<Probes.A>()!;
        int done = 0, hidden = 0;
        Request(a, PopupPriority.NORMAL, false, () => done++);
        _host.StepSeconds(1f);

        a.HideSilently(() => hidden++);
        _host.StepSeconds(1f);
        Assert.False(a.IsVisible());
        Assert.Equal((0, 1), (done, hidden));
        // The request's own completion has not run, so it remains the current task and still
        // counts as shown.
        Assert.True(popups.isThereAnyPopupShown());

        // Shows the same task again. The ordinary hide that follows completes it, and the silent
        // callback is not run a second time.
        a.ShowNow(popups.GetCurrentTask()!);
        _host.StepSeconds(1f);
        a.hide();
        _host.StepSeconds(1f);
        Assert.Equal((1, 1), (done, hidden));
        Assert.False(popups.isThereAnyPopupShown());
    }

    [Fact]
    public void A_popup_that_does_not_slide_stays_shown_until_hidden()
    {
        var popups = Create(Template<Probes.A>(true));
        var a = Popups.Get<Probes.A>()!;
        // Must be set before the request, since that is what shows the popup.
        a.SlideIn = false;
        Request(a, PopupPriority.NORMAL, false);
        _host.StepSeconds(1f);
        Assert.True(a.IsVisible());
        Assert.False(a.animating);

        a.hide();
        _host.StepSeconds(1f);
        Assert.False(popups.isThereAnyPopupShown());
    }

    [Fact]
    public void One_instance_dismissed_by_its_own_more_urgent_request_finishes_the_first_request_and_then_the_second()
    {
        var popups = Create(Template<Probes.A>(true), Template<Probes.B>(true));
        var a = Popups.Get<Probes.A>()!;
        var b = Popups.Get<Probes.B>()!;
        int first = 0, second = 0;
        Request(a, PopupPriority.NORMAL, true, () => first++);
        // Lower in priority, so it waits until both requests of the other popup are done.
        Request(b, PopupPriority.LOW, false);
        _host.StepSeconds(1f);

        Request(a, PopupPriority.HIGH, false, () => second++);
        // Checked without a step: the more urgent request completes the auto-dismissed one inside
        // the call, and the same instance starts sliding in anew.
        Assert.Equal(1, first);
        Assert.True(StateOf(a).IsName("IN"));
        _host.StepSeconds(1f);
        a.hide();
        _host.StepSeconds(1f);

        Assert.Equal((1, 1), (first, second));
        Assert.True(b.IsVisible());
        Assert.True(popups.IsPopupTypeShown(typeof(Probes.B)));
    }

    [Fact]
    public void An_auto_dismissal_of_a_hidden_popup_does_not_stall_its_next_request()
    {
        var popups = Create(Template<Probes.A>(true), Template<Probes.B>(true), Template<Probes.C>(true));
        var a = Popups.Get<Probes.A>()!;
        var b = Popups.Get<Probes.B>()!;
        Request(a, PopupPriority.NORMAL, true);
        // Switches the object off without hide, so its request is still current when the next one
        // dismisses it.
        a.SceneObject.SetActive(false);
        Request(b, PopupPriority.NORMAL, false);
        b.hide();
        _host.StepSeconds(1f);

        int done = 0;
        Request(a, PopupPriority.NORMAL, false, () => done++);
        // Serves as a probe for the queue: it can appear only after the request before it has
        // completed.
        Request(Popups.Get<Probes.C>()!, PopupPriority.LOW, false);
        _host.StepSeconds(1f);
        a.hide();
        _host.StepSeconds(1f);

        Assert.Equal(1, done);
        Assert.True(popups.IsPopupTypeShown(typeof(Probes.C)));
        Assert.True(Popups.Get<Probes.C>()!.IsVisible());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_button_hides_only_a_popup_that_allows_it(bool allowed)
    {
        // Without an animator there is no slide to wait for, so the hide shows at once and no step
        // is needed.
        Create(Template<Probes.A>(false));
        var a = Popups.Get<Probes.A>()!;
        a.AllowBack = allowed;
        Request(a, PopupPriority.NORMAL, false);
        a.dismissByBackButton();
        Assert.Equal(!allowed, a.IsVisible());
    }
}
