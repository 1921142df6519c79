namespace Stackfire.Engine.Core;

/// <summary>How serious a log line is, from info to exception.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing.</summary>
    Info,
    /// <summary>Something unexpected that the engine or game got past.</summary>
    Warning,
    /// <summary>An operation failed and did nothing.</summary>
    Error,
    /// <summary>An exception was caught; the message holds its stack.</summary>
    Exception,
}
