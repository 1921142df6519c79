/*
 * Plays the whole sound-test demo scene on a headless host and looks at the log and the music
 * afterwards.
 */
using pavran;
using Stackfire.Content;
using Stackfire.Demos;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Game.Tests.Sound;

[Collection("Engine")]
public sealed class SoundTestSceneTests
{
    [Fact]
    public void The_sound_test_runs_through_every_step_without_an_error()
    {
        var catalog = GameScenes.CreateCatalog();
        DemoScenes.AddTo(catalog);
        var host = new HeadlessHost(catalog);
        host.LoadScene("sound-test");
        // The scene acts only as frames pass, so the test steps through 40 s; a warning at any
        // point fails it too.
        host.StepSeconds(40f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level >= LogLevel.Warning);
        var manager = SoundManager.instance;
        Assert.True(EngineObject.IsAlive(manager));
        Assert.True(manager.loop.IsPlaying);
        Assert.Equal("Staring_Down_a_Supernova", manager.loop.PlayingClip!.Name);
    }
}
