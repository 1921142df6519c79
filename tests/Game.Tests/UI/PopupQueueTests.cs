/*
 * Checks how the popup queue orders, displaces, clears and restores requests, using probe popups
 * that record each task they are asked to display. A test builds a Popups object from templates,
 * fetches the instances through the static Popups lookup, issues requests and then hides popups to
 * move the queue on. Templates without animation finish a hide within the call, so order can be
 * tested without stepping; animated ones need the host stepped past their 0.4 s slide. The later
 * tests cover the registry itself: sibling order, duplicate templates, missing objects and scene
 * loads.
 */
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using static Stackfire.Game.Tests.UI.PopupFixture;

namespace Stackfire.Game.Tests.UI;

[Collection("Engine")]
public sealed class PopupQueueTests
{
    /// <summary>
    /// The full type name as reflection writes it, with a plus sign before a nested class; the
    /// queue's log lines use this form.
    /// </summary>
    private const string A = "Stackfire.Game.Tests.UI.Probes+A";
    private const string B = "Stackfire.Game.Tests.UI.Probes+B";

    /// <summary>
    /// Test instances are created per test, so each one gets a fresh host. Frames of 0.1 s make a
    /// slide a whole number of steps.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: Frame);

    /// <summary>Requests made in order as (popup class, priority, auto-dismiss), and the order the popups are then displayed in.</summary>
    public static TheoryData<string, string[], string> Orders => new()
    {
        { "equal priorities in arrival order", ["A N", "B N"], "A B" },
        { "a wait goes ahead of the first less urgent one", ["A H", "C L", "B N", "D L"], "A B C D" },
        { "pushed aside, shown again", ["A N", "B H"], "A B A" },
        { "auto-dismissed, never again", ["A N auto", "B H"], "A B" },
        { "pushed aside twice", ["A L", "B N", "C N", "D H"], "A B D B C A" },
        { "an extra-high one is never pushed", ["A X", "B X", "C H"], "A B C" },
    };

    /// <summary>
    /// Traces the queue by display order. For "A L", "B N", "C N", "D H": A is shown, B pushes it
    /// aside, C waits behind its equal B, and D pushes B aside, leaving D, B, C, A. Hiding them one
    /// by one shows B, C and A again, so the journal reads "A B D B C A".
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Requests_are_displayed_by_priority(string because, string[] requests, string expected)
    {
        var queue = Create(Template<Probes.A>(false), Template<Probes.B>(false), Template<Probes.C>(false), Template<Probes.D>(false));
        // One list shared by all four probes, so displays of different popups are recorded in a
        // single sequence.
        var journal = new List<string>();
        var probes = new Dictionary<string, Probes.Probe>
        {
            ["A"] = Popups.Get<Probes.A>()!,
            ["B"] = Popups.Get<Probes.B>()!,
            ["C"] = Popups.Get<Probes.C>()!,
            ["D"] = Popups.Get<Probes.D>()!,
        };
        foreach (var popup in probes.Values)
        {
            popup.Journal = journal;
        }
        foreach (var request in requests)
        {
            // A third word, "auto", marks the request as auto-dismissed; only the number of parts
            // is checked.
            var parts = request.Split(' ');
            // "X" has no arm of its own and reaches EXTRA_HIGH through the default, as any other
            // letter would.
            var priority = parts[1] switch { "L" => PopupPriority.LOW, "N" => PopupPriority.NORMAL, "H" => PopupPriority.HIGH, _ => PopupPriority.EXTRA_HIGH };
            Request(probes[parts[0]], priority, parts.Length > 2);
        }

        // Popups without animation finish within the call: each hide shows the next request at once.
        for (int guard = 0; queue.isThereAnyPopupShown() && guard < 10; guard++)
        {
            // Single also checks that exactly one popup is visible at every turn; two at once or
            // none would throw.
            probes.Values.Single(p => p.IsVisible()).hide();
        }

        Assert.False(queue.isThereAnyPopupShown(), because);
        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Fact]
    public void A_request_on_an_empty_queue_is_shown_at_once_without_a_log_line()
    {
        // An animated template, so that the slide is still running when the assertions read it
        // without a step in between.
        var popups = Create(Template<Probes.A>(true));
        var a = Popups.Get<Probes.A>()!;
        Request(a, PopupPriority.LOW, false);

        Assert.True(a.IsVisible());
        Assert.Single(a.Displayed);
        Assert.True(a.animating);
        Assert.Empty(_host.Log.Lines);
    }

