using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>The shell a cannon of one level fires: a glowing ball with a halo and trail in the level's colour, a hit spark, and its damage.</summary>
public static class ShellTemplate
{
    public const float Speed = 16f;
    public const float Accuracy = 96f;
    public const float BaseDamage = 25f;

    /// <summary>Damage quadruples with each cannon level, so a merge fires twice as hard as the two cannons it took.</summary>
    public static float DamageFor(int level) => BaseDamage * MathF.Pow(4f, level);

    /// <summary>Higher levels fire slightly bigger shells, so a strong stack reads from afar.</summary>
    public static float SizeFor(int level) => 1.1f + 0.07f * level;

    public static SceneObject Create(int level, Color color)
    {
        var root = SceneObject.CreateTemplate($"Shell L{level}");
        root.Tag = GameTags.Bullet;
        root.Layer = GameLayers.Shells;
        var model = ShellModels.Build(root.Transform);
        float size = SizeFor(level);
        model.Root.Transform.LocalScale = new System.Numerics.Vector3(size);
        model.Halo.Color = color.WithAlpha(0.85f);
        model.Trail.StartColor = color;
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        root.AddComponent<SphereCollider>().Radius = model.Radius * size;
        var shell = root.AddComponent<ProjectileMoveScript>();
        shell.speed = Speed;
        shell.accuracy = Accuracy;
        shell.damage = DamageFor(level);
        shell.lifeTime = 3f;
        // The cannon plays its own muzzle flash on every shot, so the shell brings none.
        shell.hitPrefab = Effect("Hit", root => BoardEffects.HitSpark(root));
        shell.trails.Add(model.Trail.SceneObject);
        return root;
    }

    /// <summary>A template whose first child carries the effect, which is where the shell looks for its duration.</summary>
    private static SceneObject Effect(string name, Func<Transform, ParticleEffect> build)
    {
        var root = SceneObject.CreateTemplate(name);
        build(root.Transform);
        return root;
    }
}
