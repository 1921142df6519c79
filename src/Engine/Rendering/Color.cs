using System.Globalization;

namespace Stackfire.Engine.Rendering;

/// <summary>Red, green, blue and alpha as floats from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>Fully transparent black.</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>Opaque red.</summary>
    public static readonly Color Red = new(1, 0, 0);
    /// <summary>Opaque green.</summary>
    public static readonly Color Green = new(0, 1, 0);
    /// <summary>Opaque blue.</summary>
    public static readonly Color Blue = new(0, 0, 1);
    /// <summary>Opaque yellow.</summary>
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    /// <summary>The same colour with opacity <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The colour <paramref name="t"/> of the way from a to b, t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = White;
        var hex = text.AsSpan().TrimStart('#');
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }
        color = new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    /// <summary>A colour from 0-255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
