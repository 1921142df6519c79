/*
 * Compares the widget sprites' rounded-rectangle pixels with a plain reference that works out the
 * signed distance to the edge for each pixel.
 */
using Stackfire.Content.Widgets;
using Stackfire.Engine.Rendering;

namespace Stackfire.Game.Tests.UI;

public sealed class RoundedSpriteTests
{
    /// <summary>Panel and button shapes: wide and tall, small and large corners, thick, thin and no rims, odd sizes.</summary>
    public static TheoryData<int, int, float, float> Shapes() => new()
    {
        { 380, 419, 24f, 3f },
        { 300, 52, 15.6f, 3f },
        { 55, 55, 16.5f, 2f },
        { 7, 31, 3.5f, 0.25f },
        { 64, 8, 4f, 0f },
        { 33, 17, 0f, 5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Row_by_row_pixels_are_those_of_the_shape_worked_out_per_pixel(int width, int height, float radius, float rim)
    {
        var top = new Color(0.9f, 0.7f, 0.2f, 0.95f);
        var bottom = new Color(0.3f, 0.1f, 0.6f);
        var rimColor = new Color(1f, 0.95f, 0.8f);
        var expected = Sprite.Generate("reference", width, height, (u, v) =>
        {
            float x = u * width, y = v * height;
            // The distance d is negative inside the shape. For 55 by 55 with radius 16.5, the
            // centre has qx = qy = 0 - (27.5 - 16.5) = -11, so d = -11 - 16.5 = -27.5.
            float qx = MathF.Abs(x - width / 2f) - (width / 2f - radius);
            float qy = MathF.Abs(y - height / 2f) - (height / 2f - radius);
            float d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            // Fades the edge over one pixel: full at d = -0.5, half on the outline, nothing from
            // 0.5 outwards.
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            var fill = Color.Lerp(top, bottom, v);
            // The rim also blends in over one pixel: with a rim of 3, d = -2.5 gives an even mix.
            var c = d > -rim ? Color.Lerp(fill, rimColor, Math.Clamp(d + rim, 0f, 1f)) : fill;
            return c.WithAlpha(c.A * coverage);
        });

        Assert.Equal(expected.Pixels, WidgetSprites.RoundedPixels(width, height, radius, top, bottom, rimColor, rim));
    }
}
