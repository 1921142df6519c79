using System.Numerics;
using Stackfire.Content.Interface;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Templates;

/// <summary>The walking enemy and the boss: a navigation agent, health, a tall collider tagged as an enemy and a goblin model that walks, flinches and cheers.</summary>
public static class EnemyTemplates
{
    /// <summary>The models are built for a close view; on the board they are shown larger. Their ragdolls take the same scale.</summary>
    public const float Scale = 1.6f;

    /// <summary>In world units; cannons aim their shells at its middle.</summary>
    public const float ColliderHeight = 3.6f;

    public static EnemyAI Enemy(Vector3 destination, float health) =>
        Create(EnemyKind.Soldier, destination, health, 1f, 1, new Vector2(3f, 3.5f), 0.45f);

    public static EnemyAI Boss(Vector3 destination, float health) =>
        Create(EnemyKind.Boss, destination, health * 6f, 3f, 3, new Vector2(2.2f, 2.6f), 0.7f);

    private static EnemyAI Create(EnemyKind kind, Vector3 destination, float health, float baseDamage, int points, Vector2 speed, float radius)
    {
        string name = kind == EnemyKind.Boss ? "Boss" : "Enemy";
        var root = SceneObject.CreateTemplate(name);
        root.Tag = GameTags.Enemy;
        root.Transform.LocalScale = new Vector3(Scale);
        var model = EnemyModels.Build(kind, root.Transform);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = radius / Scale;
        collider.Height = ColliderHeight / Scale;
        collider.Center = new Vector3(0, collider.Height / 2f, 0);

        var impact = BoardEffects.EnemyImpact(root.Transform);
        impact.Transform.LocalPosition = new Vector3(0, model.Height * 0.55f, 0);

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
        enemyHealth._enemyImpact = impact;
        enemyHealth._healthBar = HealthBars.Create(root.Transform, model.Height * Scale + 0.4f);
        enemyHealth._characterRagdollPrefab = RagdollTemplate.Create(name + " ragdoll", kind);
        return ai;
    }
}
