namespace Stackfire.Engine.Core;

/// <summary>The engine log: info, warning, error and exception lines, handed to every sink.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, message);
        }
    }
}
