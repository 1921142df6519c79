using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Scenes;

/// <summary>
/// The player's base: an enemy entering its trigger costs 15 × the enemy's multiplier and dies; the base shows
/// one of four models by its remaining health, and its death loses the level.
/// </summary>
public sealed class PlayerBaseHealth : Health, ITriggerListener
{
    private const float BASE_DAMAGE = 15f;

    internal SceneObject?[] _models = [null];
    internal SceneObject? currentModel;

    /// <summary>How much of the base still stands, from 0 to 1.</summary>
    internal float Left => maxHealth > 0f ? Math.Clamp(_currentHealth / maxHealth, 0f, 1f) : 0f;

    /// <summary>The base of the scene being played, or none (the loader has no base).</summary>
    internal static PlayerBaseHealth? OfActiveScene()
    {
        foreach (var root in SceneDirector.Current.Active.GetRootObjects())
        {
            var found = root.GetComponentInChildren<PlayerBaseHealth>();
            if (IsAlive(found))
            {
                return found;
            }
        }
        return null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.Enemy))
        {
            return;
        }
        var enemy = other.SceneObject.GetComponent<EnemyHealth>();
        if (!IsAlive(enemy))
        {
            return;
        }
        DealDamage(BASE_DAMAGE * enemy._baseDamageMultiplier, false);
        enemy.Death();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected internal override void OnHurt()
    {
        SoundManager.instance.playUISound(SoundManager.SoundClipId.BASE_HIT, 1);
        double health = _currentHealth;
        double max = maxHealth;
        int model;
        if (health <= max && health >= max * 0.67)
        {
            model = 0;
        }
        else if (health >= max * 0.34)
        {
            // 34 % up to just below 67 %: the band from 66 % to 67 % shows the damaged model too.
            model = 1;
        }
        else
        {
            model = 2;
        }
        ShowModel(model);
    }

    protected internal override void Death()
    {
        ShowModel(3);
        var game = GameManager.Instance;
        if (IsAlive(game))
        {
            game.OnGameOver();
        }
    }

    private void ShowModel(int index)
    {
        if (IsAlive(currentModel))
        {
            currentModel.SetActive(false);
        }
        currentModel = index < _models.Length ? _models[index] : null;
        if (IsAlive(currentModel))
        {
            currentModel.SetActive(true);
        }
    }
}
