using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>A contact point as the solver sees it: normal from the first collider to the second, depth of overlap.</summary>
internal readonly record struct ContactData(Vector3 Point, Vector3 Normal, float Depth);
