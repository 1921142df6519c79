/*
 * Writes a 44-byte header and then the samples, replacing any existing file at the path.
 */
using System.Text;
using Stackfire.Engine.Audio;

namespace Stackfire.Content.Sounds;

/// <summary>Writes a clip as a 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: the remaining 36 header bytes plus the data.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float s in clip.Samples)
        {
            // Clamping first keeps the cast within 16 bits; 1 becomes 32767, -1 becomes -32767 and
            // 0.5 becomes 16384.
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }
}
