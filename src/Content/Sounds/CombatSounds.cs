namespace Stackfire.Content.Sounds;

/// <summary>
/// The sounds of the field: shots, hits, falls, the base taking a blow, a boss, runners or brutes arriving, a hit
/// glancing off armour, a reward landing and the two end phrases. Shots are the most frequent sound of a wave, so they are the quietest.
/// </summary>
internal static class CombatSounds
{
    /// <summary>A low thump with a short blast of filtered noise; variants differ in pitch and grain.</summary>
    public static float[] Shot(int variant)
    {
        double pitch = 125 + 20 * variant;
        var thump = Synth.Sweep(0.24, pitch, pitch * 0.4, 0.08, t => Synth.Strike(t, 0.002, 0.055), (1, 1), (2.1, 0.25));
        var blast = Synth.Noise(thump.Length, 71u + (uint)variant);
        Synth.LowPass(blast, 700 + 150 * variant);
        Decay(blast, 0.025);
        Synth.MixInto(thump, blast, 0, 0.7);
        return Finish(thump, 0.3f);
    }

    /// <summary>A short crack with a wooden knock under it.</summary>
    public static float[] Hit()
    {
        var crack = Synth.Noise(Synth.Samples(0.16), 97u);
        Synth.LowPass(crack, 2600);
        Decay(crack, 0.018);
        var knock = Synth.Sweep(0.16, 420, 180, 0.03, t => Synth.Strike(t, 0.001, 0.025), (1, 1));
        Synth.MixInto(crack, knock, 0, 0.8);
        return Finish(crack, 0.4f);
    }

    /// <summary>An enemy falling: a soft thud under a tone that drops away.</summary>
    public static float[] EnemyDown()
    {
        var tone = Synth.Sweep(0.42, 330, 95, 0.3, t => Synth.Strike(t, 0.005, 0.12), (1, 1), (1.5, 0.3));
        var thud = Synth.Noise(tone.Length, 131u);
        Synth.LowPass(thud, 350);
        Decay(thud, 0.05);
        Synth.MixInto(tone, thud, Synth.Samples(0.06), 1.4);
        return Finish(tone, 0.5f);
    }

    /// <summary>The base taking a blow: a deep boom, then rubble ticking down.</summary>
    public static float[] BaseHit()
    {
        var boom = Synth.Sweep(0.7, 95, 38, 0.25, t => Synth.Strike(t, 0.004, 0.18), (1, 1), (2, 0.4), (3.2, 0.15));
        var rumble = Synth.Noise(boom.Length, 211u);
        Synth.LowPass(rumble, 500);
        Decay(rumble, 0.12);
        Synth.MixInto(boom, rumble, 0, 1.2);
        var rubble = Synth.Noise(Synth.Samples(0.03), 223u);
        Synth.LowPass(rubble, 3000);
        Decay(rubble, 0.006);
        for (int i = 0; i < 6; i++)
        {
            Synth.MixInto(boom, rubble, Synth.Samples(0.12 + 0.07 * i + 0.013 * (i % 3)), 0.5 / (1 + i));
        }
        return Finish(boom, 0.7f);
    }

    /// <summary>A boss arriving: two low horn calls, the second a fourth lower.</summary>
    public static float[] BossArrival()
    {
        var call = new float[Synth.Samples(1.5)];
        Synth.MixInto(call, Horn(146.83, 0.6), 0);
        Synth.MixInto(call, Horn(110.0, 0.85), Synth.Samples(0.62));
        return Finish(call, 0.6f);
    }

    /// <summary>Runners arriving: three quick rising whistles, high and light, like the runners themselves.</summary>
    public static float[] RunnerArrival()
    {
        var calls = new float[Synth.Samples(0.6)];
        for (int i = 0; i < 3; i++)
        {
            var whistle = Synth.Sweep(0.12, 900 + 120 * i, 1500 + 160 * i, 0.01, t => Synth.Strike(t, 0.004, 0.06), (1, 1), (2, 0.15));
            Synth.MixInto(calls, whistle, Synth.Samples(0.14 * i), 0.8);
        }
        return Finish(calls, 0.45f);
    }

