namespace Stackfire.Engine.Core;

/// <summary>A sink that keeps the latest lines, for tests and tools.</summary>
public sealed class CapturedLog : ILogSink
{
    /// <summary>Lines kept by default: enough for any test, bounded for a host that runs for hours.</summary>
    public const int DefaultCapacity = 10_000;

    private readonly RecentItems<(LogLevel Level, string Message)> _lines;

    /// <summary>A log that keeps the latest <paramref name="capacity"/> lines.</summary>
    public CapturedLog(int capacity = DefaultCapacity) => _lines = new(capacity);

    /// <summary>The latest lines, oldest first; older ones beyond the capacity are dropped.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>Keeps the line.</summary>
    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    /// <summary>The kept messages of one level, oldest first.</summary>
    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>Whether any kept message contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets every kept line.</summary>
    public void Clear() => _lines.Clear();
}
