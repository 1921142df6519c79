using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Widgets;

/// <summary>The widgets' sprites, drawn by code: rounded panels and buttons with a soft gradient and a rim.</summary>
public static class WidgetSprites
{
    /// <summary>
    /// A rounded rectangle of <paramref name="width"/> × <paramref name="height"/> pixels, <paramref name="top"/>
    /// fading to <paramref name="bottom"/>, with a lighter rim of <paramref name="rim"/> pixels.
    /// Made at the size it is shown, so its corners stay round when stretched over its rectangle.
    /// </summary>
    public static Sprite Rounded(string name, int width, int height, float radius, Color top, Color bottom, Color rimColor, float rim = 3f) =>
        SharedArt.Get(SharedArt.Key("Rounded " + name, width, height, radius, top, bottom, rimColor, rim),
            () => new Sprite(name, width, height, RoundedPixels(width, height, radius, top, bottom, rimColor, rim)));

    /// <summary>
    /// The pixels of <see cref="Rounded"/>, row by row: each row's fill is worked out once, and a pixel so far inside
    /// that neither the rim nor the soft edge reaches it is that fill as it is. The panels are made while the game
    /// starts, and most of their pixels are such.
    /// </summary>
    internal static byte[] RoundedPixels(int width, int height, float radius, Color top, Color bottom, Color rimColor, float rim)
    {
        var rgba = new byte[width * height * 4];
        float deep = -MathF.Max(rim, 0.5f);
        Span<byte> fillPixel = stackalloc byte[4];
        for (int row = 0; row < height; row++)
        {
            float v = (row + 0.5f) / height;
            float y = v * height;
            var fill = Color.Lerp(top, bottom, v);
            Sprite.Store(fillPixel, fill);
            for (int column = 0; column < width; column++)
            {
                float x = (column + 0.5f) / width * width;
                float d = CornerDistance(x, y, width, height, radius);
                var pixel = rgba.AsSpan((row * width + column) * 4, 4);
                if (d <= deep)
                {
                    fillPixel.CopyTo(pixel);
                }
                else
                {
                    Sprite.Store(pixel, RoundedEdge(fill, rimColor, rim, d));
                }
            }
        }
        return rgba;
    }

    /// <summary>A rounded rectangle's colour <paramref name="d"/> pixels from its edge (negative inside), over <paramref name="fill"/>.</summary>
    private static Color RoundedEdge(Color fill, Color rimColor, float rim, float d)
    {
        // One pixel of soft edge instead of a hard, jagged one.
        float coverage = Math.Clamp(0.5f - d, 0f, 1f);
        var c = d > -rim ? Color.Lerp(fill, rimColor, Math.Clamp(d + rim, 0f, 1f)) : fill;
        return c.WithAlpha(c.A * coverage);
    }

    /// <summary>An up and a pressed look of a button: the pressed one darker, lit from below instead of from above.</summary>
    public static (Sprite Up, Sprite Down) Button(string name, int width, int height, Color color)
    {
        var light = Color.Lerp(color, Color.White, 0.25f);
        var dark = Color.Lerp(color, Color.Black, 0.3f);
        var rim = Color.Lerp(color, Color.White, 0.55f);
        var up = Rounded(name + " up", width, height, height * 0.3f, light, color, rim);
        var down = Rounded(name + " down", width, height, height * 0.3f, dark, Color.Lerp(color, Color.Black, 0.1f), color);
        return (up, down);
    }

    /// <summary>A gear of <paramref name="size"/> pixels: a toothed wheel with a hole, soft at its edges.</summary>
    public static Sprite Gear(string name, int size, Color color) =>
        SharedArt.Get(SharedArt.Key("Gear " + name, size, color), () => Sprite.Generate(name, size, size, (u, v) =>
        {
            float x = (u - 0.5f) * size, y = (v - 0.5f) * size;
            float r = MathF.Sqrt(x * x + y * y);
            float angle = MathF.Atan2(y, x);
            // Eight flat-topped teeth: the rim's radius steps out where the cosine of 8 angles is high.
            float tooth = Math.Clamp((MathF.Cos(8f * angle) - 0.2f) * 3f, 0f, 1f);
            float outer = size * (0.36f + 0.11f * tooth);
            float inner = size * 0.16f;
            float coverage = Math.Clamp(outer - r + 0.5f, 0f, 1f) * Math.Clamp(r - inner + 0.5f, 0f, 1f);
            return color.WithAlpha(color.A * coverage);
        }));

    /// <summary>
    /// An arrow pointing up, <paramref name="width"/> × <paramref name="height"/> pixels: a head that fills the
    /// upper half over a shaft, in <paramref name="color"/> with a dark rim so it reads over grass and sky.
    /// </summary>
    public static Sprite ArrowUp(string name, int width, int height, Color color) =>
        Sprite.Generate(name, width, height, (u, v) => ArrowPixel(u, v, width, height, color));

    /// <summary>The arrow of <see cref="ArrowUp"/>, pointing down.</summary>
    public static Sprite ArrowDown(string name, int width, int height, Color color) =>
        Sprite.Generate(name, width, height, (u, v) => ArrowPixel(u, 1f - v, width, height, color));

    private static Color ArrowPixel(float u, float v, int width, int height, Color color)
    {
        // Drawn pointing down, from the tip's far side: y runs from the shaft's end to the tip.
        float x = (u - 0.5f) * width, y = (1f - v) * height;
        float head = height * 0.5f;
        // Inside distance: positive inside the shape, in pixels.
        float shaft = MathF.Min(width * 0.18f - MathF.Abs(x), MathF.Min(y, head - y + 1f));
        float halfHead = (height - y) / (height - head) * width * 0.5f;
        float tip = y >= head ? MathF.Min(halfHead - MathF.Abs(x), y - head) * 0.7f : -1f;
        float inside = MathF.Max(shaft, tip);
        var rim = Color.Lerp(color, Color.Black, 0.55f);
        var c = Color.Lerp(rim, color, Math.Clamp(inside - 3f, 0f, 1f));
        return c.WithAlpha(c.A * Math.Clamp(inside + 0.5f, 0f, 1f));
    }

    /// <summary>Signed distance to the rounded rectangle's edge in pixels: negative inside.</summary>
    private static float CornerDistance(float x, float y, int width, int height, float radius)
    {
        float qx = MathF.Abs(x - width / 2f) - (width / 2f - radius);
        float qy = MathF.Abs(y - height / 2f) - (height / 2f - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
