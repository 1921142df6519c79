namespace Stackfire.Content.Sounds;

/// <summary>Small building blocks for the sound bank: oscillators, envelopes, noise and mixing.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Fills a buffer of <paramref name="seconds"/> with <paramref name="f"/> of the time in seconds.</summary>
    public static float[] Render(double seconds, Func<double, double> f)
    {
        var buffer = new float[Samples(seconds)];
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)f(i / (double)SampleRate);
        }
        return buffer;
    }

    /// <summary>A sine whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> over <paramref name="glide"/> seconds.</summary>
    public static float[] Sweep(double seconds, double from, double to, double glide, Func<double, double> envelope, params (double Ratio, double Gain)[] partials)
    {
        var buffer = new float[Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)SampleRate;
            double k = Math.Min(1.0, t / glide);
            double frequency = from * Math.Pow(to / from, k);
            double value = 0;
            foreach (var (ratio, gain) in partials)
            {
                value += gain * Math.Sin(2 * Math.PI * phase * ratio);
            }
            buffer[i] = (float)(value * envelope(t));
            phase += frequency / SampleRate;
        }
        return buffer;
    }

    /// <summary>Rises linearly over <paramref name="attack"/> seconds, then decays with time constant <paramref name="tau"/>.</summary>
    public static double Strike(double t, double attack, double tau) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>White noise from a fixed seed, so the bank is the same on every build.</summary>
    public static float[] Noise(int length, uint seed)
    {
        var buffer = new float[length];
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            buffer[i] = (state / (float)uint.MaxValue) * 2f - 1f;
        }
        return buffer;
    }

    /// <summary>One-pole low-pass filter in place.</summary>
    public static void LowPass(float[] buffer, double cutoff)
    {
        double a = Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        double y = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            y = (1 - a) * buffer[i] + a * y;
            buffer[i] = (float)y;
        }
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/>.</summary>
    public static void MixInto(float[] target, float[] source, int offset, double gain = 1)
    {
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
        {
            target[offset + i] += (float)(source[i] * gain);
        }
    }

    /// <summary>Adds <paramref name="source"/> into a loop buffer from <paramref name="offset"/>, wrapping past the end to the start.</summary>
    public static void MixIntoLoop(float[] loop, float[] source, int offset, double gain = 1)
    {
        int n = loop.Length;
        int start = ((offset % n) + n) % n;
        for (int i = 0; i < source.Length; i++)
        {
            loop[(start + i) % n] += (float)(source[i] * gain);
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }
        return buffer;
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and ends on silence without a click.</summary>
    public static float[] Fade(float[] buffer, double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, Math.Max(1, Samples(fadeInSeconds)));
        int fadeOut = Math.Min(buffer.Length, Math.Max(1, Samples(fadeOutSeconds)));
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        }
        for (int i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
        return buffer;
    }
}
