using System.Globalization;

namespace Stackfire.Desktop.Tests;

/// <summary>
/// xvfb-run's arguments for a display of a run's own: a free number, looked for from a number of this run's own (two
/// runs that look from the same number at once can both take it), and the server's key kept in the run's folder
/// (runs that share one key file can lose each other's keys, and a run without its key cannot open its display).
/// </summary>
internal static class VirtualScreen
{
    public static string[] FreeDisplay(string folder) =>
        ["-a", "-n", Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture), "-f", Path.Combine(folder, ".Xauthority")];
}
