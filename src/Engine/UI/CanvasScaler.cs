using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.UI;

/// <summary>
/// Sizes a canvas to the screen: with <see cref="ScaleWithScreenSize"/> the canvas is laid out at the reference
/// resolution and scaled to the screen, blending between fitting the width (0) and the height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    private (float, float, Vector2, float, bool, float)? _madeFor;
    private float _scale;

    /// <summary>The screen size the canvas was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 follows the screen's width, 1 its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Scale with the screen; when false, one canvas unit is <see cref="ConstantScale"/> pixels.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    /// <summary>Pixels per canvas unit when the canvas does not scale with the screen.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit on a screen of the given size; worked out again only when the screen or a setting changes.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        var inputs = (screenWidth, screenHeight, ReferenceResolution, MatchWidthOrHeight, ScaleWithScreenSize, ConstantScale);
        if (!_madeFor.HasValue || !_madeFor.Value.Equals(inputs))
        {
            _scale = Compute(screenWidth, screenHeight);
            _madeFor = inputs;
        }
        return _scale;
    }

    private float Compute(float screenWidth, float screenHeight)
    {
        if (!ScaleWithScreenSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ConstantScale;
        }
        // Blending in log space keeps a wide and a tall screen equally far from the reference.
        float byWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float byHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