    [Fact]
    public void A_waiting_request_is_logged_with_the_queue_as_it_was()
    {
        var popups = Create(Template<Probes.A>(true), Template<Probes.B>(true));
        Request(Popups.Get<Probes.A>()!, PopupPriority.NORMAL, false);
        Request(Popups.Get<Probes.B>()!, PopupPriority.NORMAL, false);

        // The list names only A because the line is written before B joins the queue.
        Assert.Equal([$"{B} not shown immediately. Popup list: {A}"], _host.Log.Messages(LogLevel.Info));
        Assert.False(Popups.Get<Probes.B>()!.IsVisible());
        Assert.True(popups.IsPopupTypeShown(typeof(Probes.A)));
    }

    [Fact]
    public void An_auto_dismissed_popup_slides_out_and_runs_its_actions_once_while_the_urgent_one_slides_in()
    {
        var popups = Create(Template<Probes.A>(true), Template<Probes.B>(true));
        var a = Popups.Get<Probes.A>()!;
        var b = Popups.Get<Probes.B>()!;
        int aDone = 0;
        Request(a, PopupPriority.NORMAL, true, () => aDone++);
        // One second is well over the 0.4 s slide, so A is fully in before the urgent request
        // arrives.
        _host.StepSeconds(1f);

        Request(b, PopupPriority.HIGH, false);
        // Both lines list A alone: the waiting message and the dismissal are logged before B's
        // entry is in the queue.
        Assert.Equal(
            [$"{B} not shown immediately. Popup list: {A}", $"{A} auto-dismissed. Popup list: {A}"],
            _host.Log.Messages(LogLevel.Info));
        Assert.True(b.IsVisible());
        // A's completion waits for its slide-out even though B is already on screen, so for a
        // while both popups are visible.
        Assert.Equal(0, aDone);
        Assert.True(StateOf(a).IsName("OUT"));

        _host.StepSeconds(1f);
        Assert.False(a.IsVisible());
        Assert.Equal(1, aDone);
        Assert.Same(b.Displayed[0], popups.GetCurrentTask());

        b.hide();
        _host.StepSeconds(1f);
        Assert.False(popups.isThereAnyPopupShown());
        // Auto-dismissal took A's entry out of the queue, so hiding B does not bring it back for a
        // second display.
        Assert.Single(a.Displayed);
        Assert.Equal(1, aDone);
    }

    [Fact]
    public void A_popup_pushed_aside_comes_back_with_its_own_task_and_finishes_once()
    {
        var popups = Create(Template<Probes.A>(true), Template<Probes.B>(true));
        var a = Popups.Get<Probes.A>()!;
        var b = Popups.Get<Probes.B>()!;
        int aDone = 0, bDone = 0;
        Request(a, PopupPriority.NORMAL, false, () => aDone++);
        _host.StepSeconds(1f);
        Request(b, PopupPriority.HIGH, false, () => bDone++);
        _host.StepSeconds(1f);
        Assert.False(a.IsVisible());
        // Pushed aside is not finished: A has slid out, but its request is still queued and its
        // completion must wait.
        Assert.Equal(0, aDone);
        Assert.True(popups.IsPopupTypeShown(typeof(Probes.B)));

        b.hide();
        _host.StepSeconds(1f);
        Assert.Equal(1, bDone);
        Assert.True(a.IsVisible());
        Assert.Equal(2, a.Displayed.Count);
        // The very same task object is displayed again, so the completion given with the first
        // request is still attached to it.
        Assert.Same(a.Displayed[0], a.Displayed[1]);

        a.hide();
        _host.StepSeconds(1f);
        Assert.Equal(1, aDone);
        Assert.False(popups.isThereAnyPopupShown());
    }

