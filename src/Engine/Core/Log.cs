namespace Stackfire.Engine.Core;

/// <summary>The running host's engine log, for component code.</summary>
public static class Log
{
    public static void Info(string message) => EngineContext.Current.Log.Info(message);

    public static void Warning(string message) => EngineContext.Current.Log.Warning(message);

    public static void Error(string message) => EngineContext.Current.Log.Error(message);

    public static void Exception(Exception exception) => EngineContext.Current.Log.Exception(exception);
}
