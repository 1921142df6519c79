using System.Collections;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

/// <summary>Current and full health of anything that can be damaged; subclasses react to hurt and death.</summary>
public class Health : Component
{
    protected float _currentHealth;
    public float maxHealth = 100f;
    /// <summary>Taken off every hit before it counts, so weak hits do nothing; an instant kill ignores it.</summary>
    internal float armour;
    internal bool _isInvincible;
    internal float _invincibilityTime = 1f;
    internal int _flashesPerSecond = 1;
    internal Material? _originalMaterial;
    internal Material? _flashMaterial;
    internal MeshRenderer? _renderer;
    private Routine? _lastCoroutine;
    internal HealthBar? _healthBar;

    /// <summary>
    /// The one way damage is dealt: an instant kill skips health and bar; otherwise the armour is taken off, a hit it
    /// stops whole is deflected, and health falls and at 0 or less the owner dies.
    /// </summary>
    public void DealDamage(float damage, bool instantKill)
    {
        if (instantKill)
        {
            Death();
            return;
        }
        float through = damage - armour;
        if (through <= 0f)
        {
            OnDeflect();
            return;
        }
        _currentHealth -= through;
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

    /// <summary>A hit that the armour stopped whole.</summary>
    protected internal virtual void OnDeflect()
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

    /// <summary>
    /// Starts the invincibility flash afresh. Nothing in the game starts it, and damage does not wait for it:
    /// it is there for a designer's scene event.
    /// </summary>
    internal void StartInvincibleFrames()
    {
        if (_lastCoroutine is not null)
        {
            StopRoutine(_lastCoroutine);
        }
        _lastCoroutine = StartRoutine(FlashMaterial());
    }

    /// <summary>
    /// Flashes <see cref="_invincibilityTime"/> × <see cref="_flashesPerSecond"/> times (halves to even), each flash
    /// shown and then hidden for the time over the count, so the whole lasts about twice the invincibility time.
    /// </summary>
    private IEnumerator FlashMaterial()
    {
        _isInvincible = true;
        int flashes = (int)MathF.Round(_invincibilityTime * _flashesPerSecond, MidpointRounding.ToEven);
        float perFlash = flashes > 0 ? _invincibilityTime / flashes : 0f;
        for (int i = 0; i < flashes; i++)
        {
            ShowMaterial(_flashMaterial);
            yield return new WaitSeconds(perFlash);
            ShowMaterial(_originalMaterial);
            yield return new WaitSeconds(perFlash);
        }
        ShowMaterial(_originalMaterial);
        _isInvincible = false;
        yield return null;
    }

    private void ShowMaterial(Material? material)
    {
        if (IsAlive(_renderer) && material is not null)
        {
            _renderer.Material = material;
        }
    }
}
