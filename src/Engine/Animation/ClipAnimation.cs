using Stackfire.Engine.Core;

namespace Stackfire.Engine.Animation;

/// <summary>Plays one clip on its object without states: play, stop, rewind and sample by hand.</summary>
public sealed class ClipAnimation : Component
{
    [NotCloned]
    private ClipPose? _pose;

    /// <summary>The clip to play.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays from the current time (the start after <see cref="Rewind"/> or <see cref="Stop"/>).</summary>
    public void Play()
    {
        if (Clip is not null)
        {
            IsPlaying = true;
        }
    }

    /// <summary>Stops playing and goes back to the start; the pose stays as it is until sampled.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <summary>Goes back to the start without stopping.</summary>
    public void Rewind() => Time = 0f;

    /// <summary>Poses the objects at the current time now.</summary>
    public void Sample()
    {
        if (Clip is not null)
        {
            _pose ??= new ClipPose(SceneObject);
            _pose.Apply(Clip, Time, Clip.Length);
        }
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }
        Time += dt;
        if (!Clip.Loop && Time >= Clip.Length)
        {
            Time = Clip.Length;
            Sample();
            IsPlaying = false;
            return;
        }
        Sample();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        AnimationWorld.Current.Clips.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        AnimationWorld.Current.Clips.Remove(this);
        IsPlaying = false;
    }
}
