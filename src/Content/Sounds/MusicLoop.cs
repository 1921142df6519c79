/*
 * Fills one 20-second buffer by adding separately made voices to it. Render lays down pad, bass,
 * arpeggio and stars for each chord in turn, then adds the drums across all 32 beats and finally
 * levels the sum. Pad, bass and arpeggio read one-cycle tables through Oscillate, while stars and
 * drums are computed by Synth. The tables are filled once at type initialisation and only read
 * afterwards.
 */
namespace Stackfire.Content.Sounds;

/// <summary>
/// The music: eight bars in A minor at 96 beats a minute (Am, F, C, G, two bars each) with a slow
/// synth pad, a pulsing bass, a bright echoing arpeggio, soft drums and high bell "stars".
/// Every note is written into the loop modulo its length, so tails that run past the end sound at
/// the start and the loop joins without a seam.
/// </summary>
internal static class MusicLoop
{
    private const double Bpm = 96;
    private const int Beats = 32;
    private const double Beat = 60.0 / Bpm;

    /// <summary>
    /// MIDI note numbers, matched by index with BassRoots, so both arrays must keep the same chord
    /// order. The third chord's first tone is G (55), not its root C, so the bass cannot be derived
    /// from the first tone.
    /// </summary>
    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] BassRoots = [45, 41, 48, 43];
    private static readonly int[] ArpSteps = [0, 1, 2, 3, 2, 1, 2, 3];

    private static readonly float[] Saw = Wavetable(k => 1.0 / k, 10);
    /// <summary>
    /// Odd harmonics only, with alternating sign and falling by the square: k = 1, 3, 5 give 1,
    /// -1/9, 1/25.
    /// </summary>
    private static readonly float[] Triangle = Wavetable(k => k % 2 == 1 ? (((k - 1) / 2) % 2 == 0 ? 1.0 : -1.0) / (k * k) : 0, 9);
    private static readonly float[] Sine = Wavetable(k => k == 1 ? 1 : 0, 1);

    public static float[] Render()
    {
        var loop = new float[Synth.Samples(Beats * Beat)];
        for (int chord = 0; chord < Chords.Length; chord++)
        {
            double chordStart = chord * 8 * Beat;
            foreach (int note in Chords[chord])
            {
                AddPad(loop, chordStart, Midi(note));
            }
            for (int eighth = 0; eighth < 16; eighth++)
            {
                // Off-beat eighths drop to a gain of 0.168. A note lasts 0.3 s and the next comes
                // after 0.3125 s, so bass notes do not overlap.
                double accent = eighth % 2 == 0 ? 1.0 : 0.6;
                AddNote(loop, chordStart + eighth * Beat / 2, Midi(BassRoots[chord]), Sine, 0.3, 0.16, 0.28 * accent, 2);
            }
            for (int sixteenth = 0; sixteenth < 32; sixteenth++)
            {
                int tone = ArpSteps[sixteenth % ArpSteps.Length];
                // Step 3 means the first tone two octaves up: in the first chord, steps 0, 1, 2, 3
                // give notes 69, 72, 76, 81.
                int note = tone == 3 ? Chords[chord][0] + 24 : Chords[chord][tone] + 12;
                double start = chordStart + sixteenth * Beat / 4;
                var pluck = Note(Midi(note), Triangle, 0.5, 0.09, 1);
                Synth.MixIntoLoop(loop, pluck, Synth.Samples(start), 0.13);
                // The echoes, three and six sixteenths later, can reuse the buffer because mixing
                // leaves its source unchanged.
                Synth.MixIntoLoop(loop, pluck, Synth.Samples(start + 3 * Beat / 4), 0.05);
                Synth.MixIntoLoop(loop, pluck, Synth.Samples(start + 6 * Beat / 4), 0.02);
            }
            AddStar(loop, chordStart + 2 * Beat, Midi(Chords[chord][2] + 24));
            AddStar(loop, chordStart + 6.5 * Beat, Midi(Chords[chord][0] + 24));
        }
        var kick = Kick();
        var hat = Hat();
        for (int beat = 0; beat < Beats; beat++)
        {
            if (beat % 2 == 0)
            {
                Synth.MixIntoLoop(loop, kick, Synth.Samples(beat * Beat), 0.5);
            }
            Synth.MixIntoLoop(loop, hat, Synth.Samples((beat + 0.5) * Beat), 0.06);
        }
        // A soft saturation per sample keeps the loop periodic while taming peaks.
        Synth.Normalize(loop, 1f);
        for (int i = 0; i < loop.Length; i++)
        {
            // Relies on the peak of 1 set above: a full-scale sample maps to 0.8, while 0.5 comes
            // out near 0.55 rather than 0.4, so quieter parts gain relative loudness.
            loop[i] = (float)(0.8 * Math.Tanh(1.4 * loop[i]) / Math.Tanh(1.4));
        }
        return loop;
    }

    private static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    private static void AddPad(float[] loop, double start, double frequency)
    {
        // A voice outlasts its 5-second chord by the release, so it fades out under the next
        // chord's attack; the last chord's release lands on the first.
        const double hold = 8 * Beat, release = 1.6, attack = 1.1;
        // Two voices 0.4% either side of the pitch beat slowly against each other: at 220 Hz they
        // lie about 1.8 Hz apart.
        foreach (double detune in new[] { 0.996, 1.004 })
        {
            var voice = Oscillate(Saw, frequency * detune, hold + release, t =>
                t < attack ? t / attack : t < hold ? 1 : Math.Max(0, 1 - (t - hold) / release));
            Synth.LowPass(voice, 900);
            Synth.LowPass(voice, 1400);
            Synth.MixIntoLoop(loop, voice, Synth.Samples(start), 0.09);
        }
    }

    private static void AddNote(float[] loop, double start, double frequency, float[] table, double seconds, double tau, double gain, double harmonic2)
    {
        var note = Note(frequency, table, seconds, tau, harmonic2);
        Synth.MixIntoLoop(loop, note, Synth.Samples(start), gain);
    }

    private static float[] Note(double frequency, float[] table, double seconds, double tau, double overtone)
    {
        var note = Oscillate(table, frequency, seconds, t => Synth.Strike(t, 0.004, tau));
        // The overtone is a frequency multiple, not a gain; 1 or less adds no second voice.
        if (overtone > 1)
        {
            var upper = Oscillate(Sine, frequency * overtone, seconds, t => Synth.Strike(t, 0.004, tau * 0.5));
            Synth.MixInto(note, upper, 0, 0.3);
        }
        // The decay is cut off before it reaches silence (a bass note is still near 16% at 0.3 s),
        // so without this fade it would click.
        return Synth.Fade(note, 0.003, 0.03);
    }

    private static void AddStar(float[] loop, double start, double frequency)
    {
        var bell = Synth.Render(2.6, t =>
        {
            double w = 2 * Math.PI * frequency * t;
            return Synth.Strike(t, 0.003, 0.7) * Math.Sin(w)
                + 0.3 * Synth.Strike(t, 0.002, 0.3) * Math.Sin(2.76 * w)
                + 0.12 * Synth.Strike(t, 0.002, 0.15) * Math.Sin(5.4 * w);
        });
        Synth.MixIntoLoop(loop, Synth.Fade(bell, 0.002, 0.2), Synth.Samples(start), 0.09);
    }

    private static float[] Kick() =>
        Synth.Fade(Synth.Sweep(0.35, 120, 45, 0.08, t => Synth.Strike(t, 0.002, 0.11), (1, 1)), 0.001, 0.05);

    private static float[] Hat()
    {
        var noise = Synth.Noise(Synth.Samples(0.06), 77u);
        // LowPass overwrites its input, hence the copy; subtracting the lows from the noise leaves
        // the highs.
        var low = (float[])noise.Clone();
        Synth.LowPass(low, 5000);
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (noise[i] - low[i]) * (float)Math.Exp(-i / (0.015 * Synth.SampleRate));
        }
        return Synth.Fade(noise, 0.0005, 0.01);
    }

    /// <summary>One cycle of a wave made of <paramref name="harmonics"/> sine partials.</summary>
    private static float[] Wavetable(Func<int, double> gain, int harmonics)
    {
        var table = new float[2048];
        for (int i = 0; i < table.Length; i++)
        {
            double x = 2 * Math.PI * i / table.Length, sum = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                sum += gain(k) * Math.Sin(k * x);
            }
            table[i] = (float)sum;
        }
        return Synth.Normalize(table, 1f);
    }

    private static float[] Oscillate(float[] table, double frequency, double seconds, Func<double, double> envelope)
    {
        var buffer = new float[Synth.Samples(seconds)];
        // Table entries advanced per sample, about 20.4 at 440 Hz. The single subtraction below
        // keeps the phase in range only for frequencies under the sample rate.
        double phase = 0, step = frequency * table.Length / Synth.SampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            int index = (int)phase;
            float frac = (float)(phase - index);
            float a = table[index], b = table[(index + 1) % table.Length];
            buffer[i] = (float)((a + (b - a) * frac) * envelope(i / (double)Synth.SampleRate));
            phase += step;
            if (phase >= table.Length)
            {
                phase -= table.Length;
            }
        }
        return buffer;
    }
}
