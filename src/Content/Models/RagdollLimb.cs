using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Content.Models;

/// <summary>One loose limb of a ragdoll and the box collider suggested for it, centred on the limb's object.</summary>
/// <param name="Name">The part's name, as in <see cref="EnemyBlueprint"/>.</param>
/// <param name="Object">The limb's own object; its meshes sit around its origin.</param>
/// <param name="HalfExtents">Half-sizes of a box that holds the limb.</param>
/// <param name="Mass">A suggested mass, by the box's volume relative to the trunk's (trunk 1).</param>
public sealed record RagdollLimb(string Name, SceneObject Object, Vector3 HalfExtents, float Mass);
