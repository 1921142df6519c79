using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>A box of <see cref="Size"/> about the collider's centre, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's edge lengths in the object's units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderShape ComputeShape()
    {
        Placement(out var center, out var rotation, out var scale);
        return ColliderShape.Box(center, rotation, Size * scale * 0.5f);
    }

    internal override Vector3 UnitInertia()
    {
        var s = Size * Size / 12f;
        return new Vector3(s.Y + s.Z, s.X + s.Z, s.X + s.Y);
    }
}
