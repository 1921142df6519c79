using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>
/// Shows the level's base health on the HUD. A hit drops the bar at once and leaves a pale trail that
/// follows it down, and the bar flashes, so every blow reads; a new level shows its own base in full.
/// </summary>
public sealed class BaseHealthDisplay : Component
{
    private const float TrailSeconds = 0.6f;
    private const float FlashSeconds = 0.35f;

    internal UiImage? _fill;
    internal UiImage? _trail;
    private PlayerBaseHealth? _base;
    private float _flash;

    protected override void OnFrame()
    {
        if (!IsAlive(_fill) || !IsAlive(_trail))
        {
            return;
        }
        if (!IsAlive(_base))
        {
            _base = PlayerBaseHealth.OfActiveScene();
            _fill.FillAmount = _trail.FillAmount = 1f;
            // Tinted already, so the first picture of a level does not show a blank white bar.
            _fill.Color = HealthColor(1f);
            if (!IsAlive(_base))
            {
                return;
            }
        }
        float health = _base.Left;
        if (health < _fill.FillAmount - 1e-4f)
        {
            _flash = FlashSeconds;
        }
        _fill.FillAmount = health;
        // Real time, so the trail still settles behind a result screen or a pause.
        float step = Time.UnscaledDeltaTime / TrailSeconds;
        _trail.FillAmount = health >= _trail.FillAmount ? health : Math.Max(health, _trail.FillAmount - step);
        _flash = Math.Max(0f, _flash - Time.UnscaledDeltaTime);
        _fill.Color = Color.Lerp(HealthColor(health), Color.White, _flash / FlashSeconds);
    }

    /// <summary>Green while the base is sound, through amber to red as it falls.</summary>
    private static Color HealthColor(float health) => health > 0.5f
        ? Color.Lerp(new Color(0.98f, 0.75f, 0.2f), new Color(0.3f, 0.85f, 0.4f), (health - 0.5f) * 2f)
        : Color.Lerp(new Color(0.95f, 0.25f, 0.2f), new Color(0.98f, 0.75f, 0.2f), health * 2f);
}
