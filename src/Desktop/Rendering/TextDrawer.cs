/*
 * Lays out a string as a row of glyph quads taken from the font's atlas texture. Measure and Draw
 * step through the characters with the same Advance and scale, so the width measured for alignment
 * equals the width Draw returns. Draw shears each glyph about the baseline and hands it to Quad,
 * which sends the corners to raylib's batch.
 */
using System.Numerics;
using Raylib_cs;

namespace Stackfire.Desktop.Rendering;

/// <summary>Measures and draws strings glyph by glyph, optionally slanted, without marshalling text.</summary>
internal static unsafe class TextDrawer
{
    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public static float Measure(Font font, string text, float size)
    {
        float scale = size / font.BaseSize;
        float width = 0f;
        foreach (char c in text)
        {
            width += Advance(font, Raylib.GetGlyphIndex(font, c)) * scale;
        }
        return width;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="origin"/>, sheared by <paramref name="slantDegrees"/>.</summary>
    public static float Draw(Font font, string text, Vector2 origin, float size, float slantDegrees, Color color)
    {
        float scale = size / font.BaseSize;
        float shear = MathF.Tan(slantDegrees * MathF.PI / 180f);
        float baseline = origin.Y + size * 0.8f;
        float x = origin.X;
        var texture = font.Texture;
        foreach (char c in text)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (c != ' ' && rec.Width > 0)
            {
                // The source rectangle and the quad grow by the same padding on every side, so the
                // glyph keeps its place and scale while its soft edge pixels are included.
                float padding = font.GlyphPadding;
                float left = x + (glyph.OffsetX - padding) * scale;
                float top = origin.Y + (glyph.OffsetY - padding) * scale;
                float w = (rec.Width + 2 * padding) * scale;
                float h = (rec.Height + 2 * padding) * scale;
                Quad(texture, new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding),
                    left, top, w, h, (baseline - top) * shear, (baseline - top - h) * shear, color);
            }
            x += Advance(font, index) * scale;
        }
        return x - origin.X;
    }

    private static float Advance(Font font, int index)
    {
        var glyph = font.Glyphs[index];
        // A glyph may have no advance of its own (0); its width in the atlas is used then.
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    /// <summary>A textured quad whose top edge is moved right by <paramref name="topShift"/> and bottom edge by <paramref name="bottomShift"/>.</summary>
    private static void Quad(Texture2D texture, Rectangle source, float x, float y, float w, float h, float topShift, float bottomShift, Color color)
    {
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Corners run top left, bottom left, bottom right, top right; the reverse order would face
        // away and be culled.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x + topShift, y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x + bottomShift, y + h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + w + bottomShift, y + h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + w + topShift, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
