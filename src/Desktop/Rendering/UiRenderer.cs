/*
 * Draws the UI's living graphics in the order of the last UI pass, later ones over earlier ones.
 * Images become one rectangle or textured quad, cut to their fill. Labels are split into lines at
 * the runs that start one; DrawText places the lines vertically, and DrawLine aligns each and
 * draws its runs from left to right. Rectangles and sizes are in pixels by then, and nothing is
 * kept between frames except what the texture cache and fonts hold.
 */
using System.Numerics;
using Raylib_cs;
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;
using EngineColor = Stackfire.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Stackfire.Desktop.Rendering;

/// <summary>Draws the canvases over the scene: images (with their fill) and labels run by run, in the UI's draw order.</summary>
internal sealed class UiRenderer(TextureCache textures, FontLibrary fonts)
{
    /// <summary>
    /// Line height as a multiple of the text size: 20-pixel text advances 23 pixels per line.
    /// </summary>
    private const float LineSpacing = 1.15f;

    public void Draw(UiWorld ui)
    {
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            // The order is from the frame's last UI pass; a graphic destroyed at the end of the frame is not drawn
            // (asking a destroyed graphic for its rectangle would give it a fresh default one).
            if (!EngineObject.IsAlive(order[i]))
            {
                continue;
            }
            switch (order[i])
            {
                case UiImage image:
                    DrawImage(image);
                    break;
                case UiText text:
                    DrawText(text);
                    break;
            }
        }
    }

    private void DrawImage(UiImage image)
    {
        var rect = image.Rect.DrawnRect;
        // Only a horizontal fill shrinks the image; with any other fill the amount is ignored and
        // the whole image is drawn.
        float share = image.Fill == ImageFill.Horizontal ? image.FillAmount : 1f;
        if (share <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var dest = new Rectangle(rect.X, rect.Y, rect.Width * share, rect.Height);
        var tint = Colors.ToRay(image.Color);
        if (image.Sprite is null)
        {
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }
        var texture = textures.Get(image.Sprite);
        // The source is cut by the same share as the destination, so a partial fill crops the
        // right side instead of squeezing the picture: at 0.25, a 200-pixel texture gives its left
        // 50 pixels.
        var source = new Rectangle(0, 0, texture.Width * share, texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private void DrawText(UiText label)
    {
        var runs = label.Runs;
        if (runs.Count == 0)
        {
            return;
        }
        var rect = label.Rect.DrawnRect;
        float size = label.FontSize * label.Rect.PixelsPerUnit.Y;
        float lineHeight = size * LineSpacing;
        // The first run opens a line whether or not it is marked so, hence the count from 1 and
        // the loop from the second run.
        int lines = 1;
        for (int i = 1; i < runs.Count; i++)
        {
            if (runs[i].StartsLine)
            {
                lines++;
            }
        }
        // Centres the block of lines in the rectangle, then the text within its line height. With
        // height 100, size 20 and two lines, that is 27 + 1.5 = 28.5 below the top; a block too
        // tall spills equally above and below.
        float y = rect.Y + (rect.Height - lines * lineHeight) / 2f + (lineHeight - size) / 2f;
        int start = 0;
        while (start < runs.Count)
        {
            // The end is exclusive and starts one past the first run, so each pass takes at least
            // one run and the loop ends.
            int end = start + 1;
            while (end < runs.Count && !runs[end].StartsLine)
            {
                end++;
            }
            DrawLine(label, start, end, rect, y, size);
            y += lineHeight;
            start = end;
        }
    }

    private void DrawLine(UiText label, int start, int end, PixelRect rect, float y, float size)
    {
        var runs = label.Runs;
        // The full width is needed before the first run can be placed, so runs are measured first,
        // with the same font choice as the drawing below.
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            width += TextDrawer.Measure(FontOf(label, runs[i]), runs[i].Text, size);
        }
        float x = label.Align switch
        {
            HorizontalAlign.Left => rect.X,
            HorizontalAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) / 2f,
        };
        for (int i = start; i < end; i++)
        {
            var run = runs[i];
            var font = FontOf(label, run);
            float slant = run.ItalicAngle ?? 0f;
            // A run's own colour is still faded by the label's alpha: 0.8 in a label at 0.5 is
            // drawn at 0.4.
            var color = run.Color is EngineColor own ? own.WithAlpha(own.A * label.Color.A) : label.Color;
            if (label.Shadow)
            {
                // The shadow is drawn before its run so the text covers it. Its offset grows with
                // the size, 2 pixels at 48, but is at least 1.
                var offset = new Vector2(MathF.Max(1f, size / 24f));
                TextDrawer.Draw(font, run.Text, new Vector2(x, y) + offset, size, slant, new RayColor(0, 0, 0, (int)(120 * color.A)));
            }
            // Only this call moves x on to the next run; the width the shadow's call returns is
            // ignored.
            x += TextDrawer.Draw(font, run.Text, new Vector2(x, y), size, slant, Colors.ToRay(color));
        }
    }

    /// <summary>
    /// Either the run or the label can ask for bold. Without a bold face, the library's bold font
    /// is its regular one.
    /// </summary>
    private Font FontOf(UiText label, TextRun run) => run.Bold || label.Bold ? fonts.Bold : fonts.Regular;
}
