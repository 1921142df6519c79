using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Stackfire.Engine.Storage;

/// <summary>
/// The settings file and the files beside it: a lock file that writers hold from reading the current
/// file to renaming the new one into place, one temporary file per write, and the damaged copies
/// moved aside, named by the time they were found.
/// </summary>
internal sealed partial class SettingsFile
{
    /// <summary>How many damaged copies are kept; older ones are deleted.</summary>
    public const int DamagedCopiesKept = 5;

    /// <summary>
    /// The largest file read: a settings file never needs more, and each text in a larger one could be too long to write
    /// back, so no save of the run would succeed.
    /// </summary>
    public const long MostBytes = 16 << 20;

    private const string StampFormat = "yyyyMMdd'T'HHmmss.fff'Z'";

    // "Held by someone else" as the platforms report a refused exclusive open: EAGAIN on Linux,
    // EWOULDBLOCK on macOS, a sharing or lock violation on Windows.
    private const int LinuxLockHeld = 11;
    private const int MacLockHeld = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _folder;
    private readonly string _name;

    public SettingsFile(string path)
    {
        FullPath = FollowLinks(Path.GetFullPath(path));
        _folder = Path.GetDirectoryName(FullPath)!;
        _name = Path.GetFileName(FullPath);
    }

    /// <summary>The file's path, past any symbolic links, so a linked settings file stays linked.</summary>
    public string FullPath { get; }

    public string Folder => _folder;

    /// <summary>Reads the file as it is now; only a regular file is ever read.</summary>
    public SettingsRead Read()
    {
        FileKind kind;
        try
        {
            kind = NativeFileSystem.KindOf(FullPath);
        }
        catch (IOException e)
        {
            return new(SettingsReadOutcome.Unreadable, Reason: e.Message);
        }
        if (kind == FileKind.Missing)
        {
            return new(SettingsReadOutcome.Missing);
        }
        if (kind != FileKind.RegularFile)
        {
            return new(SettingsReadOutcome.NotARegularFile, Reason: RegularFile.Describe(kind));
        }
        string text;
        try
        {
            long length = new FileInfo(FullPath).Length;
            if (length > MostBytes)
            {
                return new(SettingsReadOutcome.Damaged, Reason: $"the file is {length} bytes, more than the {MostBytes} a settings file may hold");
            }
            text = File.ReadAllText(FullPath, StrictUtf8);
        }
        catch (FileNotFoundException)
        {
            return new(SettingsReadOutcome.Missing);
        }
        catch (DecoderFallbackException)
        {
            return new(SettingsReadOutcome.Damaged, Reason: "the file is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(SettingsReadOutcome.Unreadable, Reason: e.Message);
        }
        try
        {
            return new(SettingsReadOutcome.Loaded, SettingsDocument.Parse(text));
        }
        catch (JsonException e)
        {
            return new(SettingsReadOutcome.Damaged, Reason: e.Message);
        }
    }

    /// <summary>
    /// Takes the lock that writers of this file share, waiting a little for another instance to finish
    /// its write. Dispose the stream to release it.
    /// </summary>
    public FileStream Lock()
    {
        string path = FullPath + ".lock";
        var waited = Stopwatch.StartNew();
        var backOff = new SpinWait();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            catch (IOException e) when (IsHeldElsewhere(e) && waited.Elapsed < LockPatience)
            {
                backOff.SpinOnce();
            }
        }
    }

    /// <summary>
    /// Writes the document to a temporary file of this write alone, flushes it to disk, renames it over
    /// the file and flushes the folder. Call with the lock held.
    /// </summary>
    public void Write(SettingsDocument document)
    {
        string temporary = Path.Combine(_folder, $"{_name}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        bool renamed = false;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                document.WriteTo(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FullPath, overwrite: true);
            renamed = true;
        }
        finally
        {
            if (!renamed)
            {
                TryDelete(temporary);
            }
        }
        NativeFileSystem.FlushFolder(_folder);
    }

    /// <summary>
    /// Deletes temporary files that writers killed mid-write left behind. Call with the lock held:
    /// then no other writer has one in progress.
    /// </summary>
    public void RemoveAbandonedTemporaries()
    {
        foreach (var file in Directory.EnumerateFiles(_folder, _name + ".*.tmp"))
        {
            TryDelete(file);
        }
    }

    /// <summary>
    /// Renames the damaged file to "NAME.TIME.bad" and deletes all but the newest
    /// <see cref="DamagedCopiesKept"/> such copies. Call with the lock held. Returns the new name.
    /// </summary>
    public string MoveAside()
    {
        string aside;
        do
        {
            aside = Path.Combine(_folder, $"{_name}.{DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture)}.bad");
        }
        while (File.Exists(aside));
        File.Move(FullPath, aside);
        var copies = Directory.EnumerateFiles(_folder, _name + ".*.bad")
            .Where(f => DamagedCopyName().IsMatch(Path.GetFileName(f).AsSpan(_name.Length)))
            .Order(StringComparer.Ordinal)
            .ToList();
        for (int i = 0; i < copies.Count - DamagedCopiesKept; i++)
        {
            TryDelete(copies[i]);
        }
        NativeFileSystem.FlushFolder(_folder);
        return aside;
    }

    [GeneratedRegex(@"^\.\d{8}T\d{6}\.\d{3}Z\.bad$")]
    private static partial Regex DamagedCopyName();

    private static string FollowLinks(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
            {
                return path;
            }
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? path : target.FullName;
        }
        catch (IOException)
        {
            // A loop of links: reading the path itself then says what is wrong.
            return path;
        }
    }

    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is LinuxLockHeld or MacLockHeld or WindowsSharingViolation or WindowsLockViolation;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next writer to clear; it does no harm where it is.
        }
    }
}
