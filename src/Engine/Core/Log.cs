using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>The running host's engine log, for component code.</summary>
public static class Log
{
    /// <summary>Logs at info level on the running host's log.</summary>
    public static void Info(string message) => EngineContext.Current.Log.Info(message);

    /// <summary>Logs at warning level on the running host's log.</summary>
    public static void Warning(string message) => EngineContext.Current.Log.Warning(message);

    /// <summary>Logs at error level on the running host's log.</summary>
    public static void Error(string message) => EngineContext.Current.Log.Error(message);

    /// <summary>Logs <paramref name="exception"/> with its stack on the running host's log.</summary>
    public static void Exception(Exception exception) => EngineContext.Current.Log.Exception(exception);
}
