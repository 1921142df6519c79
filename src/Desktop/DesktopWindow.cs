using Raylib_cs;

namespace Stackfire.Desktop;

/// <summary>The game's Raylib-cs window, open from construction to disposal.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The settings key for multisampling: 1 on, 0 off; without it, on unless the renderer is software.</summary>
    public const string MultisamplingKey = "Multisampling";

    private DesktopWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 320);
    }

    /// <summary>
    /// Opens the window, <paramref name="size"/> or the default, multisampled as the setting under
    /// <see cref="MultisamplingKey"/> says (none when the settings hold none); none when it could not be made.
    /// </summary>
    public static DesktopWindow? Open((int Width, int Height)? size, int? multisampling)
    {
        var (width, height) = size ?? (DefaultWidth, DefaultHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(WantsMultisampling(multisampling) ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, "Stackfire");
        Display.Release();
        return Raylib.IsWindowReady() ? new DesktopWindow() : null;
    }

    /// <summary>
    /// Whether to multisample: as the setting says, else only with a graphics device to draw on, as on a
    /// software renderer it halves the frame rate.
    /// </summary>
    public static bool WantsMultisampling(int? setting) => setting is int on ? on != 0 : !RendersInSoftware();

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>No render node, or Mesa told to draw in software: the renderer is software, known before the window opens.</summary>
    private static bool RendersInSoftware() =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" ||
        !Directory.Exists("/dev/dri") || !Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
}
