namespace Stackfire.Engine.Physics;

/// <summary>
/// Marks a component that moves its object without a rigid body (a navigation agent, say):
/// while it is enabled, the object's colliders set off triggers as a body's would.
/// </summary>
public interface ITriggerActivator
{
}
