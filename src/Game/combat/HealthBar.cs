/*
 * Shows health as a share of the maximum: 25 of 100 fills a quarter of the image.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

/// <summary>The fill-bar view of a health value.</summary>
public sealed class HealthBar : Component
{
    public UiImage? progressBar;

    public void UpdateProgressBar(float currentHealth, float maxHealth)
    {
        if (IsAlive(progressBar))
        {
            progressBar.FillAmount = currentHealth / maxHealth;
        }
    }
}
