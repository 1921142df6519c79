namespace Stackfire.Engine.Core;

/// <summary>A sink that keeps every line, for tests and tools.</summary>
public sealed class CapturedLog : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(string text) => _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();
}
