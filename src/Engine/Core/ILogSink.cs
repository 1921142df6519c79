namespace Stackfire.Engine.Core;

/// <summary>Receives every line of the engine log.</summary>
public interface ILogSink
{
    /// <summary>Takes one log line.</summary>
    void Write(LogLevel level, string message);
}
