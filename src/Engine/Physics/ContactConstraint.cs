using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>
/// One contact point between two bodies as the impulse solver works on it. Besides the point's geometry it keeps,
/// for the normal and both tangents, the lever of each side (arm × direction) and the spin one unit of impulse
/// gives it (the world inverse inertia times the lever), so an iteration needs no rotation.
/// </summary>
internal struct ContactConstraint
{
    /// <summary>Solver slots of the two bodies; the world's slot for a side that does not move (static or kinematic).</summary>
    public int BodyA;
    public int BodyB;
    /// <summary>Where the solved velocities of each side go: the body's slot, or one nobody reads for the world.</summary>
    public int ResultA;
    public int ResultB;
    public Vector3 Normal;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public Vector3 ArmA;
    public Vector3 ArmB;
    public Lever NormalLever;
    public Lever TangentLever1;
    public Lever TangentLever2;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float TargetSpeed;
    public float Friction;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
}

/// <summary>What one direction of a contact asks of each side's rotation.</summary>
internal struct Lever
{
    /// <summary>Arm × direction: the spin that moves the contact point along the direction.</summary>
    public Vector3 A;
    public Vector3 B;

    /// <summary>The change of spin one unit of impulse along the direction makes.</summary>
    public Vector3 SpinA;
    public Vector3 SpinB;
}
