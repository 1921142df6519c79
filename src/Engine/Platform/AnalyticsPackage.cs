using System.Globalization;
using System.Text;
using System.Text.Json;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Platform;

/// <summary>
/// The publisher's analytics package: a game-started and a game-finished call. Each call is one JSON
/// line appended to <see cref="FilePath"/> (the user's data folder by default) and kept in
/// <see cref="Sent"/>. A file that cannot be written, or is not a regular file, costs one error line per call, never
/// the game; the file and the two moved aside before it hold at most about 3 MB.
/// </summary>
public sealed class AnalyticsPackage : EngineSystem
{
    /// <summary>Calls kept in <see cref="Sent"/>; older ones are dropped, so a long run does not grow.</summary>
    public const int SentCapacity = 1_000;

    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>A file is moved aside before an append would make it larger than this.</summary>
    public const long RotateAtBytes = 1 << 20;

    /// <summary>How many files moved aside are kept ("NAME.1" the newest); older ones are deleted.</summary>
    public const int RotatedFilesKept = 2;

    private readonly RecentItems<string> _sent = new(SentCapacity);

    /// <summary>The running host's analytics stand-in.</summary>
    public static AnalyticsPackage Current => EngineContext.Current.GetSystem<AnalyticsPackage>();

    /// <summary>The file the calls are appended to; none (until the host names one) keeps them in memory only.</summary>
    public string? FilePath { get; set; }

    /// <summary>The JSON lines of this run's latest calls, oldest first.</summary>
    public IReadOnlyList<string> Sent => _sent;

    /// <summary>The default file: analytics.jsonl in the data folder of <paramref name="applicationName"/>.</summary>
    public static string DefaultPath(string applicationName) => Path.Combine(UserFolders.Data(applicationName), FileName);

    /// <summary>Reports that a level started.</summary>
    public void GameStarted(string level) => Send(writer =>
    {
        writer.WriteString("event", "game_started");
        writer.WriteString("level", level);
    });

    /// <summary>Reports that a level ended, won (<paramref name="completed"/>) or lost, with its score.</summary>
    public void GameFinished(bool completed, float score, string level) => Send(writer =>
    {
        writer.WriteString("event", "game_finished");
        writer.WriteBoolean("completed", completed);
        writer.WriteNumber("score", score);
        writer.WriteString("level", level);
    });

    private void Send(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            fields(writer);
            writer.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        _sent.Add(line);
        if (FilePath is null)
        {
            return;
        }
        try
        {
            Append(FilePath, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineContext.Current.Log.Error($"Analytics could not be written to {FilePath} ({e.Message}); the event was dropped.");
        }
    }

    /// <summary>
    /// Appends one line, starting on a fresh line: what a failed append (a full disk) left of its line is cut off
    /// first. A file that would pass <see cref="RotateAtBytes"/> is moved to "NAME.1" first, and so on up to
    /// <see cref="RotatedFilesKept"/>, so the files stay bounded however long the game is played.
    /// </summary>
    private static void Append(string path, string line)
    {
        if (RegularFile.Problem(path) is string problem)
        {
            throw new IOException(problem);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (File.Exists(path) && new FileInfo(path).Length + bytes.Length > RotateAtBytes)
        {
            Rotate(path);
        }
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        long start = WholeLinesEnd(file);
        if (start != file.Length)
        {
            file.SetLength(start);
        }
        file.Position = start;
        try
        {
            file.Write(bytes);
            file.Flush();
        }
        catch (IOException)
        {
            // Leave no torn line behind when the disk allows it; the next append cuts one off otherwise.
            file.SetLength(start);
            throw;
        }
    }

    /// <summary>Where the file's last whole line ends: its length when it ends with a line break (or is empty).</summary>
    private static long WholeLinesEnd(FileStream file)
    {
        Span<byte> chunk = stackalloc byte[4096];
        long end = file.Length;
        while (end > 0)
        {
            int size = (int)Math.Min(chunk.Length, end);
            file.Position = end - size;
            file.ReadExactly(chunk[..size]);
            int newline = chunk[..size].LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                return end - size + newline + 1;
            }
            end -= size;
        }
        return 0;
    }

    private static void Rotate(string path)
    {
        File.Delete($"{path}.{RotatedFilesKept}");
        for (int i = RotatedFilesKept - 1; i >= 1; i--)
        {
            if (File.Exists($"{path}.{i}"))
            {
                File.Move($"{path}.{i}", $"{path}.{i + 1}");
            }
        }
        File.Move(path, path + ".1");
    }
}
