namespace Stackfire.Engine.Core;

/// <summary>Passes on to another sink only the lines at or above a level: a quiet terminal over a log that keeps every line.</summary>
public sealed class LevelFilterSink(ILogSink inner, LogLevel lowest) : ILogSink
{
    /// <summary>Writes the line to the inner sink when its level is <paramref name="level"/> or above the lowest passed.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level >= lowest)
        {
            inner.Write(level, message);
        }
    }
}
