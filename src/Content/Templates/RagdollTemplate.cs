using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>A fallen enemy: torso, head, arms and legs as loose rigid bodies, thrown by the death explosion.</summary>
public static class RagdollTemplate
{
    public static CharacterRagdoll Create(string name, Color color)
    {
        var root = SceneObject.CreateTemplate(name);
        var bodies = new List<RigidBody>
        {
            Limb("Torso", root, Primitives.Box(new Vector3(0.62f, 0.8f, 0.4f)), new Vector3(0.62f, 0.8f, 0.4f), new Vector3(0, 1.1f, 0), color),
            Limb("Head", root, Primitives.Sphere(0.28f, 14, 8), new Vector3(0.56f), new Vector3(0, 1.86f, 0), color),
            Limb("Left arm", root, Primitives.Box(new Vector3(0.2f, 0.7f, 0.2f)), new Vector3(0.2f, 0.7f, 0.2f), new Vector3(-0.5f, 1.15f, 0), color),
            Limb("Right arm", root, Primitives.Box(new Vector3(0.2f, 0.7f, 0.2f)), new Vector3(0.2f, 0.7f, 0.2f), new Vector3(0.5f, 1.15f, 0), color),
            Limb("Left leg", root, Primitives.Box(new Vector3(0.24f, 0.62f, 0.24f)), new Vector3(0.24f, 0.62f, 0.24f), new Vector3(-0.18f, 0.34f, 0), color),
            Limb("Right leg", root, Primitives.Box(new Vector3(0.24f, 0.62f, 0.24f)), new Vector3(0.24f, 0.62f, 0.24f), new Vector3(0.18f, 0.34f, 0), color),
        };
        var ragdoll = root.AddComponent<CharacterRagdoll>();
        ragdoll._bodies = [.. bodies];
        return ragdoll;
    }

    private static RigidBody Limb(string name, SceneObject root, Mesh mesh, Vector3 size, Vector3 position, Color color)
    {
        var limb = Look.Part(name, root.Transform, mesh, color, position);
        var body = limb.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.Drag = 0.1f;
        if (name == "Head")
        {
            limb.AddComponent<SphereCollider>().Radius = size.X / 2f;
        }
        else
        {
            limb.AddComponent<BoxCollider>().Size = size;
        }
        return body;
    }
}
