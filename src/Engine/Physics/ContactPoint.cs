using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>One point of a contact: where, the surface normal pointing towards the receiving object, and the depth of overlap.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
