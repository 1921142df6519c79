using Raylib_cs;

namespace Stackfire.Desktop;

/// <summary>The game's Raylib-cs window, open from construction to disposal.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The settings key for multisampling: 1 on, 0 off; without it, on unless the renderer is software.</summary>
    public const string MultisamplingKey = "Multisampling";

    private static DesktopWindow? _early;
    private static bool _earlyFailed;

    private (int Width, int Height) _size;
    private bool _multisampled;

    private DesktopWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 320);
    }

    /// <summary>
    /// Opens the window, <paramref name="size"/> or the default, multisampled as the setting under
    /// <see cref="MultisamplingKey"/> says (none when the settings hold none); none when it could not be made. The
    /// window <see cref="OpenEarly"/> opened is taken when it is the one asked for, and closed when it is not.
    /// </summary>
    public static DesktopWindow? Open((int Width, int Height)? size, int? multisampling) => WindowThread.Invoke(() =>
    {
        var wanted = size ?? (DefaultWidth, DefaultHeight);
        bool multisampled = WantsMultisampling(multisampling);
        // The window library does not survive being started again after it failed (the display went away, say).
        if (_earlyFailed)
        {
            return null;
        }
        if (Interlocked.Exchange(ref _early, null) is { } early)
        {
            if (early._size == wanted && early._multisampled == multisampled)
            {
                return early;
            }
            early.Dispose();
        }
        return Create(wanted, multisampled);
    });

    /// <summary>Opens the window a start will most likely ask <see cref="Open"/> for, before it asks.</summary>
    public static void OpenEarly((int Width, int Height)? size, int? multisampling)
    {
        _early = Create(size ?? (DefaultWidth, DefaultHeight), WantsMultisampling(multisampling));
        _earlyFailed = _early is null;
    }

    /// <summary>Closes the early window when the start never asked for it (it ended with a mistake, say).</summary>
    public static void CloseEarly() => Interlocked.Exchange(ref _early, null)?.Dispose();

    private static DesktopWindow? Create((int Width, int Height) size, bool multisampled)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(size.Width, size.Height, "Stackfire");
        Display.Release();
        return Raylib.IsWindowReady() ? new DesktopWindow { _size = size, _multisampled = multisampled } : null;
    }

    /// <summary>
    /// Whether to multisample: as the setting says, else only with a graphics device to draw on, as on a
    /// software renderer it halves the frame rate.
    /// </summary>
    public static bool WantsMultisampling(int? setting) => setting is int on ? on != 0 : !RendersInSoftware();

    public void Dispose() => WindowThread.Invoke(Raylib.CloseWindow);

    /// <summary>No render node, or Mesa told to draw in software: the renderer is software, known before the window opens.</summary>
    private static bool RendersInSoftware() =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" ||
        !Directory.Exists("/dev/dri") || !Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
}
