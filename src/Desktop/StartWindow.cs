using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop;

/// <summary>
/// The window opened first thing, with the settings it was opened by (they say whether to multisample), so the
/// rest of the start runs while the window comes up.
/// </summary>
internal sealed class StartWindow : IDisposable
{
    private readonly DesktopWindow _window;

    private StartWindow(DesktopWindow window, SettingsStore settings)
    {
        _window = window;
        Settings = settings;
    }

    /// <summary>The run's settings, read before any context exists; their lines go to the terminal.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Reads <paramref name="settingsPath"/> and opens the window; none when it could not be made.</summary>
    public static StartWindow? Open(string settingsPath, (int Width, int Height)? size)
    {
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected));
        var settings = SettingsStore.Open(log, settingsPath);
        var (width, height) = size ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        var window = DesktopWindow.Open(width, height, DesktopWindow.WantsMultisampling(settings));
        return window is null ? null : new StartWindow(window, settings);
    }

    public void Dispose() => _window.Dispose();
}
