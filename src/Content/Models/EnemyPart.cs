using System.Numerics;

namespace Stackfire.Content.Models;

/// <summary>
/// One limb or the trunk of an enemy: where its joint sits in the rig, its coloured pieces around that joint,
/// and the box that holds it (for a ragdoll's collider), centred <see cref="Center"/> away from the joint.
/// </summary>
public sealed record EnemyPart(string Name, Vector3 Joint, Vector3 Center, Vector3 HalfExtents, IReadOnlyList<EnemyPiece> Pieces);
