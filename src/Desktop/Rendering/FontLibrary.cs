using Raylib_cs;

namespace Stackfire.Desktop.Rendering;

/// <summary>A TrueType font from the system's font folders, loaded large and drawn scaled down; else the built-in font.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const int LoadSize = 96;

    private static readonly string[] Folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];
    private static readonly string[] Preferred = ["DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf", "FreeSansBold.ttf"];

    private readonly bool _loaded;

    public FontLibrary()
    {
        string? path = FindFont();
        if (path is not null)
        {
            Font = Raylib.LoadFontEx(path, LoadSize, null, 0);
            _loaded = Font.BaseSize == LoadSize;
            if (_loaded)
            {
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            }
        }
        if (!_loaded)
        {
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font;

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static string? FindFont()
    {
        foreach (string name in Preferred)
        {
            foreach (string folder in Folders)
            {
                if (!Directory.Exists(folder))
                {
                    continue;
                }
                string? found = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }
}
