using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>The player's base: a keep with four looks from whole to ruined, and a trigger that enemies walk into.</summary>
public static class BaseTemplate
{
    private static readonly Color Stone = new(0.78f, 0.74f, 0.66f);
    private static readonly Color Roof = new(0.25f, 0.45f, 0.85f);
    private static readonly Color Scorched = new(0.35f, 0.32f, 0.3f);

    public static PlayerBaseHealth Create(float maxHealth)
    {
        var root = SceneObject.CreateTemplate("Base");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.2f, 3f, 3.2f);
        trigger.Center = new Vector3(0, 1.5f, 0);
        SceneObject[] models =
        [
            Model("Intact", root, Keep(1f, 0f), Stone, true),
            Model("Damaged", root, Keep(0.8f, 0.25f), Color.Lerp(Stone, Scorched, 0.3f), false),
            Model("Crumbling", root, Keep(0.55f, 0.6f), Color.Lerp(Stone, Scorched, 0.6f), false),
            Model("Destroyed", root, Rubble(), Scorched, false),
        ];
        var health = root.AddComponent<PlayerBaseHealth>();
        health.maxHealth = maxHealth;
        health._models = models;
        health.currentModel = models[0];
        return health;
    }

    private static SceneObject Model(string name, SceneObject root, (Mesh Walls, Mesh Roof) meshes, Color walls, bool active)
    {
        var model = Look.Part(name, root.Transform, meshes.Walls, walls, Vector3.Zero);
        Look.Part(name + " roof", model.Transform, meshes.Roof, Roof, Vector3.Zero, 0.1f);
        model.SetActive(active);
        return model;
    }

    /// <summary>A keep with four corner towers; <paramref name="height"/> shrinks and <paramref name="tilt"/> knocks the roofs askew as it takes damage.</summary>
    private static (Mesh, Mesh) Keep(float height, float tilt)
    {
        var walls = new List<(Mesh, Matrix4x4)> { (Primitives.Box(new Vector3(2.2f, 1.8f * height, 2.2f)), Look.At(0, 0.9f * height, 0)) };
        var roofs = new List<(Mesh, Matrix4x4)> { (Primitives.Cone(1.2f, 1f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateRotationZ(tilt * 0.5f) * Look.At(0, 1.8f * height + 0.5f, 0)) };
        foreach (var (x, z) in new[] { (-1.1f, -1.1f), (1.1f, -1.1f), (-1.1f, 1.1f), (1.1f, 1.1f) })
        {
            float h = 2.5f * height * (x > 0 && z < 0 ? 1f - tilt * 0.5f : 1f);
            walls.Add((Primitives.Cylinder(0.42f, 0.42f, h, 14), Look.At(x, h / 2f, z)));
            roofs.Add((Primitives.Cone(0.55f, 0.7f, 14), Matrix4x4.CreateRotationX(tilt * (x + z) * 0.3f) * Look.At(x, h + 0.35f, z)));
        }
        return (Primitives.Composite("Keep walls", [.. walls]), Primitives.Composite("Keep roofs", [.. roofs]));
    }

    private static (Mesh, Mesh) Rubble()
    {
        var stones = new List<(Mesh, Matrix4x4)>();
        var random = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            float size = 0.3f + (float)random.NextDouble() * 0.5f;
            var rotation = Matrix4x4.CreateFromYawPitchRoll((float)random.NextDouble() * 3f, (float)random.NextDouble(), (float)random.NextDouble());
            stones.Add((Primitives.Box(new Vector3(size)), rotation * Look.At(((float)random.NextDouble() - 0.5f) * 2.6f, size * 0.4f, ((float)random.NextDouble() - 0.5f) * 2.6f)));
        }
        var roof = new List<(Mesh, Matrix4x4)> { (Primitives.Cone(0.55f, 0.7f, 14), Matrix4x4.CreateRotationZ(1.9f) * Look.At(0.8f, 0.4f, 0.5f)) };
        return (Primitives.Composite("Rubble", [.. stones]), Primitives.Composite("Fallen roof", [.. roof]));
    }
}
