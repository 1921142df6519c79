/*
 * Compares the enemy kinds by their effects: ground walked, health lost, points counted and health
 * left to the base. Place sets up a board with a walkable ground, clones one enemy of the kind
 * into the wave and steps once before handing it over. Walking is measured by stepping the host,
 * while hits and the contact with the base are direct calls to DealDamage and OnTriggerEnter, so
 * no shell has to fly and no collision has to happen. Expected numbers stand in the two data
 * tables, and shell damage comes from ShellTemplate.DamageFor.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Game.Tests.Board;

namespace Stackfire.Game.Tests.Combat;

/// <summary>The four enemies' rules: how fast they walk, what a hit of each cannon level does to them, their points and their blow to the base.</summary>
[Collection("Engine")]
public sealed class EnemyKindTests
{
    /// <summary>
    /// The health handed to the template, not always what the enemy ends up with: a brute has four
    /// times as much, 800.
    /// </summary>
    private const float LevelHealth = 200f;

    private static (BoardFixture Board, EnemyAI Enemy) Place(EnemyKind kind, Vector3 start, Vector3 destination)
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var ground = new SceneObject("Ground");
        // Spans z from -40 to 40 so that both the usual start at 30 and the goal at -35 lie on it;
        // a new start or goal has to stay within these bounds.
        ground.AddComponent<NavigationSurface>().Mesh = NavigationMesh.Build([[new(-20, -40), new(20, -40), new(20, 40), new(-20, 40)]], [], 0.45f);
        var game = GameManager.Instance!;
        var enemy = Cloning.Clone(EnemyTemplates.Create(kind, destination, LevelHealth), start, Quaternion.Identity, game._enemyWaveHolder!.Transform);
        game._enemiesInWave.Add(enemy.GetComponent<EnemyHealth>()!);
        // A second enemy far away keeps the wave from ending with the first.
        board.AddEnemy(new Vector3(15, 0, 35));
        enemy.spawnPoint = ground.Transform;
        board.Host.Step();
        return (board, enemy);
    }

    [Fact]
    public void A_runner_covers_about_twice_the_ground_of_a_soldier_in_the_same_time()
    {
        // Each kind walks on a board of its own. The goal is 65 units off, so that no kind arrives
        // within the four seconds and cuts its distance short.
        float Walked(EnemyKind kind)
        {
            var (board, enemy) = Place(kind, new Vector3(0, 0, 30), new Vector3(0, 0, -35));
            board.Host.StepSeconds(4f);
            return 30f - enemy.Transform.Position.Z;
        }
        float soldier = Walked(EnemyKind.Soldier), runner = Walked(EnemyKind.Runner), brute = Walked(EnemyKind.Brute);
        Assert.InRange(runner / soldier, 1.7f, 2.3f);
        Assert.InRange(brute / soldier, 0.4f, 0.6f);
    }

    /// <summary>
    /// Each loss is the shell's damage less 98, and never below zero: level 1 deals 100 and costs
    /// 2, level 2 deals 400 and costs 302.
    /// </summary>
    public static TheoryData<int, float> BruteHits() => new()
    {
        // Cannon level, health a brute loses to one shell of it.
        { 0, 0f },
        { 1, 2f },
        { 2, 302f },
        { 3, 1502f },
        { 4, 6302f },
    };

    [Theory]
    [MemberData(nameof(BruteHits))]
    public void A_brutes_plate_takes_ninety_eight_off_every_hit_so_only_merged_cannons_hurt_it(int cannonLevel, float lost)
    {
        var (_, enemy) = Place(EnemyKind.Brute, new Vector3(0, 0, 30), new Vector3(0, 0, -35));
        var health = enemy.GetComponent<EnemyHealth>()!;
        float full = health.CurrentHealth;
        Assert.Equal(4f * LevelHealth, full);

        health.DealDamage(ShellTemplate.DamageFor(cannonLevel), false);
        // Both sides are cut off at zero because a shell can take more than is left: at level 3,
        // 800 - 1502 counts as 0, and the brute must be dead.
        Assert.Equal(Math.Max(0f, full - lost), Math.Max(0f, health.CurrentHealth), 3);
        Assert.Equal(lost >= full, health.isDead);
    }

    [Fact]
    public void Armour_leaves_other_enemies_alone_and_a_glancing_hit_neither_hurts_nor_shows_the_bar()
    {
        foreach (var kind in new[] { EnemyKind.Soldier, EnemyKind.Boss, EnemyKind.Runner })
        {
            var (_, enemy) = Place(kind, new Vector3(0, 0, 30), new Vector3(0, 0, -35));
            var health = enemy.GetComponent<EnemyHealth>()!;
            float full = health.CurrentHealth;
            health.DealDamage(ShellTemplate.DamageFor(0), false);
            Assert.Equal(full - ShellTemplate.DamageFor(0), health.CurrentHealth, 3);
        }
        var (board, brute) = Place(EnemyKind.Brute, new Vector3(0, 0, 30), new Vector3(0, 0, -35));
        var armoured = brute.GetComponent<EnemyHealth>()!;
        // The weakest shell does not get through the plate, so after a step the bar must still be
        // full and its parent object switched off.
        armoured.DealDamage(ShellTemplate.DamageFor(0), false);
        board.Host.Step();
        Assert.Equal(1f, armoured._healthBar!.progressBar!.FillAmount);
        Assert.False(armoured._healthBar.progressBar.Transform.Parent!.SceneObject.ActiveSelf);
        // Even a deflected hit loses to an instant kill.
        armoured.DealDamage(0f, true);
        Assert.True(armoured.isDead);
    }

    /// <summary>
    /// In each row the blow is 15 times the points; a change to one kind's worth should be checked
    /// against both columns.
    /// </summary>
    public static TheoryData<EnemyKind, int, float> PointsAndBlows() => new()
    {
        // Kind, points toward the next reward, health the base loses when it walks in.
        { EnemyKind.Soldier, 1, 15f },
        { EnemyKind.Boss, 3, 45f },
        { EnemyKind.Runner, 1, 15f },
        { EnemyKind.Brute, 2, 30f },
    };

    [Theory]
    [MemberData(nameof(PointsAndBlows))]
    public void Each_kind_counts_its_points_when_defeated_and_its_blow_when_it_reaches_the_base(EnemyKind kind, int points, float blow)
    {
        var (board, enemy) = Place(kind, new Vector3(0, 0, 30), new Vector3(0, 0, -35));
        var game = GameManager.Instance!;
        // Far more than the plate can absorb, but still an ordinary hit, not an instant kill.
        enemy.GetComponent<EnemyHealth>()!.DealDamage(1e6f, false);
        // The counter adds up points rather than bodies: one boss raises it by 3.
        Assert.Equal(points, game._enemiesDefeated);

        var playerBase = Cloning.Clone(BaseTemplate.Create(100f), new Vector3(0, 0, -20), Quaternion.Identity);
        // The first enemy is dead by now, so a second of the same kind walks in. It joins the wave
        // and is stepped once before it touches the base.
        var walker = Cloning.Clone(EnemyTemplates.Create(kind, Vector3.Zero, LevelHealth), new Vector3(5, 0, 30), Quaternion.Identity, game._enemyWaveHolder!.Transform);
        game._enemiesInWave.Add(walker.GetComponent<EnemyHealth>()!);
        board.Host.Step();
        playerBase.OnTriggerEnter(walker.GetComponent<CapsuleCollider>()!);
        // For a boss, 100 - 45 leaves 55.
        Assert.Equal(100f - blow, playerBase.CurrentHealth);
    }
}
