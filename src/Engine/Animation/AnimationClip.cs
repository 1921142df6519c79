namespace Stackfire.Engine.Animation;

/// <summary>Tracks of keyframed curves played together over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip(string name)
{
    private readonly List<AnimationTrack> _tracks = [];
    private float? _length;
    // The last key's time over all tracks, read every frame by every animator playing the clip: kept until a
    // track is added or one of the tracks changes its curves. Clips are shared by hosts on other threads, which
    // all work out the same value, so a race only repeats the work.
    private float _end;
    private bool _endKnown;

    /// <summary>The clip's name, as states and logs show it.</summary>
    public string Name { get; } = name;

    /// <summary>Starts again from the beginning after its end instead of holding its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>The animated properties, each with its curves; <see cref="With"/> adds one.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds one pass takes: as set, else the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (_length is float set)
            {
                return set;
            }
            if (Volatile.Read(ref _endKnown))
            {
                return _end;
            }
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++)
            {
                end = MathF.Max(end, _tracks[i].EndTime);
            }
            _end = end;
            Volatile.Write(ref _endKnown, true);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>Adds a track and returns the clip, for building clips in one expression.</summary>
    public AnimationClip With(AnimationTrack track)
    {
        _tracks.Add(track);
        track.AddedTo(this);
        TracksChanged();
        return this;
    }

    /// <summary>Forgets the end time worked out from the tracks, as one of them has changed.</summary>
    internal void TracksChanged() => Volatile.Write(ref _endKnown, false);
}
