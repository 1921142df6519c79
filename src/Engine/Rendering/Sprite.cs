namespace Stackfire.Engine.Rendering;

/// <summary>A small RGBA image made by code, drawn by sprite renderers and UI images.</summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite from <paramref name="width"/> × <paramref name="height"/> pixels, row by row from the top, 4 bytes each.</summary>
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width} × {height} × 4 bytes, got {rgba.Length}.", nameof(rgba));
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>How many pixels make one world unit when drawn in the scene.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Set by a renderer backend to find its uploaded texture.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A sprite whose pixels are given by <paramref name="pixel"/>(x, y), with x and y from 0 to 1 at pixel centres.</summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> pixel, float pixelsPerUnit = 100f)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Store(rgba.AsSpan((y * width + x) * 4, 4), pixel((x + 0.5f) / width, (y + 0.5f) / height));
            }
        }
        return new Sprite(name, width, height, rgba, pixelsPerUnit);
    }

    /// <summary>A soft white disc fading to transparent at its rim, for glows and particles.</summary>
    public static Sprite SoftDisc(string name, int size) => Generate(name, size, size, static (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        float a = Math.Clamp(1f - d, 0f, 1f);
        return Color.White.WithAlpha(a * a * (3f - 2f * a));
    });

    /// <summary>Writes <paramref name="color"/> into the 4 bytes of <paramref name="pixel"/> as a sprite keeps it.</summary>
    public static void Store(Span<byte> pixel, Color color)
    {
        pixel[0] = ToByte(color.R);
        pixel[1] = ToByte(color.G);
        pixel[2] = ToByte(color.B);
        pixel[3] = ToByte(color.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
