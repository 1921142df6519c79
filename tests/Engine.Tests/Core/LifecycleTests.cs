/*
 * Pins down when the engine calls components: creation, enabling, start, physics steps, frames,
 * disabling and destruction, along with routines, delayed calls, fault logging and app pause. Each
 * test builds a scene through HostWithScene, advances the host with Step or StepSeconds, and then
 * compares what the components left behind, usually a journal list shared by the scene and the
 * test. Journals are compared as whole sequences in many tests, so an extra call fails as surely
 * as a missing one. The small components at the end supply the behaviour under test: one runs a
 * single action and owns routines, one throws on demand, one notes pauses.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Engine.Tests.Core;

/// <summary>
/// Static members used here, such as Time and the scene objects' constructors, work on the current
/// host, so the class joins the collection whose tests run one at a time.
/// </summary>
[Collection("Engine")]
public sealed class LifecycleTests
{
    /// <summary>
    /// Loads the scene before returning, so creation and enabling have already run when the caller
    /// gets the host, while Start waits for the first Step. A frame is 0.02 s, the length of one
    /// physics step, so each Step at time scale 1 brings one FixedStep. Simulation steps last 1/60
    /// s, and their remainder carries over: five frames of 0.02 s hold six of them.
    /// </summary>
    private static HeadlessHost HostWithScene(Action<Scene> build)
    {
        var catalog = new SceneCatalog().AddExtra(new SceneDefinition("test", build));
        var host = new HeadlessHost(catalog, frameTime: 0.02f);
        host.LoadScene("test");
        return host;
    }

    [Fact]
    public void Scene_objects_are_created_after_the_whole_scene_is_built_and_start_before_their_first_frame()
    {
        var journal = new List<string>();
        var host = HostWithScene(_ =>
        {
            // The journal is assigned only after AddComponent has returned, so "a:Create" can be
            // recorded only because creation is held back until the build callback ends.
            var a = new SceneObject("a").AddComponent<CallRecorder>();
            a.Journal = journal;
            journal.Add("built a");
            var b = new SceneObject("b").AddComponent<CallRecorder>();
            b.Journal = journal;
            journal.Add("built b");
        });
        Assert.Equal(["built a", "built b", "a:Create", "a:Enable", "b:Create", "b:Enable"], journal);
        journal.Clear();
        host.Step();
        // The calls go phase by phase, not object by object: both objects start before either
        // takes a physics step, and both take that before either gets its frame. Within a phase
        // they keep the order in which they were built.
        Assert.Equal(["a:Start", "b:Start", "a:FixedStep", "b:FixedStep", "a:Frame", "b:Frame"], journal);
    }

    [Fact]
    public void A_clone_made_during_a_frame_is_created_at_once_and_starts_next_frame()
    {
        var journal = new List<string>();
        CallRecorder? template = null;
        var host = HostWithScene(_ =>
        {
            // The template itself reports nothing, though it has a journal: the first
            // "clone:Create" comes between "cloning" and "cloned". The clone writes to the same
            // list, so it got the template's Journal along with its name.
            var root = SceneObject.CreateTemplate("clone");
            template = root.AddComponent<CallRecorder>();
            template.Journal = journal;
            new SceneObject("spawner").AddComponent<Spawner>().Action = () =>
            {
                journal.Add("cloning");
                Cloning.Clone(template!, Vector3.Zero, Quaternion.Identity);
                journal.Add("cloned");
            };
        });
        host.Step();
        // Create and Enable run inside the Clone call. Start and Frame stay out of this journal
        // although the clone was made while the frame was still running.
        Assert.Equal(["cloning", "clone:Create", "clone:Enable", "cloned"], journal);
        journal.Clear();
        host.Step();
        // "cloning" doesn't appear again because Spawner drops its action before running it.
        Assert.Equal(["clone:Start", "clone:FixedStep", "clone:Frame"], journal);
    }

    [Fact]
    public void Disabling_and_enabling_again_calls_disable_and_enable_but_not_create_or_start_twice()
    {
        var journal = new List<string>();
        CallRecorder? recorder = null;
        var host = HostWithScene(_ =>
        {
            recorder = new SceneObject("x").AddComponent<CallRecorder>();
            recorder.Journal = journal;
            // Leaves the physics step and frame entries out of the journal, so the exact
            // comparison at the end covers only the lifecycle calls.
            recorder.RecordFrames = false;
        });
        host.Step();
        recorder!.SceneObject.SetActive(false);
        host.Step();
        recorder.SceneObject.SetActive(true);
        // No step runs between these two assignments, yet both calls must show up: a quick off and
        // on isn't merged into nothing.
        recorder.Enabled = false;
        recorder.Enabled = true;
        host.Step();
        Assert.Equal(["x:Create", "x:Enable", "x:Start", "x:Disable", "x:Enable", "x:Disable", "x:Enable"], journal);
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_started_until_enabled()
    {
        var journal = new List<string>();
        CallRecorder? recorder = null;
        var host = HostWithScene(_ =>
        {
            recorder = new SceneObject("x").AddComponent<CallRecorder>();
            recorder.Journal = journal;
            recorder.RecordFrames = false;
            // Set during the build, before creation, so the component is created while already
            // disabled and Enable is withheld.
            recorder.Enabled = false;
        });
        // Three frames rather than one show that Start waits for the component to be enabled, not
        // merely for a later frame.
        host.Step(3);
        Assert.Equal(["x:Create"], journal);
        recorder!.Enabled = true;
        host.Step();
        Assert.Equal(["x:Create", "x:Enable", "x:Start"], journal);
    }

    [Fact]
    public void At_time_scale_zero_frozen_steps_go_on_while_physics_steps_routines_and_delayed_calls_wait()
    {
        var journal = new List<string>();
        Spawner? owner = null;
        var host = HostWithScene(_ =>
        {
            var recorder = new SceneObject("x").AddComponent<CallRecorder>();
            recorder.Journal = journal;
            owner = new SceneObject("owner").AddComponent<Spawner>();
        });
        // Gets Start and the first physics step out of the way, so that only steps taken at time
        // scale zero follow the clearing of the journal.
        host.Step();
        owner!.StartRoutine(WaitThenNote(journal, 0.1f));
        owner.CallLater(() => journal.Add("delayed"), 0.1f);
        Time.TimeScale = 0f;
        journal.Clear();
        // Frozen steps go on at 60 a second of real time: 0.4 s of frames is 24 of them.
        host.Step(20);
        // Comparing the whole journal also proves the waiting: one "x:FixedStep", "routine done"
        // or "delayed" among the 24 entries would fail it.
        Assert.Equal(Enumerable.Repeat("x:Frame", 24), journal);
        Time.TimeScale = 1f;
        journal.Clear();
        // Six frames make 0.12 s of game time, enough for both 0.1 s waits. Exactly six physics
        // steps, not 26, shows that the 0.4 s spent frozen isn't made up afterwards.
        host.Step(6);
        Assert.Contains("routine done", journal);
        Assert.Contains("delayed", journal);
        Assert.Equal(6, journal.Count(j => j == "x:FixedStep"));
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_fixed_length()
    {
        var journal = new List<string>();
        var host = HostWithScene(_ => new SceneObject("x").AddComponent<CallRecorder>().Journal = journal);
        // 0.2 s of game time: 12 simulation steps of 1/60 s, 10 physics steps of 0.02 s, however it is drawn.
        host.FrameTime = 0.05f;
        // A frame of 0.05 s holds three simulation steps but two and a half physics steps, so the
        // half must carry over. Rounding down in each frame would give 8 physics steps in all, and
        // rounding up 12.
        host.Step(4);
        Assert.Equal(10, journal.Count(j => j == "x:FixedStep"));
        Assert.Equal(12, journal.Count(j => j == "x:Frame"));
    }

    [Fact]
    public void A_routine_stops_with_its_disabled_component_and_delayed_calls_die_with_a_destroyed_one()
    {
        var journal = new List<string>();
        Spawner? owner = null;
        var host = HostWithScene(_ => owner = new SceneObject("owner").AddComponent<Spawner>());
        host.Step();
        owner!.StartRoutine(EveryFrame(journal));
        host.Step(3);
        // The first tick is written inside StartRoutine, which runs the routine up to its first
        // yield; the three frames add one each.
        Assert.Equal(4, journal.Count);
        // Disabling ends the routine for good. Enabling the component again straight away doesn't
        // revive it, so the count stays at 4.
        owner.Enabled = false;
        owner.Enabled = true;
        host.Step(3);
        Assert.Equal(4, journal.Count);

        owner.CallLater(() => journal.Add("late"), 0.05f);
        EngineObject.Destroy(owner);
        // Ten frames are 0.2 s, well past the 0.05 s delay, so the missing entry can't be a call
        // that is still waiting.
        host.Step(10);
        Assert.DoesNotContain("late", journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_then_equals_none()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        CallRecorder? child = null;
        var host = HostWithScene(_ =>
        {
            parent = new SceneObject("parent");
            child = new SceneObject("child", parent.Transform).AddComponent<CallRecorder>();
            child.Journal = journal;
            child.RecordFrames = false;
        });
        host.Step();
        EngineObject.Destroy(parent);
        // An EngineObject converts to true while it is alive. Destroy was called between frames,
        // so parent and child both stay alive and active until the next Step ends.
        Assert.True(parent);
        Assert.True(child!.SceneObject.ActiveInHierarchy);
        host.Step();
        Assert.False(parent);
        // The variable still holds a reference; it is the engine's own equality that treats a
        // destroyed object as null. That is why the child's Transform can still be read below.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.False(EngineObject.IsAlive(child!.Transform));
        Assert.Empty(host.Context.Scenes.Active.GetRootObjects());
        // Only the parent was destroyed, yet the child goes with it, and it is disabled before it
        // is destroyed.
        Assert.Equal(["child:Create", "child:Enable", "child:Start", "child:Disable", "child:Destroy"], journal);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_game_time()
    {
        SceneObject? obj = null;
        var host = HostWithScene(_ => obj = new SceneObject("x"));
        EngineObject.Destroy(obj, 0.5f);
        host.StepSeconds(0.4f);
        Assert.True(obj);
        // Brings the total to 0.55 s, just past the 0.5 s delay, after the check at 0.4 s found
        // the object alive.
        host.StepSeconds(0.15f);
        Assert.False(obj);
    }

    [Fact]
    public void Next_frame_routine_wait_resumes_exactly_one_frame_later()
    {
        Spawner? owner = null;
        var frames = new List<int>();
        var host = HostWithScene(_ => owner = new SceneObject("owner").AddComponent<Spawner>());
        host.Step();
        owner!.StartRoutine(RecordFrameCounts(frames));
        host.Step(2);
        // The 1 is recorded inside StartRoutine, after the single step above. A resume that came
        // late or twice would leave a gap or a repeat in the numbers.
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void A_routine_runs_the_steps_it_yields_within_its_own_and_waits_for_a_routine_it_yields_to_end()
    {
        Spawner? owner = null;
        var journal = new List<string>();
        var host = HostWithScene(_ => owner = new SceneObject("owner").AddComponent<Spawner>());
        host.Step();
        var inner = owner!.StartRoutine(WaitThenNote(journal, 0.1f));
        var outer = owner.StartRoutine(Outer());
        // StartRoutine runs straight through Outer into Nested up to the first null it yields, so
        // both entries are there before any step. The inner routine is silent, as it is still in
        // its 0.1 s wait.
        Assert.Equal(["outer", "nested 0"], journal);
        host.Step(2);
        Assert.Equal(["outer", "nested 0", "nested 1", "nested 2", "after nested"], journal);
        host.StepSeconds(0.2f);
        // Skips the five entries already checked. Outer goes on only once inner has ended, and
        // "routine done" appears once, so yielding a running routine waits for it without starting
        // it again.
        Assert.Equal(["routine done", "after routine"], journal.Skip(5));
        Assert.False(outer.IsRunning);
        Assert.False(inner.IsRunning);

        IEnumerator<object?> Outer()
        {
            journal.Add("outer");
            yield return Nested();
            journal.Add("after nested");
            yield return inner;
            journal.Add("after routine");
        }

        IEnumerator<object?> Nested()
        {
            for (int i = 0; i < 3; i++)
            {
                journal.Add($"nested {i}");
                // The last pass doesn't yield, so Nested ends in the frame that writes "nested 2",
                // and "after nested" follows in that same frame.
                if (i < 2)
                {
                    yield return null;
                }
            }
        }
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_get_their_calls()
    {
        var journal = new List<string>();
        var host = HostWithScene(_ =>
        {
            new SceneObject("a").AddComponent<CallRecorder>().Journal = journal;
            // Placed between the two recorders in build order, so "b:Frame" can appear only if the
            // exception doesn't cut the frame short.
            new SceneObject("bad").AddComponent<Spawner>().Action = () => throw new InvalidOperationException("boom");
            new SceneObject("b").AddComponent<CallRecorder>().Journal = journal;
        });
        host.Step();
        Assert.Contains("a:Frame", journal);
        Assert.Contains("b:Frame", journal);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("late frame")]
    [InlineData("scene event")]
    public void A_fault_repeated_every_frame_is_logged_once_with_its_stack_then_counted_now_and_then(string place)
    {
        Faulty? faulty = null;
        var host = HostWithScene(_ =>
        {
            faulty = new SceneObject("faulty").AddComponent<Faulty>();
            faulty.Place = place;
        });
        host.StepSeconds(25);
        // Stopping the fault and running on leaves time for repeats not yet reported to reach the
        // log; the sum below needs them all.
        faulty!.Failing = false;
        host.StepSeconds(11);

        var lines = host.Log.Lines.Where(l => l.Level == LogLevel.Exception).Select(l => l.Message).ToList();
        Assert.Single(lines, l => l.Contains("   at ", StringComparison.Ordinal));
        // About 1500 throws in 25 s may leave at most four lines: the first with its stack, and
        // three that carry counts.
        Assert.True(lines.Count <= 1 + 3, string.Join("\n", lines));
        var counts = lines.Skip(1).Select(l => int.Parse(
            System.Text.RegularExpressions.Regex.Match(l, @"again (\d+) times").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // The first throw has its own line, so the "again" counts must add up to the rest, with
        // none lost or counted twice.
        Assert.Equal(faulty.Throws - 1, counts.Sum());
    }

    [Fact]
    public void Pausing_and_resuming_the_app_reaches_live_components_only()
    {
        PauseWatcher? live = null, disabled = null;
        var host = HostWithScene(_ =>
        {
            live = new SceneObject("live").AddComponent<PauseWatcher>();
            disabled = new SceneObject("off").AddComponent<PauseWatcher>();
            disabled.Enabled = false;
        });
        host.Step();
        host.Context.Loop.SetAppPaused(true);
        host.Context.Loop.SetAppPaused(false);
        // No step runs after the two calls, so the component must have been told within
        // SetAppPaused itself.
        Assert.Equal([true, false], live!.Seen);
        Assert.Empty(disabled!.Seen);
    }

    private sealed class PauseWatcher : Component
    {
        public List<bool> Seen { get; } = [];

        protected internal override void OnAppPause(bool paused) => Seen.Add(paused);
    }

    private static IEnumerator<object?> RecordFrameCounts(List<int> frames)
    {
        for (int i = 0; i < 3; i++)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator<object?> WaitThenNote(List<string> journal, float seconds)
    {
        yield return new WaitSeconds(seconds);
        journal.Add("routine done");
    }

    /// <summary>
    /// Has no end of its own, so only the engine can stop it.
    /// </summary>
    private static IEnumerator<object?> EveryFrame(List<string> journal)
    {
        while (true)
        {
            journal.Add("tick");
            yield return null;
        }
    }

    private sealed class Faulty : Component
    {
        private readonly SceneEvent _event = new();

        /// <summary>
        /// Fail is also a listener, so with Place at "scene event" the exception starts inside
        /// Invoke rather than directly in OnFrame.
        /// </summary>
        public Faulty() => _event.AddListener(Fail);

        public bool Failing { get; set; } = true;

        /// <summary>Where it throws: "frame", "late frame", or "scene event" (a callback it invokes every frame).</summary>
        public string Place { get; set; } = "frame";

        public int Throws { get; private set; }

        protected internal override void OnFrame()
        {
            if (Place == "frame")
            {
                Fail();
            }
            else if (Place == "scene event")
            {
                _event.Invoke();
            }
        }

        protected internal override void OnLateFrame()
        {
            if (Place == "late frame")
            {
                Fail();
            }
        }

        private void Fail()
        {
            if (Failing)
            {
                // Counted before the throw, since nothing after it would run. Throws is the figure
                // the log's counts are checked against.
                Throws++;
                throw new InvalidOperationException($"{Place} fault");
            }
        }
    }

    /// <summary>
    /// Runs its Action in one frame only; without one it serves as a plain component that owns
    /// routines and delayed calls.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Action? Action { get; set; }

        protected internal override void OnFrame()
        {
            // Cleared before the call, so an action that throws isn't run again next frame, and an
            // action may set a new one while it runs.
            var action = Action;
            Action = null;
            action?.Invoke();
        }
    }
}