    /// <summary>Brutes arriving: three slow, heavy stomps, each a low drum under a dull thud of earth.</summary>
    public static float[] BruteArrival()
    {
        var stomps = new float[Synth.Samples(1.6)];
        for (int i = 0; i < 3; i++)
        {
            var drum = Synth.Sweep(0.45, 70, 42, 0.12, t => Synth.Strike(t, 0.003, 0.16), (1, 1), (1.6, 0.35));
            var earth = Synth.Noise(drum.Length, 307u + (uint)i);
            Synth.LowPass(earth, 260);
            Decay(earth, 0.07);
            Synth.MixInto(drum, earth, 0, 1.3);
            Synth.MixInto(stomps, drum, Synth.Samples(0.42 * i), 1.0);
        }
        return Finish(stomps, 0.65f);
    }

    /// <summary>A hit glancing off armour: a bright metal ring of inharmonic partials, short and dry.</summary>
    public static float[] ArmourClang()
    {
        var ring = Synth.Sweep(0.3, 1240, 1200, 0.01, t => Synth.Strike(t, 0.001, 0.07), (1, 1), (2.41, 0.5), (3.93, 0.3), (5.6, 0.15));
        var tick = Synth.Noise(Synth.Samples(0.02), 401u);
        Synth.LowPass(tick, 5000);
        Synth.MixInto(ring, tick, 0, 0.5);
        return Finish(ring, 0.35f);
    }

    /// <summary>A reward cannon landing: a quick rising sparkle of three bell notes (C6, E6, G6).</summary>
    public static float[] RewardLanded()
    {
        var sparkle = new float[Synth.Samples(0.6)];
        double[] notes = [1046.5, 1318.51, 1567.98];
        for (int i = 0; i < notes.Length; i++)
        {
            var bell = Synth.Sweep(0.4, notes[i], notes[i], 0.01, t => Synth.Strike(t, 0.002, 0.09), (1, 1), (2.76, 0.2), (5.4, 0.06));
            Synth.MixInto(sparkle, bell, Synth.Samples(0.06 * i), 0.8);
        }
        return Finish(sparkle, 0.5f);
    }

    /// <summary>The win: marimba notes climbing a major chord to the octave (C5, E5, G5, C6).</summary>
    public static float[] WinPhrase() =>
        Phrase([(523.25, 0.0), (659.26, 0.14), (783.99, 0.28), (1046.5, 0.42)], 1.5, 0.7f);

    /// <summary>The loss: slower marimba notes falling through a minor chord (G4, E♭4, C4).</summary>
    public static float[] LossPhrase() =>
        Phrase([(392.0, 0.0), (311.13, 0.3), (261.63, 0.6)], 1.8, 0.6f);

    private static float[] Phrase((double Frequency, double At)[] notes, double seconds, float peak)
    {
        var phrase = new float[Synth.Samples(seconds)];
        foreach (var (frequency, at) in notes)
        {
            Synth.MixInto(phrase, Marimba.Note(frequency, 1.0), Synth.Samples(at));
        }
        return Finish(phrase, peak);
    }

    /// <summary>A brass-like call: stacked harmonics with a slow swell and a little vibrato.</summary>
    private static float[] Horn(double frequency, double seconds) => Synth.Render(seconds, t =>
    {
        double swell = Math.Min(1.0, t / 0.08) * Math.Exp(-Math.Max(0, t - seconds * 0.6) / 0.12);
        double phase = 2 * Math.PI * frequency * t + 0.02 * Math.Sin(2 * Math.PI * 5.5 * t);
        return swell * (Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.3 * Math.Sin(3 * phase) + 0.15 * Math.Sin(4 * phase));
    });

    private static void Decay(float[] buffer, double tau)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= (float)Math.Exp(-i / (tau * Synth.SampleRate));
        }
    }

    private static float[] Finish(float[] buffer, float peak) => Synth.Fade(Synth.Normalize(buffer, peak), 0.0015, 0.02);
}
