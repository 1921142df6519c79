namespace Stackfire.Content.Sounds;

/// <summary>The short interface sounds: clicks, presses, releases, hovers, scroll ticks, the confirm chime and the popup.</summary>
internal static class UiSounds
{
    /// <summary>A soft click: a short bright knock over a tiny filtered tick. Variants differ in pitch.</summary>
    public static float[] Click(int variant)
    {
        double pitch = 1450 + 170 * variant;
        var body = Synth.Sweep(0.075, pitch * 1.15, pitch, 0.01, t => Synth.Strike(t, 0.001, 0.012), (1, 1), (2.7, 0.25));
        var tick = Synth.Noise(body.Length, 11u + (uint)variant);
        Synth.LowPass(tick, 4500);
        for (int i = 0; i < tick.Length; i++)
        {
            tick[i] *= (float)Math.Exp(-i / (0.002 * Synth.SampleRate));
        }
        Synth.MixInto(body, tick, 0, 0.6);
        return Finish(body, 0.7f);
    }

    /// <summary>Pressing down: a duller, lower "thock" that drops in pitch.</summary>
    public static float[] Down(int variant)
    {
        double pitch = 330 + 40 * variant;
        var body = Synth.Sweep(0.11, pitch * 1.6, pitch, 0.03, t => Synth.Strike(t, 0.002, 0.03), (1, 1), (2, 0.3), (3.1, 0.1));
        return Finish(body, 0.75f);
    }

    /// <summary>Letting go: a soft pop that rises, the mirror of the press.</summary>
    public static float[] Out(int variant)
    {
        double pitch = 520 + 55 * variant;
        var body = Synth.Sweep(0.12, pitch * 0.6, pitch, 0.04, t => Synth.Strike(t, 0.003, 0.035), (1, 1), (2, 0.2));
        return Finish(body, 0.7f);
    }

    /// <summary>Hovering over: a light, gentle blip that lifts a little.</summary>
    public static float[] Over(int variant)
    {
        double pitch = 1180 + 120 * variant;
        var body = Synth.Sweep(0.12, pitch, pitch * 1.12, 0.06, t => Synth.Strike(t, 0.008, 0.035), (1, 1), (2, 0.12));
        return Finish(body, 0.45f);
    }

    /// <summary>A scroll tick: a very short high ping with a ratchet-like second tick just after.</summary>
    public static float[] Scroll(int variant)
    {
        double pitch = 2600 + 350 * variant;
        var first = Synth.Sweep(0.05, pitch, pitch, 0.01, t => Synth.Strike(t, 0.0005, 0.005), (1, 1), (1.5, 0.3));
        var second = Synth.Sweep(0.05, pitch * 0.94, pitch * 0.94, 0.01, t => Synth.Strike(t, 0.0005, 0.004), (1, 1));
        var mix = new float[Synth.Samples(0.07)];
        Synth.MixInto(mix, first, 0);
        Synth.MixInto(mix, second, Synth.Samples(0.018), 0.55);
        return Finish(mix, 0.55f);
    }

    /// <summary>A two-note rising chime (G5 then D6) with bell-like overtones.</summary>
    public static float[] Confirm()
    {
        var mix = new float[Synth.Samples(0.55)];
        var low = Synth.Sweep(0.45, 783.99, 783.99, 0.01, t => Synth.Strike(t, 0.003, 0.14), (1, 1), (2, 0.3), (3, 0.12));
        var high = Synth.Sweep(0.45, 1174.66, 1174.66, 0.01, t => Synth.Strike(t, 0.003, 0.16), (1, 1), (2, 0.25), (3, 0.1));
        Synth.MixInto(mix, low, 0);
        Synth.MixInto(mix, high, Synth.Samples(0.085));
        return Finish(mix, 0.7f);
    }

    /// <summary>A popup appearing: a round "bloop" that sweeps up.</summary>
    public static float[] Popup()
    {
        var body = Synth.Sweep(0.3, 320, 880, 0.14, t => Synth.Strike(t, 0.012, 0.07), (1, 1), (2, 0.18));
        return Finish(body, 0.7f);
    }

    private static float[] Finish(float[] buffer, float peak) => Synth.Fade(Synth.Normalize(buffer, peak), 0.0015, 0.01);
}
