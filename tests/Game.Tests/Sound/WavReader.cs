/*
 * Parses a WAV file strictly in the order of a plain 44-byte header, asserting each fixed field,
 * then turns the samples into floats. An extra chunk before the data fails the test.
 */
using System.Text;

namespace Stackfire.Game.Tests.Sound;

/// <summary>Reads back a 16-bit PCM WAV as written by the exporter, checking its header.</summary>
internal sealed record WavReader(int SampleRate, int Channels, float[] Samples)
{
    /// <summary>
    /// Samples holds the values of all channels interleaved, so 88200 of them in stereo at 44100 Hz
    /// last one second.
    /// </summary>
    public double Seconds => Samples.Length / (double)(SampleRate * Channels);

    public static WavReader Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.ASCII);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        int riffSize = reader.ReadInt32();
        Assert.Equal("WAVE", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        Assert.Equal(16, reader.ReadInt32());
        Assert.Equal(1, reader.ReadInt16());
        int channels = reader.ReadInt16();
        int rate = reader.ReadInt32();
        Assert.Equal(rate * channels * 2, reader.ReadInt32());
        Assert.Equal(channels * 2, reader.ReadInt16());
        Assert.Equal(16, reader.ReadInt16());
        Assert.Equal("data", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        int bytes = reader.ReadInt32();
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
        Assert.Equal(36 + bytes, riffSize);
        var samples = new float[bytes / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Maps 32767 to exactly 1.
            samples[i] = reader.ReadInt16() / 32767f;
        }
        return new WavReader(rate, channels, samples);
    }
}
