/*
 * Tests the projectile that is pushed by forces, from its acceleration to its hit or its timeout.
 * Launch assembles one by hand from a body, a trigger and the script, and Block puts tagged boxes
 * in its path along +Z. The board must be created before either is used, and blocks get a frame to
 * settle in before the launch.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Game.Tests.Board;

namespace Stackfire.Game.Tests.Combat;

/// <summary>The simple projectile driven by forces: faster every second, it damages the first enemy it enters.</summary>
[Collection("Engine")]
public sealed class ProjectileTests
{
    private static Projectile Launch()
    {
        var obj = new SceneObject("Projectile");
        obj.Transform.Position = new Vector3(0, 1, 0);
        // Facing +Z: forward is -Z, so turn half a circle.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Without gravity the projectile stays at height 1, level with the centres of the blocks,
        // and its velocity comes from its own push alone.
        obj.AddComponent<RigidBody>().UseGravity = false;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;
        // The script goes on last, when the body and trigger it works with are already there.
        return obj.AddComponent<Projectile>();
    }

    private static SceneObject Block(string tag, float z)
    {
        var block = new SceneObject("Block " + tag) { Tag = tag };
        block.Transform.Position = new Vector3(0, 1, z);
        block.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.4f);
        return block;
    }

    [Fact]
    public void It_gains_its_move_speed_every_second_along_its_forward_axis()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var projectile = Launch();
        board.Host.StepSeconds(1f);
        var velocity = projectile.GetComponent<RigidBody>()!.Velocity;
        // Rounded to whole units: 50 gained in the first second from rest.
        Assert.Equal(50f, velocity.Z, 0);
        Assert.Equal(0f, velocity.X, 3);
    }

    [Fact]
    public void It_flies_through_what_is_not_an_enemy_and_is_gone_after_damaging_the_first_enemy()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        // This block has an enemy's health but not the tag, so it shows that the tag decides what
        // is damaged.
        var stranger = Block("Untagged", 3f).AddComponent<EnemyHealth>();
        var enemy = Block(GameTags.Enemy, 12f).AddComponent<EnemyHealth>();
        var behind = Block(GameTags.Enemy, 16f).AddComponent<EnemyHealth>();
        GameManager.Instance!._enemiesInWave.AddRange([enemy, behind]);
        board.Host.Step();
        var projectile = Launch();
        // From rest at 50 units per second squared, 12 units take about 0.7 seconds and 16 about
        // 0.8, so the projectile had time to reach the second enemy too if it had survived the
        // first.
        board.Host.StepSeconds(1.5f);
        Assert.False(EngineObject.IsAlive(projectile));
        Assert.Equal(50f, enemy.CurrentHealth);
        Assert.Equal(100f, behind.CurrentHealth);
        Assert.Equal(100f, stranger.CurrentHealth);
    }

    [Fact]
    public void It_is_gone_after_six_seconds_when_it_meets_nothing()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var projectile = Launch();
        // 5.9 and then 6.1 seconds bracket the lifetime of six, with nothing in the way to end it
        // sooner.
        board.Host.StepSeconds(5.9f);
        Assert.True(EngineObject.IsAlive(projectile));
        board.Host.StepSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(projectile));
    }
}
