using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Physics;

/// <summary>What a collision listener learns about a contact: the other side, the contact points and the relative speed.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ThisCollider = collider;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiving object's own collider in this contact.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's rigid body, or none.</summary>
    public RigidBody? RigidBody => Collider.Body;

    /// <summary>The contact points; normals point from the other collider towards the receiver. Empty for an exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>The receiver's velocity minus the other's, at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
