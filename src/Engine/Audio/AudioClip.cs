namespace Stackfire.Engine.Audio;

/// <summary>A sound as PCM samples from -1 to 1, interleaved by channel.</summary>
public sealed class AudioClip
{
    /// <summary>A clip of <paramref name="samples"/> (interleaved when there are several channels) at <paramref name="sampleRate"/> per second.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0 || channels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate and channel count must be positive.");
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's asset name.</summary>
    public string Name { get; }

    /// <summary>The samples from -1 to 1, channels interleaved.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second and channel.</summary>
    public int SampleRate { get; }

    /// <summary>Channels, 1 for mono.</summary>
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Set by an audio backend to find its loaded copy.</summary>
    public object? BackendHandle { get; set; }
}
