using Raylib_cs;

namespace Stackfire.Desktop.Rendering;

/// <summary>
/// The regular and bold fonts text is drawn with: the faces of <see cref="FontFaces"/>, given their textures, loaded
/// at the largest size drawn and scaled down; else the built-in font for both.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private readonly List<Font> _owned = [];

    /// <summary>Gives <paramref name="faces"/> their textures, so it needs the window.</summary>
    public FontLibrary(FontFaces faces)
    {
        var fallback = Raylib.GetFontDefault();
        Regular = Upload(faces.Regular) ?? fallback;
        Bold = Upload(faces.Bold) ?? Regular;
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

    private Font? Upload(FontFaces.Face? face)
    {
        if (face is not { } f)
        {
            return null;
        }
        var font = new Font
        {
            BaseSize = FontFaces.LoadSize,
            GlyphCount = f.GlyphCount,
            GlyphPadding = FontFaces.Padding,
            Glyphs = f.Glyphs,
            Recs = f.Places,
            Texture = Raylib.LoadTextureFromImage(f.Atlas),
        };
        Raylib.UnloadImage(f.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _owned.Add(font);
        return font;
    }
}
