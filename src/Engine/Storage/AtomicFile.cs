namespace Stackfire.Engine.Storage;

/// <summary>Writes a whole file so that a reader, or a crash, sees either the old text or the new one, never a part.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file beside <paramref name="path"/>, flushes it to disk, renames it
    /// over <paramref name="path"/> and flushes the folder, as the settings are written.
    /// </summary>
    public static void Write(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        bool renamed = false;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            renamed = true;
        }
        finally
        {
            if (!renamed && File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
        NativeFileSystem.FlushFolder(folder);
    }
}
