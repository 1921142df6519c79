using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>
/// Builds an enemy as a ragdoll: the same parts as the walking model, in its standing pose, but each limb a separate
/// child object centred on its own box, ready for a rigid body and a box collider each.
/// </summary>
public static class RagdollModels
{
    public static RagdollModel Build(EnemyKind kind, Transform? parent = null)
    {
        var root = new SceneObject(EnemyBlueprint.NameOf(kind) + " Ragdoll", parent);
        var limbs = new List<RagdollLimb>();
        var renderers = new List<MeshRenderer>();
        var parts = EnemyBlueprint.Parts(kind);
        float trunkVolume = Volume(parts[0].HalfExtents);
        foreach (var part in parts)
        {
            var limb = ModelParts.Group(part.Name, root.Transform, part.Joint + part.Center);
            foreach (var piece in part.Pieces)
            {
                renderers.Add(ModelParts.Attach(piece.Name, limb.Transform, piece.Mesh, piece.Color, piece.Emission, -part.Center));
            }
            limbs.Add(new RagdollLimb(part.Name, limb, part.HalfExtents, Volume(part.HalfExtents) / trunkVolume));
        }
        return new RagdollModel(root, limbs, renderers);
    }

    private static float Volume(System.Numerics.Vector3 halfExtents) => halfExtents.X * halfExtents.Y * halfExtents.Z;
}
