using System.Globalization;
using Stackfire.Engine.Core;

namespace Pavran.Utils;

/// <summary>A wall-clock profile timer that writes to the engine log.</summary>
public static partial class GameUtils
{
    private static DateTime _profileTime;

    public static void startProfileTimer()
    {
        _profileTime = Time.Now;
        Log.Info("<color=purple>PROFILE TIME</color> <b>starts!</b>");
    }

    /// <summary>Logs the milliseconds since the last start or catch, then measures from now.</summary>
    public static void catchProfileTime(string description)
    {
        double milliseconds = (Time.Now - _profileTime).TotalMilliseconds;
        Log.Info(string.Format(CultureInfo.CurrentCulture, "<color=purple>PROFILE TIME</color> (<b>{0} ms</b>) {1}", milliseconds, description));
        _profileTime = Time.Now;
    }
}
