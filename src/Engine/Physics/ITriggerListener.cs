namespace Stackfire.Engine.Physics;

/// <summary>A component told when a collider enters or leaves a trigger on its object (or its object's collider enters one).</summary>
public interface ITriggerListener
{
    /// <summary>Once, in the physics step where the overlap begins; <paramref name="other"/> is the collider on the far side.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Once, in the physics step where the overlap has ended.</summary>
    void OnTriggerExit(Collider other);
}
