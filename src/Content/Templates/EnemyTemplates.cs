using System.Numerics;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Templates;

/// <summary>The walking enemy and the boss: a navigation agent, health, a tall collider tagged "Enemy" and a body that walks, flinches and cheers.</summary>
public static class EnemyTemplates
{
    /// <summary>Taller than the body, so level shells from the top of a stack still find it.</summary>
    public const float ColliderHeight = 3.2f;

    private static readonly AnimatorController BodyController = BuildBodyController();

    public static EnemyAI Enemy(Vector3 destination, float health) =>
        Create("Enemy", new Color(0.85f, 0.32f, 0.22f), 1f, destination, health, 1f, 1, new Vector2(3f, 3.5f), 0.45f);

    public static EnemyAI Boss(Vector3 destination, float health) =>
        Create("Boss", new Color(0.45f, 0.2f, 0.6f), 1.5f, destination, health * 6f, 3f, 3, new Vector2(2.2f, 2.6f), 0.7f);

    private static EnemyAI Create(string name, Color color, float scale, Vector3 destination, float health, float baseDamage, int points, Vector2 speed, float radius)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Enemy";
        root.Transform.LocalScale = new Vector3(scale);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.45f;
        collider.Height = ColliderHeight;
        collider.Center = new Vector3(0, ColliderHeight / 2f, 0);

        var body = Look.Part("Body", root.Transform, BodyMesh(), color, Vector3.Zero);
        Look.Part("Face", body.Transform, FaceMesh(), new Color(0.98f, 0.92f, 0.8f), Vector3.Zero, 0.2f);
        body.AddComponent<Animator>().Controller = BodyController;

        var impact = new SceneObject("Impact", root.Transform);
        impact.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var effect = impact.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = false;
        effect.Duration = 0.3f;
        effect.EmissionRate = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, 10));
        effect.Shape = EmitterShape.Sphere;
        effect.StartSpeed = new ValueRange(1f, 3f);
        effect.StartLifetime = new ValueRange(0.15f, 0.3f);
        effect.StartSize = new ValueRange(0.1f, 0.2f);
        effect.StartColor = new Color(1f, 0.95f, 0.7f);
        effect.ColorOverLifetime = new ColorRange(Color.White, color with { A = 0f });
        effect.Sprite = Sprite.SoftDisc("Impact", 32);

        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = radius;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;

        var ai = root.AddComponent<EnemyAI>();
        ai._destination = destination;
        ai._minmaxSpeed = speed;

        var enemyHealth = root.AddComponent<EnemyHealth>();
        enemyHealth.maxHealth = health;
        enemyHealth._baseDamageMultiplier = baseDamage;
        enemyHealth.pointsWhenKilled = points;
        enemyHealth._enemyImpact = effect;
        enemyHealth._characterRagdollPrefab = RagdollTemplate.Create(name + " ragdoll", color);
        return ai;
    }

    private static Mesh BodyMesh() => Primitives.Composite("Enemy body",
        (Primitives.Capsule(0.36f, 1.3f, 16, 4), Look.At(0, 1.05f, 0)),
        (Primitives.Sphere(0.3f, 16, 10), Look.At(0, 1.95f, 0)),
        (Primitives.Capsule(0.12f, 0.8f, 10, 3), Matrix4x4.CreateRotationZ(0.35f) * Look.At(-0.46f, 1.15f, 0)),
        (Primitives.Capsule(0.12f, 0.8f, 10, 3), Matrix4x4.CreateRotationZ(-0.35f) * Look.At(0.46f, 1.15f, 0)),
        (Primitives.Capsule(0.15f, 0.75f, 10, 3), Look.At(-0.17f, 0.38f, 0)),
        (Primitives.Capsule(0.15f, 0.75f, 10, 3), Look.At(0.17f, 0.38f, 0)),
        (Primitives.Cone(0.1f, 0.3f, 10), Matrix4x4.CreateRotationZ(0.5f) * Look.At(-0.22f, 2.25f, 0)),
        (Primitives.Cone(0.1f, 0.3f, 10), Matrix4x4.CreateRotationZ(-0.5f) * Look.At(0.22f, 2.25f, 0)));

    /// <summary>Eyes and teeth on the side the enemy walks towards (its forward, -Z).</summary>
    private static Mesh FaceMesh() => Primitives.Composite("Enemy face",
        (Primitives.Sphere(0.07f, 10, 6), Look.At(-0.11f, 2f, -0.26f)),
        (Primitives.Sphere(0.07f, 10, 6), Look.At(0.11f, 2f, -0.26f)),
        (Primitives.Box(new Vector3(0.22f, 0.05f, 0.05f)), Look.At(0, 1.84f, -0.27f)));

    private static AnimatorController BuildBodyController()
    {
        var controller = new AnimatorController("Enemy body");
        var walk = controller.AddState("Walk", new AnimationClip("Walk") { Loop = true }
            .With(AnimationTrack.Vector(AnimatedProperty.LocalPosition, "", true,
                (0f, Vector3.Zero), (0.2f, new Vector3(0, 0.12f, 0)), (0.4f, Vector3.Zero)))
            .With(AnimationTrack.Vector(AnimatedProperty.LocalRotation, "", true,
                (0f, new Vector3(0, 0, -6f)), (0.2f, Vector3.Zero), (0.4f, new Vector3(0, 0, 6f)), (0.6f, Vector3.Zero), (0.8f, new Vector3(0, 0, -6f)))));
        var hurt = controller.AddState("hurt", new AnimationClip("hurt")
            .With(AnimationTrack.Vector(AnimatedProperty.LocalRotation, "", true,
                (0f, Vector3.Zero), (0.08f, new Vector3(22f, 0, 0)), (0.3f, Vector3.Zero))));
        var victory = controller.AddState("victory", new AnimationClip("victory") { Loop = true }
            .With(AnimationTrack.Vector(AnimatedProperty.LocalPosition, "", true,
                (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.7f, 0)), (0.5f, Vector3.Zero)))
            .With(AnimationTrack.Vector(AnimatedProperty.LocalScale, "", true,
                (0f, new Vector3(1.1f, 0.9f, 1.1f)), (0.25f, new Vector3(0.95f, 1.08f, 0.95f)), (0.5f, new Vector3(1.1f, 0.9f, 1.1f)))));
        controller.DefaultState = walk;
        controller.AddTransition(null, hurt, "hurt");
        controller.AddTransition(hurt, walk, exitTime: 1f);
        controller.AddTransition(null, victory, "victory");
        return controller;
    }
}
