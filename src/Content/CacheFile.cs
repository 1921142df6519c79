using System.Text;
using Stackfire.Engine.Storage;

namespace Stackfire.Content;

/// <summary>
/// A file of a cache folder whose name carries the version of what wrote it: written whole through a temporary
/// file or not at all, and the files other versions left are removed. A folder that cannot be written keeps nothing.
/// </summary>
internal static class CacheFile
{
    /// <summary>Opens <paramref name="path"/> to read; anything but a regular file is no cache (a pipe would block the open).</summary>
    public static FileStream OpenRead(string path) =>
        RegularFile.Problem(path) is string problem ? throw new IOException(problem) : File.OpenRead(path);

    /// <summary>Writes <paramref name="path"/> by <paramref name="write"/>, then deletes the other files of its folder matching <paramref name="otherVersions"/>.</summary>
    public static void Replace(string path, string otherVersions, Action<BinaryWriter> write)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var writer = new BinaryWriter(File.Create(temporary), Encoding.UTF8))
            {
                write(writer);
            }
            File.Move(temporary, path, overwrite: true);
            foreach (string old in Directory.EnumerateFiles(folder, otherVersions))
            {
                if (old != path)
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Forget(temporary);
        }
    }

    private static void Forget(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind is harmless: no version reads it.
        }
    }
}
