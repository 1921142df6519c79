using Raylib_cs;

namespace Stackfire.Desktop;

/// <summary>Writes what is on screen to a PNG file, keeping the directory part of the path.</summary>
internal static class Screenshot
{
    public static bool Write(string path, out string? problem)
    {
        problem = null;
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            problem = $"cannot write the screenshot: folder {folder} does not exist.";
            return false;
        }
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
