using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

/// <summary>The kill volume under the level: an enemy that falls in dies at once.</summary>
public sealed class Fallbox : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.Enemy))
        {
            return;
        }
        var enemy = other.SceneObject.GetComponent<EnemyHealth>();
        if (IsAlive(enemy))
        {
            enemy.DealDamage(enemy.maxHealth, true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
