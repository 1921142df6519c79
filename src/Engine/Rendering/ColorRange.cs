namespace Stackfire.Engine.Rendering;

/// <summary>Two colours blended from <see cref="Start"/> to <see cref="End"/>.</summary>
public readonly record struct ColorRange(Color Start, Color End)
{
    /// <summary>A range that always gives <paramref name="color"/>.</summary>
    public static ColorRange Constant(Color color) => new(color, color);

    public Color Lerp(float t) => Color.Lerp(Start, End, t);
}
