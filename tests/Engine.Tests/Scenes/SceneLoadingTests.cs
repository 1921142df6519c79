/*
 * Checks how scene loads are timed, ordered and reported, using a headless host that advances a
 * frame at a time. Host builds a catalog of two scenes whose setup creates a journaling
 * CallRecorder, starts scene 0, and adds a line to the same journal when a scene has loaded. A
 * test then asks SceneDirector.Current for a load, steps the host and compares the journal or the
 * active scene. A requested load takes effect during a later Step, so an assertion placed before
 * the Step still sees the old scene.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Tests.Core;

namespace Stackfire.Engine.Tests.Scenes;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because the tests go
/// through static Current objects.
/// </summary>
[Collection("Engine")]
public sealed class SceneLoadingTests
{
    private readonly List<string> _journal = [];

    private HeadlessHost Host()
    {
        var catalog = new SceneCatalog()
            .AddToBuild(new SceneDefinition("Loading", _ => Recorder("loader")))
            .AddToBuild(new SceneDefinition("Level1", _ => Recorder("level")));
        var host = new HeadlessHost(catalog);
        host.Context.Scenes.SceneLoaded += s => _journal.Add($"loaded {s.Name}");
        host.LoadScene(0);
        return host;
    }

    private void Recorder(string name)
    {
        var recorder = new SceneObject(name).AddComponent<CallRecorder>();
        recorder.Journal = _journal;
        // Frames are journaled for the object named "kept" alone, so the loader and level
        // sequences hold lifecycle calls without a Frame entry per step.
        recorder.RecordFrames = name == "kept";
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_notifies_after_creation()
    {
        var host = Host();
        host.Step();
        // Drops the entries of the first scene's start, so the exact sequence below covers the
        // replacement only.
        _journal.Clear();
        SceneDirector.Current.Load("Level1");
        Assert.Equal("Loading", SceneDirector.Current.Active.Name);
        host.Step();
        Assert.Equal(["loader:Disable", "loader:Destroy", "level:Create", "level:Enable", "loaded Level1"], _journal);
        Assert.Equal(1, SceneDirector.Current.Active.BuildIndex);
        Assert.Single(SceneDirector.Current.Active.GetRootObjects());
        Assert.Equal(2, SceneDirector.Current.SceneCountInBuild);
    }

    [Fact]
    public void A_kept_object_survives_the_load_and_keeps_getting_frames()
    {
        var host = Host();
        Recorder("kept");
        var kept = host.Context.Scenes.Active.GetRootObjects().Single(o => o.Name == "kept");
        kept.KeepAcrossLoads();
        SceneDirector.Current.Load(1);
        host.Step();
        // The step above carried out the load; clearing here means the two Frame entries expected
        // below come from frames after it.
        _journal.Clear();
        host.Step(2);
        Assert.True(kept);
        Assert.Equal(["kept:Frame", "kept:Frame"], _journal.Where(j => j.StartsWith("kept:F", StringComparison.Ordinal) && j.EndsWith("Frame", StringComparison.Ordinal)));
        Assert.DoesNotContain(kept, SceneDirector.Current.Active.GetRootObjects());
    }

    [Fact]
    public void A_background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var host = Host();
        var operation = SceneDirector.Current.LoadInBackground(1)!;
        operation.AllowSceneActivation = false;
        bool completed = false;
        operation.Completed += _ => completed = true;
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(operation.Progress);
        }
        // Progress must already have moved after one frame without reaching the hold value; the
        // last of the 60 samples must be exactly 0.9.
        Assert.True(seen[0] > 0f && seen[0] < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(operation.IsDone);
        Assert.False(completed);
        Assert.Equal("Loading", SceneDirector.Current.Active.Name);

        operation.AllowSceneActivation = true;
        host.Step();
        Assert.True(operation.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Level1", SceneDirector.Current.Active.Name);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_an_error_and_nothing_changes()
    {
        var host = Host();
        SceneDirector.Current.Load("Nowhere");
        // The build list holds indexes 0 and 1, so 7 is out of range; with the unknown name above
        // that makes two refusals and two errors.
        SceneDirector.Current.Load(7);
        host.Step();
        Assert.Equal("Loading", SceneDirector.Current.Active.Name);
        Assert.Equal(2, host.Log.Messages(LogLevel.Error).Count());
    }
}
