/*
 * Checks how the base, the enemies and a bare health component lose health, and what the game
 * shows when they do. The base and enemy tests build a board, step its host by hand and then call
 * the damage or trigger methods directly, so no enemy has to walk anywhere. Game-wide counts are
 * read through GameManager.Instance, which is fetched only after the board has been created. The
 * flash tests use no board: Flashing wires up one health on its own host, and the test steps that
 * host and watches the material.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;
using Stackfire.Game.Tests.Board;

namespace Stackfire.Game.Tests.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests read static state such
/// as GameManager.Instance and SceneDirector.Current, which parallel tests would overwrite for each
/// other.
/// </summary>
[Collection("Engine")]
public sealed class HealthTests
{
    private static (BoardFixture Board, PlayerBaseHealth Base) BaseOnBoard()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var playerBase = Cloning.Clone(BaseTemplate.Create(100f), new Vector3(0, 0, -20), Quaternion.Identity);
        board.Host.Step();
        return (board, playerBase);
    }

    /// <summary>
    /// The index of the first active model, or -1 when none is active.
    /// </summary>
    private static int ShownModel(PlayerBaseHealth playerBase) => Array.FindIndex(playerBase._models, m => m!.ActiveSelf);

    [Fact]
    public void Each_enemy_reaching_the_base_takes_fifteen_and_the_base_shows_its_model_by_health()
    {
        var (board, playerBase) = BaseOnBoard();
        var game = GameManager.Instance!;
        // The model after each of the first six hits, with health at 85, 70, 55, 40, 25 and 10.
        int[] expected = [0, 0, 1, 1, 2, 2];
        for (int i = 0; i < 7; i++)
        {
            var enemy = board.AddEnemy(new Vector3(i * 2, 0, 100));
            // This second enemy is never sent into the base, so one stays alive beside the one
            // that dies.
            board.AddEnemy(new Vector3(i * 2, 0, 120));
            // The handler is called directly with a collider added to the enemy, so it counts as
            // arrived although it stands at z 100.
            playerBase.OnTriggerEnter(enemy.SceneObject.AddComponent<SphereCollider>());
            Assert.True(enemy.isDead);
            if (i < 6)
            {
                Assert.Equal(85f - 15f * i, playerBase.CurrentHealth);
                Assert.Equal(expected[i], ShownModel(playerBase));
                Assert.False(game.isGameFinished);
            }
        }
        // Health is not held at zero: seven hits of 15 take 105 from 100.
        Assert.Equal(-5f, playerBase.CurrentHealth);
        Assert.Equal(3, ShownModel(playerBase));
        Assert.True(game.isGameFinished);
    }

    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 45f)]
    public void An_enemy_reaching_the_base_takes_fifteen_times_its_multiplier_and_a_boss_three_times_that(bool boss, float taken)
    {
        var (board, playerBase) = BaseOnBoard();
        var game = GameManager.Instance!;
        var template = boss ? EnemyTemplates.Boss(Vector3.Zero, 100f) : EnemyTemplates.Enemy(Vector3.Zero, 100f);
        // This enemy comes from a template and not from AddEnemy, so it is placed under the wave
        // holder and entered in the wave list by hand.
        var enemy = Cloning.Clone(template, new Vector3(0, 0, 30), Quaternion.Identity, game._enemyWaveHolder!.Transform);
        board.AddEnemy(new Vector3(5, 0, 100));
        game._enemiesInWave.Add(enemy.GetComponent<EnemyHealth>()!);
        board.Host.Step();
        playerBase.OnTriggerEnter(enemy.GetComponent<CapsuleCollider>()!);
        Assert.Equal(100f - taken, playerBase.CurrentHealth);
        Assert.True(enemy.GetComponent<EnemyHealth>()!.isDead);
    }

    /// <summary>
    /// The lower edge of a band belongs to it: 100 - 33 = 67 still shows model 0 and 100 - 66 = 34
    /// still shows model 1. The 33.5 case leaves 66.5, which shows there is no gap between whole
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(33f, 0)]
    [InlineData(66f, 1)]
    [InlineData(33.5f, 1)]
    [InlineData(67f, 2)]
    public void The_model_bands_meet_at_sixty_seven_and_thirty_four(float damage, int model)
    {
        var (_, playerBase) = BaseOnBoard();
        playerBase.DealDamage(damage, false);
        Assert.Equal(model, ShownModel(playerBase));
    }

    [Fact]
    public void Damage_that_brings_health_to_exactly_zero_kills_once_with_one_report_and_one_ragdoll()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var game = GameManager.Instance!;
        var enemy = board.AddEnemy(new Vector3(0, 0, 100));
        board.AddEnemy(new Vector3(5, 0, 100));
        enemy._characterRagdollPrefab = RagdollTemplate.Create("Ragdoll", EnemyKind.Soldier);
        board.Host.Step();
        // 100 - 60 leaves 40, and the next 40 lands on exactly zero. The third call hits an enemy
        // already dead and must not add a second defeat or ragdoll.
        enemy.DealDamage(60f, false);
        Assert.False(enemy.isDead);
        enemy.DealDamage(40f, false);
        enemy.DealDamage(40f, false);
        Assert.True(enemy.isDead);
        Assert.Equal(1, game._enemiesDefeated);
        // The enemy object is gone only after a further step, while isDead is already set when
        // DealDamage returns.
        board.Host.Step();
        Assert.False(EngineObject.IsAlive(enemy));
        var ragdolls = SceneObjectsNamed("Ragdoll");
        var ragdoll = Assert.Single(ragdolls);
        Assert.All(ragdoll.GetComponent<CharacterRagdoll>()!._bodies, b => Assert.True(b.Velocity.Length() > 1f));
        // Shrunk out of sight after a few seconds, off the board at nine (kept switched off for the next death).
        board.Host.StepSeconds(4f);
        Assert.All(ragdoll.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Vector3.Zero, r.Transform.LocalScale));
        // 4 and 5.1 seconds make 9.1, just past the nine at which the body is switched off.
        board.Host.StepSeconds(5.1f);
        Assert.DoesNotContain(SceneObjectsNamed("Ragdoll"), r => r.ActiveInHierarchy);
    }

    [Fact]
    public void An_instant_kill_leaves_health_and_bar_alone()
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var enemy = board.AddEnemy(new Vector3(0, 0, 100));
        board.AddEnemy(new Vector3(5, 0, 100));
        board.Host.Step();
        enemy.DealDamage(enemy.maxHealth, true);
        Assert.True(enemy.isDead);
        // Health still reads full, so death has to be told from isDead and not from a health of
        // zero.
        Assert.Equal(100f, enemy.CurrentHealth);
    }

    /// <summary>
    /// Searches only the root objects of the active scene; a child with this name is not found.
    /// </summary>
    private static List<SceneObject> SceneObjectsNamed(string name) =>
        [.. Stackfire.Engine.Scenes.SceneDirector.Current.Active.GetRootObjects().Where(o => o.Name == name)];

    /// <summary>A health on a renderer with its two materials, and the frames of each flash seen while stepping.</summary>
    private static (HeadlessHost Host, Health Health, Material Flash) Flashing(float seconds, int perSecond)
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var renderer = new SceneObject("Flashing").AddComponent<MeshRenderer>();
        var health = renderer.SceneObject.AddComponent<Health>();
        var original = new Material("Normal", Color.White);
        var flash = new Material("Flash", Color.Red);
        renderer.Material = original;
        health._renderer = renderer;
        health._originalMaterial = original;
        health._flashMaterial = flash;
        health._invincibilityTime = seconds;
        health._flashesPerSecond = perSecond;
        host.Step();
        return (host, health, flash);
    }

    /// <summary>
    /// The count is seconds times flashes per second, with halves rounded to the even number: 2.5
    /// gives 2, 3.5 gives 4. At 0.4 it rounds to 0, so there is neither a flash nor any invincible
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1, 2f)]
    [InlineData(1f, 3, 3, 2f)]
    [InlineData(2.5f, 1, 2, 5f)]
    [InlineData(3.5f, 1, 4, 7f)]
    [InlineData(0.4f, 1, 0, 0f)]
    public void The_invincibility_flash_shows_its_rounded_count_of_flashes_for_about_twice_the_time(float seconds, int perSecond, int flashes, float lasts)
    {
        var (host, health, flash) = Flashing(seconds, perSecond);
        health.StartInvincibleFrames();
        int seen = 0;
        bool showing = false;
        float invincible = 0f;
        // 800 frames of 0.01 s make 8 seconds, enough to outlast the longest case of 7.
        for (int frame = 0; frame < 800; frame++)
        {
            host.Step();
            bool now = ReferenceEquals(health._renderer!.Material, flash);
            // Counts only the change from not showing to showing, so a flash that lasts many
            // frames counts once.
            seen += now && !showing ? 1 : 0;
            showing = now;
            invincible += health._isInvincible ? host.FrameTime : 0f;
        }
        Assert.Equal(flashes, seen);
        // Each wait ends on the first step at or after its time, up to a step late; counted in frames, which are not
        // steps, the end may also fall a frame and a step early.
        Assert.InRange(invincible, lasts - Clock.StepDeltaTime - host.FrameTime, lasts + host.FrameTime * (2 * flashes + 2));
        Assert.False(ReferenceEquals(health._renderer!.Material, flash));
    }

    [Fact]
    public void Starting_the_flash_again_stops_the_one_running()
    {
        var (host, health, _) = Flashing(1f, 1);
        health.StartInvincibleFrames();
        host.StepSeconds(1.5f);
        // A run lasts 2 seconds, so this restart comes 1.5 seconds into the first. If the first
        // kept running, it would clear the flag at 2 seconds, before the check at 3.
        health.StartInvincibleFrames();
        host.StepSeconds(1.5f);
        // The first would have ended by now; the second still has half a second to go.
        Assert.True(health._isInvincible);
        // The second run ends 3.5 seconds after the first start, and this step goes on to 3.6.
        host.StepSeconds(0.6f);
        Assert.False(health._isInvincible);
    }
}
