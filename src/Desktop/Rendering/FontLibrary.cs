using Raylib_cs;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// Regular and bold TrueType faces from the system's font folders, loaded at the largest size drawn and scaled
/// down (stb_truetype has no hinting, so small sizes are sharper that way); else the built-in font for both.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int LoadSize = 96;

    private static readonly string[] Folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];
    private static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf"];

    // Printable ASCII and Latin-1, plus the few typographic marks game text uses.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605];

    private readonly List<Font> _owned = [];

    public FontLibrary()
    {
        var fallback = Raylib.GetFontDefault();
        Regular = Load(RegularNames) ?? fallback;
        Bold = Load(BoldNames) ?? Regular;
        IsTrueType = _owned.Count > 0;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>False when no font file was found and the built-in font is used.</summary>
    public bool IsTrueType { get; }

    public void Dispose()
    {
        foreach (var font in _owned)
        {
            Raylib.UnloadFont(font);
        }
        _owned.Clear();
    }

    private Font? Load(string[] names)
    {
        string? path = Find(names);
        if (path is null)
        {
            return null;
        }
        var font = Raylib.LoadFontEx(path, LoadSize, Codepoints, Codepoints.Length);
        // A base size other than the one asked for means the file did not load.
        if (font.BaseSize != LoadSize)
        {
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _owned.Add(font);
        return font;
    }

    private static string? Find(string[] names)
    {
        foreach (string name in names)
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
