using System.Numerics;
using Stackfire.Content.Interface;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Templates;

/// <summary>
/// The walking enemies: a navigation agent, health, a tall collider tagged as an enemy and a goblin model that walks,
/// flinches and cheers. Each kind's numbers are in <see cref="StatsOf"/>, and nowhere else.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>The models are built for a close view; on the board they are shown larger. Their ragdolls take the same scale.</summary>
    public const float Scale = 1.6f;

    /// <summary>In world units; cannons aim their shells at its middle.</summary>
    public const float ColliderHeight = 3.6f;

    /// <summary>
    /// What sets one kind apart: its health as a share of the level's <c>enemyHealth</c>, the damage it takes off
    /// every hit, its times the base's blow when it walks in, its points towards the next reward cannon, its walking
    /// speed (a range; each enemy draws its own) and its radius.
    /// </summary>
    public readonly record struct EnemyStats(float HealthShare, float Armour, float BaseDamage, int Points, Vector2 Speed, float Radius);

    /// <summary>
    /// The soldier sets the measure. The boss is six soldiers slowed down. The runner walks twice as fast on a third
    /// of the health: a road with a gap in its cover lets it through. The brute walks at half pace with four times
    /// the health in plate that takes 98 off every hit: a level-0 shell (25) glances off, a level-1 shell (100) does 2,
    /// a level-2 shell (400) does 302, so only merged cannons stop it.
    /// </summary>
    public static EnemyStats StatsOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Boss => new(6f, 0f, 3f, 3, new Vector2(2.2f, 2.6f), 0.7f),
        EnemyKind.Runner => new(1f / 3f, 0f, 1f, 1, new Vector2(5.5f, 6.5f), 0.5f),
        EnemyKind.Brute => new(4f, 98f, 2f, 2, new Vector2(1.5f, 1.8f), 0.6f),
        _ => new(1f, 0f, 1f, 1, new Vector2(3f, 3.5f), 0.45f),
    };

    public static EnemyAI Enemy(Vector3 destination, float health) => Create(EnemyKind.Soldier, destination, health);

    public static EnemyAI Boss(Vector3 destination, float health) => Create(EnemyKind.Boss, destination, health);

    public static EnemyAI Runner(Vector3 destination, float health) => Create(EnemyKind.Runner, destination, health);

    public static EnemyAI Brute(Vector3 destination, float health) => Create(EnemyKind.Brute, destination, health);

    /// <summary>An enemy of <paramref name="kind"/> walking to <paramref name="destination"/>; <paramref name="health"/> is the level's soldier's.</summary>
    public static EnemyAI Create(EnemyKind kind, Vector3 destination, float health)
    {
        var stats = StatsOf(kind);
        string name = EnemyBlueprint.NameOf(kind);
        var root = SceneObject.CreateTemplate(name);
        root.Tag = GameTags.Enemy;
        root.Transform.LocalScale = new Vector3(Scale);
        var model = EnemyModels.Build(kind, root.Transform);
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = stats.Radius / Scale;
        collider.Height = ColliderHeight / Scale;
        collider.Center = new Vector3(0, collider.Height / 2f, 0);

        var impact = BoardEffects.EnemyImpact(root.Transform);
        impact.Transform.LocalPosition = new Vector3(0, model.Height * 0.55f, 0);

        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = stats.Radius;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;

        var ai = root.AddComponent<EnemyAI>();
        ai._destination = destination;
        ai._minmaxSpeed = stats.Speed;

        var enemyHealth = root.AddComponent<EnemyHealth>();
        enemyHealth.maxHealth = health * stats.HealthShare;
        enemyHealth.armour = stats.Armour;
        enemyHealth._baseDamageMultiplier = stats.BaseDamage;
        enemyHealth.pointsWhenKilled = stats.Points;
        enemyHealth._enemyImpact = impact;
        enemyHealth._healthBar = HealthBars.Create(root.Transform, model.Height * Scale + 0.4f, armoured: stats.Armour > 0f);
        enemyHealth._characterRagdollPrefab = RagdollTemplate.Create(name + " ragdoll", kind);
        root.AddComponent<EnemyLook>().Kind = kind;
        return ai;
    }
}
