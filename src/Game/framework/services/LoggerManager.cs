using Stackfire.Engine.Core;

/// <summary>The logging service: writes to the engine log, unchanged and without prefix.</summary>
public sealed class LoggerManager
{
    public void Initialise()
    {
    }

    public void DoOnApplicationPause(bool pauseStatus)
    {
    }

    public void Info(string message) => Log.Info(message);

    public void Warning(string message) => Log.Warning(message);

    public void Error(string message) => Log.Error(message);

    /// <summary>Writes <paramref name="message"/> at error level when <paramref name="condition"/> is false.</summary>
    public void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Log.Error(message);
        }
    }
}
