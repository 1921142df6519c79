using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackfire.Desktop.Input;

/// <summary>
/// Hears every press and release of the mouse buttons as the window library reports it, by putting a callback in
/// front of Raylib-cs's own. Raylib-cs compares the button's state once a frame, so a click that goes down and
/// up between two frames never shows there. Its windowing layer is built into the native raylib library and not
/// exported, so the hook finds that layer's functions through the library file's full symbol table (Linux); where
/// it cannot, the game keeps the once-a-frame state and says so once.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string Library = "libraylib.so";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentWindow = "glfwGetCurrentContext";

    // Two exported functions: their addresses in memory, less their offsets in the file, give where the library sits.
    private static readonly string[] Anchors = ["InitWindow", "CloseWindow"];

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static PointerEvents? _events;

    /// <summary>
    /// Where the window library's functions are in the loaded native library, read from its file; needs no window,
    /// so it is found while one opens. None when they cannot be found, with the reason.
    /// </summary>
    public static Functions? Find(out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "short clicks between frames are heard only on Linux";
            return null;
        }
        // Asking whether a window is ready loads the native library and opens none.
        _ = Raylib.IsWindowReady();
        if (!TryFindLoaded(out string path))
        {
            problem = $"{Library} is not among the loaded libraries";
            return null;
        }
        var offsets = ElfSymbols.Read(path, [SetCallback, CurrentWindow, .. Anchors]);
        if (!TryLocate(path, offsets, out nint loadAddress))
        {
            problem = $"{Library} does not list its window functions";
            return null;
        }
        problem = "";
        return new Functions(loadAddress + (nint)offsets[SetCallback], loadAddress + (nint)offsets[CurrentWindow]);
    }

    /// <summary>Hooks the open window's button callback, through <paramref name="functions"/>, so every press and release reaches <paramref name="events"/>.</summary>
    public static bool TryInstall(Functions functions, PointerEvents events, out string problem)
    {
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)functions.SetCallback;
        var current = (delegate* unmanaged[Cdecl]<nint>)functions.CurrentWindow;
        nint window = current();
        if (window == 0)
        {
            problem = "no window is open";
            return false;
        }
        _events = events;
        _previous = set(window, &OnMouseButton);
        problem = "";
        return true;
    }

    /// <summary>The addresses of the window library's function that sets the button callback and of the one that gives the current window.</summary>
    public readonly record struct Functions(nint SetCallback, nint CurrentWindow);

    /// <summary>Where the library file of the loaded one is, from this process's memory map.</summary>
    internal static bool TryFindLoaded(out string path)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.EndsWith("/" + Library, StringComparison.Ordinal))
            {
                path = line[slash..];
                return true;
            }
        }
        path = "";
        return false;
    }

    /// <summary>The library's load address, when both anchors agree on it, so a file that is not the loaded one is never trusted.</summary>
    internal static bool TryLocate(string path, Dictionary<string, ulong> offsets, out nint loadAddress)
    {
        loadAddress = 0;
        if (!offsets.ContainsKey(SetCallback) || !offsets.ContainsKey(CurrentWindow) || !Anchors.All(offsets.ContainsKey))
        {
            return false;
        }
        var handle = NativeLibrary.Load(path);
        var addresses = Anchors.Select(a => NativeLibrary.GetExport(handle, a) - (nint)offsets[a]).Distinct().ToList();
        if (addresses.Count != 1)
        {
            return false;
        }
        loadAddress = addresses[0];
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
        // Raylib-cs numbers the buttons as the window library does: 0 is the left one; 1 is a press, 0 a release.
        if (button == (int)MouseButton.Left && action is 0 or 1 && _events is not null)
        {
            _events.Record(action == 1, Raylib.GetMousePosition());
        }
    }
}
