using System.Globalization;
using System.Text.Json;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Platform;

/// <summary>
/// The publisher's analytics package: a game-started and a game-finished call. Each call is one JSON
/// line appended to <see cref="FilePath"/> (the user's data folder by default) and kept in
/// <see cref="Sent"/>. A file that cannot be written costs one error line per call, never the game.
/// </summary>
public sealed class AnalyticsPackage : EngineSystem
{
    /// <summary>Calls kept in <see cref="Sent"/>; older ones are dropped, so a long run does not grow.</summary>
    public const int SentCapacity = 1_000;

    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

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
        string line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        _sent.Add(line);
        if (FilePath is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineContext.Current.Log.Error($"Analytics could not be written to {FilePath} ({e.Message}); the event was dropped.");
        }
    }
}
