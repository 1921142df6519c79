using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Templates;

/// <summary>A fallen enemy: the model's trunk, head, arms and legs as loose rigid bodies, thrown by the death explosion, shrinking away soon after.</summary>
public static class RagdollTemplate
{
    /// <summary>Every limb weighs the same, so the death blast throws them all about as far.</summary>
    private const float LimbMass = 2f;

    public static CharacterRagdoll Create(string name, EnemyKind kind)
    {
        var root = SceneObject.CreateTemplate(name);
        var model = RagdollModels.Build(kind, root.Transform);
        var bodies = new List<RigidBody>();
        foreach (var limb in model.Limbs)
        {
            limb.Object.Layer = GameLayers.Debris;
            var body = limb.Object.AddComponent<RigidBody>();
            body.Mass = LimbMass;
            body.Drag = 0.4f;
            limb.Object.AddComponent<BoxCollider>().Size = limb.HalfExtents * 2f;
            bodies.Add(body);
        }
        var ragdoll = root.AddComponent<CharacterRagdoll>();
        ragdoll._bodies = [.. bodies];
        // Enough to knock the body apart without scattering its limbs across the board.
        ragdoll._explosionPower = 12f;
        var shrink = root.AddComponent<ShrinkAway>();
        shrink._parts = [.. model.Renderers.Select(r => r.Transform)];
        shrink._limbs = [.. model.Limbs.Select(l => l.Object)];
        return ragdoll;
    }
}
