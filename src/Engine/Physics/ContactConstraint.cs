using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>One contact point between two bodies as the impulse solver works on it.</summary>
internal struct ContactConstraint
{
    /// <summary>Solver slots of the two bodies; -1 for a side that does not move (static or kinematic).</summary>
    public int BodyA;
    public int BodyB;
    public Vector3 Normal;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public Vector3 ArmA;
    public Vector3 ArmB;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float TargetSpeed;
    public float Friction;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
}
