using System.Text;
using Stackfire.Engine.Audio;

namespace Stackfire.Content.Sounds;

/// <summary>
/// The synthesised bank kept in one file of a cache folder, so a later start reads it instead of synthesising.
/// The file's name carries the synthesiser's version (the build of this assembly): a changed synthesiser never
/// reads an old file. A missing, damaged or unwritable cache only means synthesising.
/// </summary>
internal static class SoundCache
{
    private const string Prefix = "sounds-";
    private const string Extension = ".bin";
    private const uint Magic = 0x53464231;
    private const int MaxClips = 1024;

    /// <summary>The synthesiser's version: the build identity of the assembly that holds it.</summary>
    public static string Version { get; } = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static string PathIn(string folder) => Path.Combine(folder, Prefix + Version + Extension);

    /// <summary>The clips stored in <paramref name="folder"/> by this version, or none.</summary>
    public static AudioClip[]? TryRead(string folder)
    {
        try
        {
            using var reader = new BinaryReader(CacheFile.OpenRead(PathIn(folder)), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic)
            {
                return null;
            }
            int count = reader.ReadInt32();
            if (count is < 0 or > MaxClips)
            {
                return null;
            }
            var clips = new AudioClip[count];
            var stream = reader.BaseStream;
            for (int i = 0; i < clips.Length; i++)
            {
                string name = reader.ReadString();
                int rate = reader.ReadInt32(), channels = reader.ReadInt32(), length = reader.ReadInt32();
                if (length < 0 || length * (long)sizeof(float) > stream.Length - stream.Position)
                {
                    return null;
                }
                var samples = new float[length];
                stream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
                clips[i] = new AudioClip(name, samples, rate, channels);
            }
            return clips;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Stores <paramref name="clips"/> for this version and removes the files of other versions.</summary>
    public static void Write(string folder, IReadOnlyList<AudioClip> clips) =>
        CacheFile.Replace(PathIn(folder), Prefix + "*" + Extension, writer =>
        {
            writer.Write(Magic);
            writer.Write(clips.Count);
            foreach (var clip in clips)
            {
                writer.Write(clip.Name);
                writer.Write(clip.SampleRate);
                writer.Write(clip.Channels);
                writer.Write(clip.Samples.Length);
                writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            }
        });
}
