using System.Runtime.InteropServices;

namespace Stackfire.Desktop;

/// <summary>
/// Whether a window can be opened. The X server named by DISPLAY is asked before the window library
/// starts, since that library does not survive failing to reach it or to make a window on it.
/// </summary>
internal static partial class Display
{
    public const string Missing = "stackfire: no display found (DISPLAY and WAYLAND_DISPLAY are unset, or no server answers); run under a virtual screen with 'xvfb-run -a stackfire' or use --headless.";

    public const string NoOpenGl = "stackfire: the display has no OpenGL (its X server lacks the GLX extension), so no window can be drawn; use a server with GLX or --headless.";

    private static readonly Lazy<string?> Answer = new(Ask);
    private static nint _held;

    /// <summary>The line that says why no window can be opened; none when one can. Asked once, by the first caller.</summary>
    public static string? Problem() => Answer.Value;

    /// <summary>Lets go of the connection the question left open, once the window has its own (or will not get one).</summary>
    public static void Release()
    {
        nint held = Interlocked.Exchange(ref _held, 0);
        if (held != 0)
        {
            _ = XCloseDisplay(held);
        }
    }

    private static string? Ask()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return AskXServer();
        }
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? Missing : null;
    }

    private static string? AskXServer()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return Missing;
            }
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                return NoOpenGl;
            }
            // Held until the window is open: a bare virtual server resets when its last client leaves, and a
            // window that connects during the reset is refused.
            _held = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return Missing;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
