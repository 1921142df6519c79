namespace Stackfire.Content.Sounds;

/// <summary>
/// A marimba note: a strong fundamental with the bar's overtones at four and about ten times its
/// frequency, which die away much faster, and a soft mallet knock at the start.
/// </summary>
internal static class Marimba
{
    /// <summary>The note's pitch: C5.</summary>
    public const double Fundamental = 523.25;

    public static float[] Note() => Note(Fundamental, 1.4);

    /// <summary>A note of <paramref name="frequency"/> hertz lasting <paramref name="seconds"/>.</summary>
    public static float[] Note(double frequency, double seconds)
    {
        var note = Synth.Render(seconds, t =>
        {
            double w = 2 * Math.PI * frequency * t;
            return Synth.Strike(t, 0.002, 0.42) * Math.Sin(w)
                + 0.38 * Synth.Strike(t, 0.001, 0.07) * Math.Sin(4 * w)
                + 0.12 * Synth.Strike(t, 0.001, 0.025) * Math.Sin(9.92 * w);
        });
        var knock = Synth.Noise(Synth.Samples(0.02), 5u);
        Synth.LowPass(knock, 2500);
        for (int i = 0; i < knock.Length; i++)
        {
            knock[i] *= (float)Math.Exp(-i / (0.003 * Synth.SampleRate));
        }
        Synth.MixInto(note, knock, 0, 0.25);
        return Synth.Fade(Synth.Normalize(note, 0.8f), 0.001, 0.08);
    }
}
