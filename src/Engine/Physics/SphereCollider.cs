using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> about the collider's centre, scaled by the largest axis of its object.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The sphere's radius in the object's units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape ComputeShape()
    {
        Placement(out var center, out _, out var scale);
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return ColliderShape.Sphere(center, Radius * s);
    }

    internal override Vector3 UnitInertia() => new(0.4f * Radius * Radius);
}