    [Fact]
    public void A_front_entry_that_is_not_visible_makes_way_for_any_request()
    {
        var popups = Create(Template<Probes.A>(false), Template<Probes.B>(false));
        var a = Popups.Get<Probes.A>()!;
        Request(a, PopupPriority.EXTRA_HIGH, false);
        // Switches the popup off without telling the queue, so its entry stays in front while
        // nothing is on screen.
        a.SceneObject.SetActive(false);

        // Visibility decides here and not priority: even a LOW request goes ahead of a hidden
        // EXTRA_HIGH one, which returns once B is hidden.
        Request(Popups.Get<Probes.B>()!, PopupPriority.LOW, false);
        Assert.True(Popups.Get<Probes.B>()!.IsVisible());
        Popups.Get<Probes.B>()!.hide();
        Assert.True(a.IsVisible());
        Assert.Equal(2, a.Displayed.Count);
        Assert.Contains(_host.Log.Lines, l => l.Message == $"{B} not shown immediately. Popup list: {A}");
    }

    [Fact]
    public void Clear_all_leaves_the_popup_on_screen_and_nothing_follows_it()
    {
        var popups = Create(Template<Probes.A>(true), Template<Probes.B>(true));
        var a = Popups.Get<Probes.A>()!;
        int aDone = 0;
        Request(a, PopupPriority.NORMAL, false, () => aDone++);
        Request(Popups.Get<Probes.B>()!, PopupPriority.NORMAL, false);
        // Empties the queue only. A stays on screen and still runs its completion when hidden,
        // while the waiting B is dropped and never appears.
        popups.ClearAll();
        Assert.True(a.IsVisible());
        Assert.False(popups.isThereAnyPopupShown());
        Assert.Null(popups.GetCurrentTask());

        a.hide();
        _host.StepSeconds(1f);
        Assert.Equal(1, aDone);
        Assert.False(Popups.Get<Probes.B>()!.IsVisible());
    }

    [Fact]
    public void Clearing_a_class_on_screen_removes_all_its_requests_and_shows_the_next()
    {
        var popups = Create(Template<Probes.A>(false), Template<Probes.B>(false));
        var a = Popups.Get<Probes.A>()!;
        var b = Popups.Get<Probes.B>()!;
        int aDone = 0;
        Request(a, PopupPriority.HIGH, false, () => aDone++);
        Request(b, PopupPriority.NORMAL, false);
        // A second request for A, queued behind B, to show that clearing the class reaches entries
        // beyond the front one.
        Request(a, PopupPriority.NORMAL, false, () => aDone++);

        // B is waiting and not in front, so this call leaves its request in the queue; that is why
        // B appears once A is cleared.
        popups.ClearAllPopupsOfType<Probes.B>();
        Assert.True(popups.IsPopupTypeShown(typeof(Probes.A)));

        popups.ClearAllPopupsOfType<Probes.A>();
        Assert.False(a.IsVisible());
        Assert.True(b.IsVisible());
        // Cleared requests end without their completions, unlike hidden ones.
        Assert.Equal(0, aDone);
        b.hide();
        Assert.False(popups.isThereAnyPopupShown());
    }

    [Fact]
    public void The_queries_follow_the_front_entry()
    {
        var popups = Create(Template<Probes.A>(true), Template<Probes.B>(true));
        var a = Popups.Get<Probes.A>()!;
        // With an empty queue there is no front entry to ask, and the answer is false.
        Assert.False(popups.isThereAnyPopupAnymating());
        Request(a, PopupPriority.NORMAL, false);
        Request(Popups.Get<Probes.B>()!, PopupPriority.LOW, false);
        Assert.True(popups.isThereAnyPopupAnymating());
        _host.StepSeconds(1f);
        Assert.False(popups.isThereAnyPopupAnymating());

        // Has no effect, because B is not the front entry.
        popups.RemoveMeFromTop(Popups.Get<Probes.B>()!);
        Assert.True(popups.IsPopupTypeShown(typeof(Probes.A)));
        // Takes A's entry off the queue without hiding the popup: B becomes the front entry while
        // A is still visible.
        popups.RemoveMeFromTop(a);
        Assert.True(popups.IsPopupTypeShown(typeof(Probes.B)));
        Assert.True(a.IsVisible());
    }

