using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>A collider's shape placed in the world for one physics step.</summary>
internal struct ColliderShape
{
    public ShapeKind Kind;

    /// <summary>Centre of the shape (for a capsule, the middle of its segment).</summary>
    public Vector3 Center;

    /// <summary>Orientation of a box.</summary>
    public Quaternion Rotation;

    /// <summary>Half of a box's size along its own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Radius of a sphere or a capsule.</summary>
    public float Radius;

    /// <summary>Ends of a capsule's inner segment.</summary>
    public Vector3 SegmentA;

    public Vector3 SegmentB;

    public static ColliderShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity };

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new() { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents };

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, SegmentA = a, SegmentB = b, Radius = radius, Rotation = Quaternion.Identity };

    /// <summary>The largest sphere about the centre that the shape contains; what a swept test moves.</summary>
    public readonly float InnerRadius => Kind switch
    {
        ShapeKind.Box => MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)),
        _ => Radius,
    };

    public readonly Aabb Bounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                {
                    var r = new Vector3(Radius);
                    return new Aabb(Center - r, Center + r);
                }
            case ShapeKind.Capsule:
                {
                    var r = new Vector3(Radius);
                    return new Aabb(Vector3.Min(SegmentA, SegmentB) - r, Vector3.Max(SegmentA, SegmentB) + r);
                }
            default:
                {
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var e = new Vector3(
                        MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                        MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                        MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                    return new Aabb(Center - e, Center + e);
                }
        }
    }

    public void Translate(Vector3 offset)
    {
        Center += offset;
        SegmentA += offset;
        SegmentB += offset;
    }
}
