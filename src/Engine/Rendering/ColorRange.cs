namespace Stackfire.Engine.Rendering;

/// <summary>Two colours blended from <see cref="Start"/> to <see cref="End"/>.</summary>
public readonly record struct ColorRange(Color Start, Color End)
{
    /// <summary>A range that always gives <paramref name="color"/>.</summary>
    public static ColorRange Constant(Color color) => new(color, color);

    /// <summary>The colour <paramref name="t"/> of the way from the first to the second, t clamped to [0, 1].</summary>
    public Color Lerp(float t) => Color.Lerp(Start, End, t);
}
