/*
 * Pushes itself forward until it enters an enemy with EnemyHealth or its time runs out. OnStart
 * finds the body that OnFixedStep pushes and schedules the removal that covers a miss.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

/// <summary>A simple force-driven projectile: speeds up along its forward axis and damages the first enemy it enters.</summary>
public sealed class Projectile : Component, ITriggerListener
{
    internal float damage = 50f;
    internal float moveSpeed = 50f;
    internal float _timeTillDestroyed = 6f;
    private RigidBody? _body;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.Enemy))
        {
            return;
        }
        var enemy = other.SceneObject.GetComponent<EnemyHealth>();
        if (IsAlive(enemy))
        {
            enemy.DealDamage(damage, false);
            // Inside the check, so a tagged object without EnemyHealth does not use up the
            // projectile.
            Destroy(SceneObject);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void OnStart()
    {
        _body = GetComponent<RigidBody>();
        Destroy(SceneObject, _timeTillDestroyed);
    }

    protected override void OnFixedStep()
    {
        if (IsAlive(_body))
        {
            // Scaled by step time: at 50, a step of 0.02 seconds adds 1.
            _body.AddForce(Transform.Forward * moveSpeed * Time.DeltaTime, ForceMode.VelocityChange);
        }
    }
}