    [Fact]
    public void A_cached_popup_is_moved_over_its_siblings_when_fetched_by_class()
    {
        Create(Template<Probes.A>(false), Template<Probes.B>(false));
        // The first fetch creates the instance, so fetching A before B places A lower among the
        // siblings.
        var a = Popups.Get<Probes.A>()!;
        var b = Popups.Get<Probes.B>()!;
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.True(a.Transform.GetSiblingIndex() < b.Transform.GetSiblingIndex());

        Assert.Same(a, Popups.Get<Probes.A>());
        Assert.True(a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
        // The lookup by Type returns the cached popup but leaves the sibling order alone, unlike
        // the generic one above.
        Assert.Same(b, Popups.Get(typeof(Probes.B)));
        Assert.True(a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_first_template_of_a_class_wins_also_over_a_newer_popups_object()
    {
        var older = Create(Template<Probes.A>(false, name: "first"), Template<Probes.A>(false, name: "second"));
        Assert.Equal("first", Popups.Get<Probes.A>()!.SceneObject.Name);

        // The newer object replaces and destroys the older, yet templates already registered are
        // kept. "third" therefore loses to "first", while "b" is added because its class was not
        // known before.
        var newer = Create(Template<Probes.A>(false, name: "third"), Template<Probes.B>(false, name: "b"));
        Assert.Same(newer, Popups.instance);
        Assert.False(EngineObject.IsAlive(older));
        Assert.Equal("first", Popups.Get<Probes.A>()!.SceneObject.Name);
        Assert.Equal("b", Popups.Get<Probes.B>()!.SceneObject.Name);
    }

    [Fact]
    public void Missing_popups_and_templates_are_logged_and_nothing_is_shown()
    {
        var host = new HeadlessHost();
        Assert.Null(Popups.instance);
        Assert.Null(Popups.Get<Probes.A>());
        // Reading the instance logs one line and the failed Get logs another, hence the same
        // message twice.
        Assert.Equal(["Popups instance couldn't be found in the scene", "Popups instance couldn't be found in the scene"], host.Log.Messages(LogLevel.Error));

        host.Log.Clear();
        Create(Template<Probes.A>(false));
        Assert.Null(Popups.Get<Probes.B>());
        Assert.Null(Popups.Get(typeof(Probes.C)));
        Assert.Equal([$"Unable to find popup {B}", "Unable to find popup Stackfire.Game.Tests.UI.Probes+C"], host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_popups_object_found_in_the_scene_registers_when_the_instance_is_read()
    {
        var host = new HeadlessHost();
        var popups = Create(Template<Probes.A>(false));
        // Clears the registered instance through reflection, so that the next read has to search
        // the scene for the object.
        var registration = typeof(Popups).GetField("_instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        ((RunStatic<Popups>)registration.GetValue(null)!).Value = null;

        Assert.Same(popups, Popups.instance);
        Assert.NotNull(Popups.Get<Probes.A>());
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void After_a_scene_load_the_new_popups_object_shows_the_surviving_request_with_a_fresh_instance()
    {
        // Both scenes register the same template, so the two popup instances differ only in which
        // scene created them.
        var aTemplate = Template<Probes.A>(true);
        var catalog = new SceneCatalog();
        catalog.AddExtra(new SceneDefinition("one", _ => Create(aTemplate)));
        catalog.AddExtra(new SceneDefinition("two", _ => Create(aTemplate)));
        var host = new HeadlessHost(catalog, frameTime: Frame);
        host.LoadScene("one");
        host.Step();
        var first = Popups.Get<Probes.A>()!;
        Request(first, PopupPriority.NORMAL, false);
        // Taken before the load, to prove below that the second instance displays this very task
        // and not a copy.
        var task = fixtureTask();

        host.LoadScene("two");
        host.Step();
        var second = Popups.Get<Probes.A>()!;
        Assert.False(EngineObject.IsAlive(first));
        Assert.NotSame(first, second);
        Assert.True(second.IsVisible());
        Assert.Same(task, second.Displayed.Single());

        second.hide();
        host.StepSeconds(1f);
        // One hide empties the queue, so the load did not duplicate the request.
        Assert.False(Popups.instance!.isThereAnyPopupShown());

        static PopupTask fixtureTask() => Popups.instance!.GetCurrentTask()!;
    }
}
