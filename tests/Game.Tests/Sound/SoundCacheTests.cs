/*
 * Writes clips to a cache file and reads them back, then checks that damaged files and files under
 * another name are refused. xUnit makes a new instance for each test, so each has its own folder,
 * which Dispose removes.
 */
using Stackfire.Content.Sounds;
using Stackfire.Engine.Audio;

namespace Stackfire.Game.Tests.Sound;

/// <summary>The bank's cache file: read back as written, and anything else is no cache at all.</summary>
public sealed class SoundCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"stackfire-sound-cache-{Guid.NewGuid():N}");

    /// <summary>
    /// Covers negative and full-scale samples, a stereo clip with no samples, and one longer than a
    /// few values.
    /// </summary>
    private static readonly AudioClip[] Clips =
    [
        new("one", [0f, 0.5f, -0.25f, 1f], 44100),
        new("two", [], 22050, channels: 2),
        new("three", [.. Enumerable.Range(0, 1000).Select(i => MathF.Sin(i * 0.1f))], 44100),
    ];

    /// <summary>
    /// Delete throws if the folder is missing, so each test has to create it, directly or through
    /// Write.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_clips_come_back_as_they_were_written()
    {
        SoundCache.Write(_folder, Clips);

        var read = SoundCache.TryRead(_folder);

        Assert.NotNull(read);
        // This also compares the number of clips, which the next check can't do because Zip stops
        // at the shorter list.
        Assert.Equal(Clips.Select(c => (c.Name, c.SampleRate, c.Channels)), read.Select(c => (c.Name, c.SampleRate, c.Channels)));
        Assert.All(Clips.Zip(read), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(40)]
    public void A_cut_short_or_garbled_file_is_no_cache(int keptBytes)
    {
        SoundCache.Write(_folder, Clips);
        string path = SoundCache.PathIn(_folder);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..keptBytes]);
        Assert.Null(SoundCache.TryRead(_folder));

        // Slicing copied the array, so this is the full-length file with only bytes 4 to 7 spoilt.
        bytes.AsSpan(4, 4).Fill(0xff);
        File.WriteAllBytes(path, bytes);
        Assert.Null(SoundCache.TryRead(_folder));
    }

    [Fact]
    public void Another_version_s_file_is_not_read_and_goes_when_this_version_writes()
    {
        Directory.CreateDirectory(_folder);
        string old = Path.Combine(_folder, "sounds-0123.bin");
        File.WriteAllBytes(old, [1, 2, 3]);
        Assert.Null(SoundCache.TryRead(_folder));

        SoundCache.Write(_folder, Clips);

        Assert.False(File.Exists(old));
        // Write must leave its own file as the only one in the folder.
        Assert.Equal([SoundCache.PathIn(_folder)], Directory.GetFiles(_folder));
    }
}
