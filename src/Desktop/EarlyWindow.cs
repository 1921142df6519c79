using Stackfire.Desktop.Commands;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop;

/// <summary>
/// A plain start of the game, seen in the raw arguments before the command line is read: the window it will ask
/// for is opened on this thread at once, while another thread reads the command line and starts the game. The
/// command line still decides: a start that turns out to want another window, or none, closes this one.
/// </summary>
internal sealed class EarlyWindow
{
    /// <summary>Arguments after which no window opens, or which speak of the whole command line.</summary>
    private static readonly string[] NoWindowTokens = ["--headless", "--export-sounds", "-h", "--help", "-?", "/?", "/h", "--version"];

    private readonly Task<int?> _multisampling;

    private EarlyWindow((int Width, int Height)? size, string settingsPath)
    {
        Size = size;
        SettingsPath = settingsPath;
        // On a thread of its own from the start, as the thread pool is not yet up.
        var reading = new TaskCompletionSource<int?>();
        new Thread(() => reading.SetResult(WindowSetting.Guess(settingsPath, DesktopWindow.MultisamplingKey))) { Name = "Window setting" }.Start();
        _multisampling = reading.Task;
    }

    /// <summary>The size the start asks for; none for the default.</summary>
    public (int Width, int Height)? Size { get; }

    /// <summary>The settings file the start will use, whose multisampling setting the window opens by.</summary>
    public string SettingsPath { get; }

    /// <summary>
    /// The window a start with <paramref name="args"/> will ask for, its setting being read from here on; none
    /// unless it is plainly a start of the game in a window.
    /// </summary>
    public static EarlyWindow? Plan(IReadOnlyList<string> args)
    {
        if ((args.Count > 0 && !args[0].StartsWith('-')) || args.Any(NoWindowTokens.Contains))
        {
            return null;
        }
        string? size = ValueOf(args, "--size"), settings = ValueOf(args, "--settings");
        var parsedSize = size is null ? null : PlayCommand.ParseSize(size);
        // A size or settings path the command line will refuse opens no window.
        if ((size is not null && parsedSize is null) || settings is { Length: 0 })
        {
            return null;
        }
        return new EarlyWindow(parsedSize, settings ?? SettingsStore.DefaultPath(Launcher.ApplicationName));
    }

    /// <summary>
    /// Runs the command line on another thread and, meanwhile, opens the planned window here, where the game's
    /// frames then run; returns the command line's status.
    /// </summary>
    public int Run(Func<int> commandLine) => WindowThread.Serve(commandLine, Open, DesktopWindow.CloseEarly);

    private void Open()
    {
        // The window library does not survive a display it cannot use; the command line then says why.
        if (Display.Problem() is null)
        {
            DesktopWindow.OpenEarly(Size, _multisampling.GetAwaiter().GetResult());
        }
    }

    private static string? ValueOf(IReadOnlyList<string> args, string option)
    {
        int at = args.ToList().LastIndexOf(option);
        return at >= 0 && at + 1 < args.Count ? args[at + 1] : null;
    }
}
