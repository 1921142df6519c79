namespace Stackfire.Engine.Physics;

/// <summary>
/// Marks a component that moves its object without a rigid body (a navigation agent, say):
/// the object's colliders then set off triggers as a body's would.
/// </summary>
public interface ITriggerActivator
{
}
