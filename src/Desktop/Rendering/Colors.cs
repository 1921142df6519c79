/*
 * Converts each channel separately, alpha included.
 */
using EngineColor = Stackfire.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Stackfire.Desktop.Rendering;

/// <summary>Engine colours (floats) as Raylib-cs colours (bytes).</summary>
internal static class Colors
{
    public static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 128. Out-of-range values
    /// clamp, so 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
}
