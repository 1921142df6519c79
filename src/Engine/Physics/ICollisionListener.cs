namespace Stackfire.Engine.Physics;

/// <summary>A component told when its object's solid colliders start and stop touching another.</summary>
public interface ICollisionListener
{
    /// <summary>Once, in the physics step where the contact begins.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>Once, in the physics step where the contact has ended.</summary>
    void OnCollisionExit(Collision collision);
}
