using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object, on that object's layer. It moves with its transform;
/// with a rigid body on its object or a parent, it belongs to that body.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger reports overlaps but pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Friction coefficient against sliding, combined with the other collider's by average.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>0 for no bounce, 1 for a perfect bounce; the larger of the two colliders' values is used.</summary>
    public float Bounciness { get; set; }

    /// <summary>The object's physics layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider belongs to, or none for a collider that only moves with its transform.</summary>
    public RigidBody? AttachedBody => Body;

    internal RigidBody? Body;

    /// <summary>True when a live component such as a navigation agent makes this body-less collider set off triggers; read each step.</summary>
    internal bool HasActivator;

    internal int Slot = -1;

    internal int Id;

    internal abstract ColliderShape ComputeShape();

    /// <summary>The diagonal of the shape's inertia for a mass of 1, about its own axes.</summary>
    internal abstract Vector3 UnitInertia();

    /// <summary>The nearest point of the collider's surface hit by <paramref name="ray"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var shape = ComputeShape();
        if (ShapeCasts.Cast(shape, ray.Origin, ray.Direction, maxDistance, 0f, out float distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The nearest live rigid body on this object or a parent.</summary>
    internal RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody body && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
        }
        return null;
    }

    internal bool FindActivator()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerActivator && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The world matrix of the shape's frame, without scale; and the scale apart.</summary>
    private protected void Placement(out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var transform = Transform;
        // Read once: each read walks the parents.
        var lossyScale = transform.LossyScale;
        scale = new Vector3(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z));
        rotation = transform.Rotation;
        // Same as transforming the centre by the world matrix, for hierarchies without skew.
        center = Center == Vector3.Zero ? transform.Position : transform.Position + Vector3.Transform(Center * lossyScale, rotation);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => PhysicsWorld.Current.Unregister(this);
}
