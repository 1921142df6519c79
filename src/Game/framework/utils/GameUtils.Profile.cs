using System.Globalization;
using Stackfire.Engine.Core;

namespace Pavran.Utils;

/// <summary>A wall-clock profile timer that writes to the engine log; its start belongs to the run.</summary>
public static partial class GameUtils
{
    private static readonly RunStatic<DateTime> _profileTime = new();

    public static void startProfileTimer()
    {
        _profileTime.Value = Time.Now;
        Log.Info("<color=purple>PROFILE TIME</color> <b>starts!</b>");
    }

    /// <summary>Logs the milliseconds since the last start or catch (or since the run's first catch), then measures from now.</summary>
    public static void catchProfileTime(string description)
    {
        var now = Time.Now;
        var since = _profileTime.Value == default ? now : _profileTime.Value;
        double milliseconds = (now - since).TotalMilliseconds;
        Log.Info(string.Format(CultureInfo.CurrentCulture, "<color=purple>PROFILE TIME</color> (<b>{0} ms</b>) {1}", milliseconds, description));
        _profileTime.Value = Time.Now;
    }
}
