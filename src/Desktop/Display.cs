using System.Runtime.InteropServices;

namespace Stackfire.Desktop;

/// <summary>
/// Whether a window can be opened. A DISPLAY that is set but has no server behind it is asked before
/// the window library starts, since that library does not survive failing to reach it.
/// </summary>
internal static partial class Display
{
    public const string Missing = "stackfire: no display found (DISPLAY and WAYLAND_DISPLAY are unset, or no server answers); run under a virtual screen with 'xvfb-run -a stackfire' or use --headless.";

    public static bool Reachable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return XServerAnswers();
        }
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    private static bool XServerAnswers()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
