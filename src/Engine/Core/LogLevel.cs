namespace Stackfire.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
