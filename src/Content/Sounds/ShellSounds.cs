/*
 * Builds two one-shot clips, each the sum of a falling sine sweep and low-passed, decaying noise,
 * levelled after mixing. The noise seeds are fixed, so repeated calls give the same samples.
 */
using Stackfire.Engine.Audio;

namespace Stackfire.Content.Sounds;

/// <summary>The shell's own sounds: a low cannon thump when it leaves and a short crack when it hits.</summary>
internal static class ShellSounds
{
    public static AudioClip Shot()
    {
        var thump = Synth.Sweep(0.22, 150, 55, 0.08, t => Synth.Strike(t, 0.002, 0.06), (1, 1), (2.1, 0.25));
        var blast = Synth.Noise(thump.Length, 71u);
        Synth.LowPass(blast, 900);
        for (int i = 0; i < blast.Length; i++)
        {
            // Falls to about 37% every 1323 samples (0.03 s), leaving the sweep to carry the tail.
            blast[i] *= (float)Math.Exp(-i / (0.03 * Synth.SampleRate));
        }
        Synth.MixInto(thump, blast, 0, 0.7);
        return new AudioClip("shell_shot", Synth.Normalize(thump, 0.6f), Synth.SampleRate);
    }

    public static AudioClip Hit()
    {
        var crack = Synth.Noise(Synth.Samples(0.14), 97u);
        Synth.LowPass(crack, 2600);
        for (int i = 0; i < crack.Length; i++)
        {
            crack[i] *= (float)Math.Exp(-i / (0.018 * Synth.SampleRate));
        }
        // Lasts as long as the crack, so MixInto drops none of it; the pitch reaches 180 Hz after
        // 30 ms.
        var knock = Synth.Sweep(0.14, 420, 180, 0.03, t => Synth.Strike(t, 0.001, 0.025), (1, 1));
        Synth.MixInto(crack, knock, 0, 0.8);
        return new AudioClip("shell_hit", Synth.Normalize(crack, 0.55f), Synth.SampleRate);
    }
}
