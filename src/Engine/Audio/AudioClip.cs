namespace Stackfire.Engine.Audio;

/// <summary>A sound as PCM samples from -1 to 1, interleaved by channel.</summary>
public sealed class AudioClip
{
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

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Set by an audio backend to find its loaded copy.</summary>
    public object? BackendHandle { get; set; }
}
