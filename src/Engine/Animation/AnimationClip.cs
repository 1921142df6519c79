namespace Stackfire.Engine.Animation;

/// <summary>Tracks of keyframed curves played together over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip(string name)
{
    private float? _length;

    /// <summary>The clip's name, as states and logs show it.</summary>
    public string Name { get; } = name;

    /// <summary>Starts again from the beginning after its end instead of holding its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>The animated properties, each with its curves.</summary>
    public List<AnimationTrack> Tracks { get; } = [];

    /// <summary>Seconds one pass takes: as set, else the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (_length is float set)
            {
                return set;
            }
            float end = 0f;
            foreach (var track in Tracks)
            {
                end = MathF.Max(end, track.EndTime);
            }
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>Adds a track and returns the clip, for building clips in one expression.</summary>
    public AnimationClip With(AnimationTrack track)
    {
        Tracks.Add(track);
        return this;
    }
}
