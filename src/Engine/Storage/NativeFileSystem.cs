using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Stackfire.Engine.Storage;

/// <summary>
/// The two file-system facts .NET does not give: the kind of file at a path (its attributes call a
/// device or a pipe "Normal") and flushing a folder so that a rename in it survives a power cut.
/// </summary>
internal static class NativeFileSystem
{
    private const int CurrentFolder = -100;
    private const uint WantType = 1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    /// <summary>The kind of file at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.RegularFile : FileKind.Missing;
        }
        var buffer = new byte[StatxSize];
        if (Native.statx(CurrentFolder, path, 0, WantType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is NoSuchFile or NotAFolder ? FileKind.Missing : throw Failure(error);
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            0x8000 => FileKind.RegularFile,
            0x4000 => FileKind.Directory,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    /// <summary>Writes a folder's entries to disk, so a file renamed into it stays renamed after a crash.</summary>
    public static void FlushFolder(string folder)
    {
        // Windows commits renames with the file system's journal; a folder cannot be opened there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        int handle = Native.open(folder, 0);
        if (handle < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError());
        }
        int flushed = Native.fsync(handle);
        int error = Marshal.GetLastPInvokeError();
        // The data is on disk once fsync succeeded; a failed close loses nothing.
        _ = Native.close(handle);
        if (flushed != 0)
        {
            throw Failure(error);
        }
    }

    private static IOException Failure(int error) => new(Marshal.GetPInvokeErrorMessage(error));

    [SuppressMessage("Globalization", "CA2101", Justification = "Paths go as UTF-8 (LPUTF8Str), as libc takes them.")]
    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] result);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int handle);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int handle);
    }
}
