using System.Diagnostics;
using Stackfire.Engine.Core;

namespace Pavran;

/// <summary>The logging facade. Its calls exist in debug builds only: elsewhere they are compiled away with their arguments.</summary>
public static class PavranLogger
{
    private static readonly RunStatic<LoggerManager> _loggerManager = new();

    /// <summary>Keeps <paramref name="loggerManager"/>; with none given, keeps the one it had.</summary>
    public static void InitialiseLogger(LoggerManager? loggerManager)
    {
        if (loggerManager is not null)
        {
            _loggerManager.Value = loggerManager;
        }
    }

    [Conditional("DEBUG")]
    public static void Info(string message) => _loggerManager.Value?.Info(message);

    [Conditional("DEBUG")]
    public static void Warning(string message) => _loggerManager.Value?.Warning(message);

    [Conditional("DEBUG")]
    public static void Error(string message) => _loggerManager.Value?.Error(message);

    [Conditional("DEBUG")]
    public static void Assert(bool condition, string message) => _loggerManager.Value?.Assert(condition, message);
}
