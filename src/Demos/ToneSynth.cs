using Stackfire.Engine.Audio;

namespace Stackfire.Demos;

/// <summary>Short synthesised notes for the demos.</summary>
public static class ToneSynth
{
    /// <summary>A struck bar: a fundamental with a quieter fourth harmonic, dying away quickly.</summary>
    public static AudioClip Mallet(string name, float frequency, float seconds, int sampleRate = 44100)
    {
        int count = (int)(seconds * sampleRate);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            float attack = MathF.Min(1f, t / 0.004f);
            float body = MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-t * 7f);
            float strike = 0.35f * MathF.Sin(MathF.Tau * frequency * 4f * t) * MathF.Exp(-t * 30f);
            samples[i] = 0.6f * attack * (body + strike);
        }
        return new AudioClip(name, samples, sampleRate);
    }
}
