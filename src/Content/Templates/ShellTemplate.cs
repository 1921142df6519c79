using System.Numerics;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>The shell a cannon of one level fires: a glowing ball with a trail, muzzle and hit effects, and its damage.</summary>
public static class ShellTemplate
{
    public const float Speed = 16f;
    public const float Accuracy = 96f;
    public const float BaseDamage = 25f;

    /// <summary>Damage grows by half with each cannon level.</summary>
    public static float DamageFor(int level) => BaseDamage * MathF.Pow(1.5f, level);

    public static SceneObject Create(int level, Color color, AudioClip? shot, AudioClip? hit)
    {
        var root = SceneObject.CreateTemplate($"Shell L{level}");
        root.Tag = "Bullet";
        float radius = 0.11f + 0.015f * level;
        Look.Part("Ball", root.Transform, Primitives.Sphere(radius, 12, 8), color, Vector3.Zero, 0.8f);
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        root.AddComponent<SphereCollider>().Radius = radius;
        root.AddComponent<AudioSource>().Volume = 0.35f;
        var shell = root.AddComponent<ProjectileMoveScript>();
        shell.speed = Speed;
        shell.accuracy = Accuracy;
        shell.damage = DamageFor(level);
        shell.lifeTime = 3f;
        shell.muzzlePrefab = EffectTemplates.MuzzleFlash(color);
        shell.hitPrefab = EffectTemplates.HitBurst(color);
        shell.shotSFX = shot;
        shell.hitSFX = hit;
        shell.trails.Add(EffectTemplates.Trail(root.Transform, color));
        return root;
    }
}
