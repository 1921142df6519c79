using Stackfire.Engine.Core;

/// <summary>Current and full health of anything that can be damaged; subclasses react to hurt and death.</summary>
public class Health : Component
{
    protected float _currentHealth;
    public float maxHealth = 100f;
    internal HealthBar? _healthBar;

    /// <summary>The one way damage is dealt: an instant kill skips health and bar; otherwise health falls and at 0 or less the owner dies.</summary>
    public void DealDamage(float damage, bool instantKill)
    {
        if (instantKill)
        {
            Death();
            return;
        }
        _currentHealth -= damage;
        UpdateHealthBar();
        if (_currentHealth <= 0f)
        {
            Death();
        }
        else
        {
            OnHurt();
        }
    }

    internal float CurrentHealth => _currentHealth;

    protected internal virtual void OnHurt()
    {
    }

    protected internal virtual void Death()
    {
    }

    protected void UpdateHealthBar()
    {
        if (IsAlive(_healthBar) && IsAlive(_healthBar.progressBar))
        {
            _healthBar.UpdateProgressBar(_currentHealth, maxHealth);
        }
    }

    protected override void OnStart() => _currentHealth = maxHealth;
}
