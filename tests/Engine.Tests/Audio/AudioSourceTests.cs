/*
 * Checks how long an `AudioSource` counts as playing, using simulated time from a headless host
 * instead of real sound output. Each test plays a one-second clip, steps the host and reads
 * `IsPlaying`; the later ones also read `AudioWorld.Current.Finishing`, which holds sources whose
 * object is gone but whose sound is still running out.
 */
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class AudioSourceTests
{
    /// <summary>
    /// 8000 samples at 8000 per second last one second; the silent content does not matter.
    /// </summary>
    private static AudioClip OneSecond() => new("tone", new float[8000], 8000);

    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.1f, false)]
    [InlineData(2f, 0.45f, true)]
    [InlineData(2f, 0.55f, false)]
    [InlineData(0.5f, 1.9f, true)]
    [InlineData(0.5f, 2.1f, false)]
    public void Is_playing_follows_the_clip_length_and_the_pitch(float pitch, float seconds, bool playing)
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = OneSecond();
        source.Pitch = pitch;
        source.Play();

        // Playing time is length divided by pitch, so pitch 2 ends at 0.5 s and pitch 0.5 at 2 s.
        // The cases lie at least one 0.05 s frame to either side.
        host.StepSeconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_stopped_and_playing_again_restarts()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = OneSecond();
        source.Loop = true;
        source.Play();
        host.StepSeconds(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = false;
        source.Play();
        host.StepSeconds(0.8f);
        int version = source.PlayVersion;
        // The two spells add up to 1.6 s, longer than the clip, so it can only still be playing if
        // this call started it from the beginning.
        source.Play();
        host.StepSeconds(0.8f);
        Assert.True(source.IsPlaying);
        Assert.NotEqual(version, source.PlayVersion);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_sound_outlives_its_destroyed_object_but_a_disabled_or_looping_source_falls_silent(bool loop, bool heard)
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var source = new SceneObject("Shell").AddComponent<AudioSource>();
        source.Clip = OneSecond();
        source.Loop = loop;
        source.Play();
        host.Step();
        EngineObject.Destroy(source.SceneObject);
        // The step lets the destroy take effect before the finishing list is read.
        host.Step();

        Assert.Equal(heard, AudioWorld.Current.Finishing.Contains(source));
        Assert.Equal(heard, source.IsPlaying);
        // This passes the clip's end, after which the source must also leave the list.
        host.StepSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioWorld.Current.Finishing);
    }

    [Fact]
    public void A_disabled_source_stops_at_once()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = OneSecond();
        source.Play();
        host.Step();
        source.Enabled = false;
        // No step comes first: disabling acts immediately, and the source is not left to finish.
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioWorld.Current.Finishing);
    }
}
