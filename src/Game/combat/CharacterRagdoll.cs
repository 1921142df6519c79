using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;

/// <summary>The body thrown when an enemy dies: every limb gets one explosion push, and the body is gone (back to the pool) after 9 seconds.</summary>
public sealed class CharacterRagdoll : Component
{
    private const float EXPLOSION_RADIUS = 20f;
    private const float UPWARDS_MODIFIER = 2f;
    private const float LIFETIME = 9f;

    internal RigidBody[] _bodies = [];
    internal bool _findRigidbodies;
    internal float _explosionPower = 25f;

    public void AddExplosionForce(Vector3 explosionPosition)
    {
        var d = GameRandom.Range(0, 4) switch
        {
            0 => Transform.Forward,
            1 => -Transform.Forward,
            2 => Transform.Right,
            _ => -Transform.Right,
        };
        var point = new Vector3(explosionPosition.X - d.X, Transform.Position.Y - d.Y, explosionPosition.Z - d.Z);
        foreach (var body in _bodies)
        {
            if (IsAlive(body))
            {
                body.AddExplosionForce(_explosionPower, point, EXPLOSION_RADIUS, UPWARDS_MODIFIER, ForceMode.Impulse);
            }
        }
        ClonePool.Current.Release(SceneObject, LIFETIME);
    }

    /// <summary>The authoring switch: when ticked in the editor, fills the limbs from this object and its active children once.</summary>
    internal void OnEdited()
    {
        if (!EngineContext.Current.IsEditor || !_findRigidbodies)
        {
            return;
        }
        _findRigidbodies = false;
        _bodies = [.. GetComponentsInChildren<RigidBody>()];
    }
}
