using Raylib_cs;
using Stackfire.Tools.Commands;

namespace Stackfire.Desktop;

/// <summary>Writes what is on screen to a PNG file, keeping the directory part of the path.</summary>
internal static class Screenshot
{
    /// <summary>Why a screenshot could not be written to <paramref name="path"/>, checked before any frame runs; none when it can.</summary>
    public static string? Problem(string path)
    {
        string full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot needs a .png file name, not '{path}'.";
        }
        return OutputFiles.Problem(("--screenshot", path));
    }

    public static bool Write(string path, out string? problem)
    {
        problem = null;
        string full = Path.GetFullPath(path);
        // Text and 2D shapes wait in the batch until the frame ends; draw them before reading back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                problem = $"cannot write the screenshot to {full}.";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return true;
    }
}
