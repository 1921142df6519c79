using Raylib_cs;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// Regular and bold TrueType faces from the system's font folders, their glyphs drawn at the largest size drawn
/// and packed into one image each: all of a font but its texture, so it is made on another thread while the
/// window opens. Each face is handed on once, to <see cref="FontLibrary"/>, which owns it from then on.
/// </summary>
internal sealed unsafe class FontFaces
{
    /// <summary>The size glyphs are drawn at and scaled down from (stb_truetype has no hinting, so small sizes are sharper that way).</summary>
    public const int LoadSize = 96;

    /// <summary>Pixels left around each glyph in the atlas, as Raylib-cs's own font loading leaves them.</summary>
    public const int Padding = 4;

    private static readonly string[] Folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];
    private static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf"];

    // Printable ASCII and Latin-1, plus the few typographic marks game text uses.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605];

    private FontFaces(Face? regular, Face? bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The regular face; none when no file of it was found or it did not load.</summary>
    public Face? Regular { get; }

    /// <summary>The bold face; none as for <see cref="Regular"/>.</summary>
    public Face? Bold { get; }

    /// <summary>Finds and draws both faces; needs no window.</summary>
    public static FontFaces Load() => new(Load(RegularNames), Load(BoldNames));

    /// <summary>A face's glyphs, the atlas image they are packed into and where each lies in it.</summary>
    public readonly struct Face(GlyphInfo* glyphs, Rectangle* places, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Places { get; } = places;

        public Image Atlas { get; } = atlas;

        public int GlyphCount => Codepoints.Length;
    }

    private static Face? Load(string[] names)
    {
        string? path = Find(names);
        if (path is null)
        {
            return null;
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, codepoints, Codepoints.Length, FontType.Default);
        }
        // No glyphs means the file is not a font the loader reads.
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* places;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &places, Codepoints.Length, LoadSize, Padding, 0);
        return new Face(glyphs, places, atlas);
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
