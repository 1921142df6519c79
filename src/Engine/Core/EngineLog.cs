namespace Stackfire.Engine.Core;

/// <summary>The engine log: info, warning, error and exception lines, handed to every sink.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = [];

    /// <summary>Sends every later line to <paramref name="sink"/> as well.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Stops sending lines to <paramref name="sink"/>.</summary>
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Logs at info level.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs at warning level.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs at error level.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs <paramref name="exception"/> with its stack, at exception level.</summary>
    public void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    /// <summary>Sends the line to every sink.</summary>
    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, message);
        }
    }
}
