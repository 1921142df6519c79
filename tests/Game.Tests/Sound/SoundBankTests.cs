/*
 * Checks the sound files that the exporter writes for the bank. The class fixture exports the bank
 * once, the tests share its folder and file list, and xUnit disposes it after the last of them.
 * Samples come back through WavReader, so a malformed header fails a test before its sound is
 * judged. Effects and music have separate rules for length and ends, and the marimba note is also
 * checked by its spectrum.
 */
using Stackfire.Content.Sounds;

namespace Stackfire.Game.Tests.Sound;

/// <summary>Measures the exported bank: the files a player hears.</summary>
public sealed class SoundBankTests(SoundBankTests.ExportedBank bank) : IClassFixture<SoundBankTests.ExportedBank>
{
    private const string Music = "Staring_Down_a_Supernova";

    public static TheoryData<string> Names => [.. SoundFixture.ClipNames];

    [Fact]
    public void Every_asset_name_with_a_clip_is_exported_once()
    {
        // Both sides are sorted but not made distinct, so a name exported twice fails as surely as
        // a missing one.
        var names = bank.Files.Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(SoundFixture.ClipNames.Order(StringComparer.Ordinal), names);
        Assert.All(bank.Files, f => Assert.Equal(".wav", Path.GetExtension(f)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_is_audible_short_and_starts_and_ends_on_silence(string name)
    {
        var wav = Read(name);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(44100, wav.SampleRate);
        double rms = Math.Sqrt(wav.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms:F4})");
        Assert.True(wav.Samples.Max(Math.Abs) <= 0.95f, $"{name} is too loud");
        // The music leaves here because the two-second limit and the silent ends are for effects;
        // its length and its ends are checked by the loop test.
        if (name == Music)
        {
            return;
        }
        Assert.True(wav.Seconds <= 2.0, $"{name} lasts {wav.Seconds:F2} s");
        Assert.True(Math.Abs(wav.Samples[0]) < 1e-3 && Math.Abs(wav.Samples[^1]) < 1e-3, $"{name} clicks at an end");
    }

    [Fact]
    public void The_music_is_a_long_loop_that_joins_without_a_jump()
    {
        var wav = Read(Music);
        Assert.True(wav.Seconds >= 15, $"the music lasts only {wav.Seconds:F1} s");
        var s = wav.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        // Playback goes from the last sample straight to the first, so this step is heard on each
        // repeat. It may be at most half the largest step already inside the music.
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep * 0.5f, $"the loop jumps by {seam:F4} where it joins (largest step inside {largestStep:F4})");
    }

    [Fact]
    public void The_marimba_note_sounds_at_c5_with_its_fourth_harmonic_partial()
    {
        var wav = Read("marimba_note");
        // At 44100 Hz this size puts the bins about 1.35 Hz apart, fine enough for the 1 %
        // tolerance below.
        const int size = 32768;
        var magnitudes = FrequencyAnalysis.Magnitudes(wav.Samples, size);
        double strongest = magnitudes.Max();
        // Takes the lowest local peak with at least a fifth of the greatest magnitude, so a louder
        // overtone is not mistaken for the fundamental. The range runs from 2 to Length - 2, which
        // keeps both neighbours inside the array.
        int fundamentalBin = Enumerable.Range(2, magnitudes.Length - 3).First(i =>
            magnitudes[i] >= 0.2 * strongest && magnitudes[i] >= magnitudes[i - 1] && magnitudes[i] >= magnitudes[i + 1]);
        double fundamental = FrequencyAnalysis.PeakFrequency(magnitudes, fundamentalBin, size, wav.SampleRate);
        Assert.InRange(fundamental, SoundBank.MarimbaPitch * 0.99, SoundBank.MarimbaPitch * 1.01);

        // The overtone at four times the pitch rings at the strike and dies away long before the note.
        double early = PartialRatio(wav.Samples, 0, fundamental, wav.SampleRate);
        double late = PartialRatio(wav.Samples, wav.SampleRate / 2, fundamental, wav.SampleRate);
        Assert.True(early > 0.15, $"the fourth partial is weak at the strike ({early:F3})");
        Assert.True(late < early / 5, $"the fourth partial does not fade ({early:F3} then {late:F3})");
    }

    /// <summary>
    /// Dividing by the fundamental cancels the fading of the whole note, so the early and late
    /// ratios can be compared.
    /// </summary>
    private static double PartialRatio(float[] samples, int start, double fundamental, int sampleRate)
    {
        const int size = 4096;
        var magnitudes = FrequencyAnalysis.Magnitudes(samples[start..], size);
        double Around(double frequency)
        {
            // For example, 523 Hz at 44100 Hz gives 48.6, so bin 49. The three bins on either side
            // allow for a peak that falls between bins.
            int bin = (int)Math.Round(frequency * size / sampleRate);
            return magnitudes.Skip(bin - 3).Take(7).Max();
        }
        return Around(4 * fundamental) / Around(fundamental);
    }

    private WavReader Read(string name) => WavReader.Read(Path.Combine(bank.Folder, name + ".wav"));

    /// <summary>The bank exported once into a temporary folder, removed afterwards.</summary>
    public sealed class ExportedBank : IDisposable
    {
        public ExportedBank()
        {
            Folder = Path.Combine(Path.GetTempPath(), "stackfire-sounds-" + Guid.NewGuid().ToString("N"));
            Files = SoundExport.WriteAll(Folder);
        }

        public string Folder { get; }

        public IReadOnlyList<string> Files { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
