using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.UI;

/// <summary>A sprite (or, without one, a plain colour) stretched over its rectangle, optionally filled partly.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn over the rectangle; none fills it with the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Which part of the image shows (all of it by default).</summary>
    public ImageFill Fill { get; set; } = ImageFill.Whole;

    /// <summary>The share of the rectangle covered when filled, kept between 0 and 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
