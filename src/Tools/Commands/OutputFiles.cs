using Stackfire.Engine.Storage;

namespace Stackfire.Tools.Commands;

/// <summary>
/// The files a command writes, checked before it starts its work: each in a folder that exists and can be written,
/// none a folder or a special file, and no two the same, so a long run is never lost to a path that could not be
/// written.
/// </summary>
internal static class OutputFiles
{
    /// <summary>What is wrong with the files the options name, as one line; none when each can be written. Options not given are skipped.</summary>
    public static string? Problem(params (string Option, string? Path)[] files)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (option, path) in files)
        {
            if (path is null)
            {
                continue;
            }
            if (Problem(option, path, out string full) is string problem)
            {
                return problem;
            }
            if (seen.TryGetValue(full, out string? other))
            {
                return $"{other} and {option} both name {full}; give each its own file.";
            }
            seen.Add(full, option);
        }
        return null;
    }

    private static string? Problem(string option, string path, out string full)
    {
        full = path;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} cannot write to '{path}': {e.Message}";
        }
        if (RegularFile.Problem(full) is string kind)
        {
            return $"{option} needs a file to write; {full}: {kind}.";
        }
        string folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            return $"{option} cannot write to {full}: folder {folder} does not exist.";
        }
        try
        {
            // A file made and deleted in the folder, and the file itself opened without being cut short.
            using (new FileStream(Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe"), FileMode.CreateNew, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} cannot write to {full}: {e.Message}";
        }
        return null;
    }
}
