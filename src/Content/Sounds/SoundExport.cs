namespace Stackfire.Content.Sounds;

/// <summary>Writes the whole sound bank to a folder, for listening and measuring.</summary>
public static class SoundExport
{
    /// <summary>Writes every clip as "{asset name}.wav" into <paramref name="directory"/> (made if missing); returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var clip in SoundBank.Clips)
        {
            string path = Path.Combine(directory, clip.Name + ".wav");
            WavFile.Write(path, clip);
            written.Add(path);
        }
        return written;
    }
}
