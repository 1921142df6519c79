using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Audio;

/// <summary>
/// Plays clips from its object. It is one voice: playing again cuts off what it was playing.
/// Whether it is playing follows the clip's length and the pitch in real time; a looping source plays until stopped.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt;
    private float _lengthSeconds;
    private bool _playing;

    /// <summary>The clip the source plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed and pitch factor; 1 plays as recorded.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Changes each time the source starts or stops a sound, so a backend can follow it.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>The clip being heard (the source's clip, or the last one-shot clip).</summary>
    public AudioClip? PlayingClip { get; private set; }

    /// <summary>Volume factor of the sound being heard (the one-shot scale, or 1).</summary>
    public float PlayingVolumeScale { get; private set; } = 1f;

    /// <summary>Whether the clip is sounding now.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing)
            {
                return false;
            }
            if (IsLooping)
            {
                return true;
            }
            return Now - _startedAt < _lengthSeconds;
        }
    }

    /// <summary>Whether what is playing is the source's own clip on a loop.</summary>
    public bool IsLooping => Loop && ReferenceEquals(PlayingClip, Clip);

    /// <summary>Plays the source's clip from the start.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        Start(Clip, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }
        Start(clip, volumeScale);
    }

    /// <summary>Stops the clip at once.</summary>
    public void Stop()
    {
        if (!_playing)
        {
            return;
        }
        _playing = false;
        PlayVersion++;
    }

    private static double Now => EngineContext.Current.Clock.UnscaledTime;

    private void Start(AudioClip clip, float volumeScale)
    {
        PlayingClip = clip;
        PlayingVolumeScale = volumeScale;
        _startedAt = Now;
        _lengthSeconds = clip.Length / MathF.Max(0.01f, MathF.Abs(Pitch));
        _playing = true;
        PlayVersion++;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => AudioWorld.Current.Sources.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        var world = AudioWorld.Current;
        world.Sources.Remove(this);
        // A destroyed object's last sound plays out (a shell's hit outlives the shell); a disabled source, or a
        // loop that would never end, falls silent.
        if (IsBeingDestroyed && IsPlaying && !IsLooping)
        {
            world.Finishing.Add(this);
        }
        else
        {
            Stop();
        }
    }
}
