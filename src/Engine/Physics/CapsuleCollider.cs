using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>
/// A capsule about the collider's centre: a cylinder of <see cref="Radius"/> capped by half balls,
/// <see cref="Height"/> long from tip to tip along <see cref="Axis"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>The radius of the rounded ends and the shaft.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The length from end to end, the ends included.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The axis the capsule lies along.</summary>
    public CapsuleAxis Axis { get; set; } = CapsuleAxis.Y;

    internal override ColliderShape ComputeShape()
    {
        Placement(out var center, out var rotation, out var scale);
        var (local, along, across) = Axis switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        float radius = Radius * across;
        float half = MathF.Max(Height * along * 0.5f - radius, 0f);
        var axis = Vector3.Transform(local, rotation) * half;
        return ColliderShape.Capsule(center - axis, center + axis, radius);
    }

    internal override Vector3 UnitInertia()
    {
        // Taken as its bounding box: close enough for tumbling limbs.
        float across = 4f * Radius * Radius / 12f;
        float along = Height * Height / 12f;
        return Axis switch
        {
            CapsuleAxis.X => new Vector3(2f * across, across + along, across + along),
            CapsuleAxis.Z => new Vector3(across + along, across + along, 2f * across),
            _ => new Vector3(across + along, 2f * across, across + along),
        };
    }
}
