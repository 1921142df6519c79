namespace Stackfire.Engine.Storage;

/// <summary>
/// The check made before any file is opened: opening a named pipe blocks until a writer comes, a device
/// reads forever and a folder cannot be opened, so only a regular file, or nothing yet for an output, is
/// opened. The check looks at the path's kind and opens nothing, so it never blocks.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Why <paramref name="path"/> cannot be opened as a regular file ("it is a named pipe"); none when it is
    /// one or nothing is there yet.
    /// </summary>
    public static string? Problem(string path)
    {
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return "the name holds a NUL character";
        }
        try
        {
            var kind = NativeFileSystem.KindOf(path);
            return kind is FileKind.RegularFile or FileKind.Missing ? null : Describe(kind);
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "it is a folder",
        FileKind.CharacterDevice => "it is a character device",
        FileKind.BlockDevice => "it is a block device",
        FileKind.Pipe => "it is a named pipe",
        FileKind.Socket => "it is a socket",
        _ => "it is not a regular file",
    };
}
