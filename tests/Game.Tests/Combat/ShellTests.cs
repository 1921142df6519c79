/*
 * Fires real shells along +Z at walls and targets set up on a board, and checks what they hit,
 * what they damage and what they leave behind. Wall puts a tagged box in the line of fire and Fire
 * clones a level 0 shell that flies towards it; the test then steps the host until the shell
 * should have arrived. A target that is to take damage needs an EnemyHealth, which each test also
 * enters in the game's wave list. One test takes its shell from the clone pool and compares it
 * with a fresh clone.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Content.Templates;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;
using Stackfire.Game.Tests.Board;

namespace Stackfire.Game.Tests.Combat;

[Collection("Engine")]
public sealed class ShellTests
{
    /// <summary>
    /// The box is centred at height 1, the height shells are fired from, and is 0.4 deep, so its
    /// near face lies 0.2 before z.
    /// </summary>
    private static SceneObject Wall(string name, string tag, float z)
    {
        var wall = new SceneObject(name) { Tag = tag };
        wall.Transform.Position = new Vector3(0, 1, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.4f);
        return wall;
    }

    /// <summary>
    /// At the default accuracy of 100 the shell has no scatter and flies straight down the middle.
    /// </summary>
    private static ProjectileMoveScript Fire(float accuracy = 100f)
    {
        var template = ShellTemplate.Create(0, Color.White);
        // Set on the template, so the clone has its accuracy from the start.
        template.GetComponent<ProjectileMoveScript>()!.accuracy = accuracy;
        // Facing +Z: forward is -Z, so turn half a circle.
        return Cloning.Clone(template, new Vector3(0, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)).GetComponent<ProjectileMoveScript>()!;
    }

    [Fact]
    public void A_shell_passes_through_bullet_objects_and_damages_the_enemy_behind_them()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        Wall("Screen", GameTags.Bullet, 3f);
        var enemy = board.AddEnemy(new Vector3(0, 0, 100));
        board.AddEnemy(new Vector3(9, 0, 100));
        var target = Wall("Target", GameTags.Enemy, 6f);
        var health = target.AddComponent<EnemyHealth>();
        GameManager.Instance!._enemiesInWave.Add(health);
        board.Host.Step();
        var shell = Fire();
        board.Host.StepSeconds(0.6f);
        Assert.False(EngineObject.IsAlive(shell));
        // Exactly one shell's damage, so the screen in front neither stopped the shell nor
        // weakened it.
        Assert.Equal(100f - ShellTemplate.DamageFor(0), health.CurrentHealth);
        Assert.Equal(100f, enemy.CurrentHealth);
    }

    [Fact]
    public void Shells_fly_through_a_fallen_body_and_its_limbs_leave_no_collider_once_shrunk_away()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var ragdoll = Cloning.Clone(RagdollTemplate.Create("Fallen", EnemyKind.Soldier), new Vector3(0, 0, 3f), Quaternion.Identity);
        foreach (var body in ragdoll.GetComponentsInChildren<RigidBody>())
        {
            // Without gravity the limbs stay at the height of the shells' path instead of dropping
            // below it.
            body.UseGravity = false;
        }
        var target = Wall("Target", GameTags.Enemy, 6f);
        var health = target.AddComponent<EnemyHealth>();
        GameManager.Instance!._enemiesInWave.Add(health);
        board.Host.Step();
        // Makes sure a limb really is in the way, near height 1; otherwise the shells would reach
        // the target without proving anything.
        Assert.Contains(ragdoll.GetComponentsInChildren<BoxCollider>(), limb => limb.Transform.Position.Y is > 0.7f and < 1.3f);
        for (int i = 0; i < 3; i++)
        {
            Fire();
            board.Host.StepSeconds(0.6f);
        }
        Assert.Equal(100f - 3 * ShellTemplate.DamageFor(0), health.CurrentHealth);

        // With the 1.8 seconds of firing this makes 4.8: the limbs have shrunk and lost their
        // colliders, but the ragdoll object is still there.
        board.Host.StepSeconds(3f);
        Assert.True(EngineObject.IsAlive(ragdoll));
        Assert.Empty(ragdoll.GetComponentsInChildren<BoxCollider>());
    }

    [Fact]
    public void A_shell_that_hits_anything_else_stops_and_disappears_without_damage_leaving_its_trail()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        Wall("Ground block", "Untagged", 3f);
        board.Host.Step();
        var shell = Fire();
        // Taken before the hit, because the shell it is reached through is gone by the time the
        // trail is checked.
        var trail = shell.trails[0];
        board.Host.StepSeconds(0.4f);
        Assert.False(EngineObject.IsAlive(shell));
        Assert.True(EngineObject.IsAlive(trail));
        // The trail has no parent any more, which is why it outlives the shell; it only stops
        // emitting.
        Assert.Null(trail.Transform.Parent);
        Assert.False(trail.GetComponent<ParticleEffect>()!.IsEmitting);
    }

    [Fact]
    public void A_pooled_shell_fired_again_after_its_trail_came_home_flies_and_hits_as_a_fresh_one()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        Wall("Ground block", "Untagged", 3f);
        var template = ShellTemplate.Create(0, Color.White);
        // Without scatter, so the two shells draw no random numbers that would set them apart.
        template.GetComponent<ProjectileMoveScript>()!.accuracy = 100f;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        board.Host.Step();
        var first = ClonePool.Current.Take(template, new Vector3(0, 1, 0), facing);
        var trail = first.GetComponent<ProjectileMoveScript>()!.trails[0];
        board.Host.StepSeconds(0.4f);
        // A pooled shell is switched off where a plain clone is destroyed, so it can be taken
        // again.
        Assert.False(first.ActiveSelf);
        Assert.Null(trail.Transform.Parent);
        // Time for the detached trail to come back to its shell before the shell is taken again.
        board.Host.StepSeconds(1.5f);

        var again = ClonePool.Current.Take(template, new Vector3(0, 1, 0), facing);
        var fresh = Cloning.Clone(template, new Vector3(0, 1, 0), facing);
        // The pool has to hand back the very same object, or the comparison below would be between
        // two new shells.
        Assert.Same(first, again);
        // The trail sits two levels below the shell, hence the parent of its parent.
        Assert.Same(again.Transform, trail.Transform.Parent!.Parent);
        board.Host.StepSeconds(0.1f);
        foreach (var shell in new[] { again, fresh })
        {
            var move = shell.GetComponent<ProjectileMoveScript>()!;
            Assert.False(move.collided);
            Assert.Equal(ShellTemplate.Speed, move.speed);
            Assert.False(shell.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Same(move.trails[0].Transform.Parent!.Parent, shell.Transform);
            Assert.True(move.trails[0].GetComponent<ParticleEffect>()!.IsEmitting);
        }
        // Compared exactly: both started from one pose in the same step, so anything left over
        // from the first flight would set them apart.
        Assert.Equal(fresh.Transform.Position, again.Transform.Position);
    }

    [Fact]
    public void A_shells_hit_sound_plays_to_its_end_after_the_shell_is_gone()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        Wall("Ground block", "Untagged", 3f);
        board.Host.Step();
        var shell = Fire();
        var source = shell.SceneObject.AddComponent<AudioSource>();
        // 8000 samples at a rate of 8000 make one second of sound. It starts at the hit, so it is
        // still playing at 0.4 seconds and over by 1.4.
        shell.hitSFX = new AudioClip("hit", new float[8000], 8000);
        board.Host.StepSeconds(0.4f);
        Assert.False(EngineObject.IsAlive(shell));
        Assert.True(source.IsPlaying);
        board.Host.StepSeconds(1f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The limit is the share missing from 100: accuracy 90 allows 0.1 either way, and 100 allows
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(90f, 0.1f)]
    public void Accuracy_scatters_the_direction_within_its_half_range(float accuracy, float limit)
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        // The scatter is random, so one shot could fall within the limit by luck.
        for (int i = 0; i < 20; i++)
        {
            var shell = Fire(accuracy);
            board.Host.Step();
            Assert.Equal(0f, shell.offset.X);
            Assert.InRange(shell.offset.Y, -limit, limit);
            Assert.InRange(shell.offset.Z, -limit, limit);
        }
    }

    [Theory]
    [InlineData("Enemy", 1)]
    [InlineData("Untagged", 0)]
    public void A_shell_hits_once_and_damages_only_what_is_tagged_enemy(string tag, int hits)
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        // Two targets in one place: the shell meets both in the same step.
        var targets = new[] { Wall("Front", tag, 4f), Wall("Twin", tag, 4f) }.Select(w => w.AddComponent<EnemyHealth>()).ToList();
        GameManager.Instance!._enemiesInWave.AddRange(targets);
        board.Host.Step();
        var shell = Fire();
        board.StepUntil(() => shell.collided);
        Assert.Single(SceneObjectsNamed("Hit"));
        board.Host.Step();
        Assert.False(EngineObject.IsAlive(shell));
        // Summed over both targets, as it does not matter which of the two takes the hit.
        float dealt = targets.Sum(t => 100f - t.CurrentHealth);
        Assert.Equal(hits * ShellTemplate.DamageFor(0), dealt);
    }

    [Fact]
    public void A_shell_lives_until_its_lifetime_is_passed()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        // With a frame as long as a physics step, each Step call below moves the clock by exactly
        // one step.
        board.Host.FrameTime = Clock.StepDeltaTime;
        var shell = Fire();
        shell.lifeTime = 0.5f;
        // A step short of its lifetime it flies on; a step past it, it is gone.
        board.Host.Step(29);
        Assert.True(EngineObject.IsAlive(shell));
        board.Host.Step(2);
        Assert.False(EngineObject.IsAlive(shell));
    }

    private static List<SceneObject> SceneObjectsNamed(string name) =>
        [.. Stackfire.Engine.Scenes.SceneDirector.Current.Active.GetRootObjects().Where(o => o.Name == name)];
}
