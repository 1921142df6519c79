using System.Diagnostics;
using System.Globalization;
using Stackfire.Engine.Core;

namespace Pavran.Utils;

/// <summary>A real-time profile timer that writes to the engine log; its start belongs to the run.</summary>
public static partial class GameUtils
{
    // A stopwatch timestamp; 0 until the run first starts or catches.
    private static readonly RunStatic<long> _profileTime = new();

    public static void startProfileTimer()
    {
        _profileTime.Value = Stopwatch.GetTimestamp();
        Log.Info("<color=purple>PROFILE TIME</color> <b>starts!</b>");
    }

    /// <summary>Logs the milliseconds since the last start or catch (or since the run's first catch), then measures from now.</summary>
    public static void catchProfileTime(string description)
    {
        long now = Stopwatch.GetTimestamp();
        long since = _profileTime.Value == 0 ? now : _profileTime.Value;
        double milliseconds = Stopwatch.GetElapsedTime(since, now).TotalMilliseconds;
        Log.Info(string.Format(CultureInfo.CurrentCulture, "<color=purple>PROFILE TIME</color> (<b>{0} ms</b>) {1}", milliseconds, description));
        _profileTime.Value = Stopwatch.GetTimestamp();
    }
}
