/*
 * Follows a single enemy along its way: walking, halting when the game is finished, arriving, and
 * dying in the kill volume. Walker prepares the ground and the enemy and runs the first step, so
 * an enemy placed near its goal has already arrived when the test receives it. The finished flag
 * is set on the shared GameManager.Instance, and the kill volume is driven by calling its
 * OnTriggerEnter directly.
 */
using System.Numerics;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Game.Tests.Board;

namespace Stackfire.Game.Tests.Combat;

[Collection("Engine")]
public sealed class EnemyMovementTests
{
    /// <summary>
    /// Takes the destination first and the start second, the reverse of Place in EnemyKindTests;
    /// both are vectors, so the compiler will not notice a swap.
    /// </summary>
    private static (BoardFixture Board, EnemyAI Enemy) Walker(Vector3 destination, Vector3 start)
    {
        var board = BoardFixture.Create(0.5f, true, [0]);
        var ground = new SceneObject("Ground");
        ground.AddComponent<NavigationSurface>().Mesh = NavigationMesh.Build(
            [[new(-20, -20), new(20, -20), new(20, 40), new(-20, 40)]], [], 0.45f);
        var enemy = Cloning.Clone(EnemyTemplates.Enemy(destination, 100f), start, Quaternion.Identity, GameManager.Instance!._enemyWaveHolder!.Transform);
        GameManager.Instance._enemiesInWave.Add(enemy.GetComponent<EnemyHealth>()!);
        // Has to be set before the step below, since an enemy that arrives in that step names its
        // spawn point in the log.
        enemy.spawnPoint = ground.Transform;
        board.Host.Step();
        return (board, enemy);
    }

    [Fact]
    public void An_enemy_walks_towards_its_goal_and_halts_while_the_game_is_finished()
    {
        var (board, enemy) = Walker(new Vector3(0, 0, -10), new Vector3(0, 0, 30));
        Assert.InRange(enemy.GetComponent<NavigationAgent>()!.Speed, 3f, 3.5f);
        board.Host.StepSeconds(1f);
        float z = enemy.Transform.Position.Z;
        Assert.True(z < 29f);
        GameManager.Instance!.isGameFinished = true;
        // One step lets the enemy take notice of the flag; the values read after it are the
        // baseline that must then stay exactly the same.
        board.Host.Step();
        float time = enemy._timeTaken;
        float walked = enemy._distanceTravelled;
        z = enemy.Transform.Position.Z;
        board.Host.StepSeconds(1f);
        Assert.Equal(z, enemy.Transform.Position.Z);
        Assert.Equal(time, enemy._timeTaken);
        Assert.Equal(walked, enemy._distanceTravelled);
        Assert.True(enemy.GetComponent<NavigationAgent>()!.IsStopped);
    }

    [Fact]
    public void An_enemy_already_at_its_goal_reports_on_its_first_frame()
    {
        // One unit short of the goal already counts as having reached it.
        var (board, enemy) = Walker(new Vector3(0, 0, 0), new Vector3(1f, 0, 0));
        Assert.True(enemy._hasReachedGoal);
        Assert.Equal(1f / 60f, enemy._timeTaken, 5);
        Assert.True(board.Host.Log.Contains("<color=yellow>Enemy</color> from <color=yellow>Ground </color> has reached the goal in"));
    }

    [Fact]
    public void The_kill_volume_kills_enemies_only()
    {
        var (board, enemy) = Walker(new Vector3(0, 0, -10), new Vector3(0, 0, 30));
        var box = new SceneObject("Fallbox").AddComponent<Fallbox>();
        var stranger = new SceneObject("Crate").AddComponent<Stackfire.Engine.Physics.BoxCollider>();
        // A collider with no enemy behind it must pass through without harming the enemy elsewhere
        // on the board.
        box.OnTriggerEnter(stranger);
        Assert.True(EngineObject.IsAlive(enemy));
        // Health alone does not make an enemy: only what carries the enemy tag falls to its death.
        var untagged = Cloning.Clone(enemy, new Vector3(5, 0, 30), Quaternion.Identity);
        untagged.SceneObject.Tag = "Untagged";
        box.OnTriggerEnter(untagged.GetComponent<Stackfire.Engine.Physics.CapsuleCollider>()!);
        Assert.False(untagged.GetComponent<EnemyHealth>()!.isDead);
        var health = enemy.GetComponent<EnemyHealth>()!;
        box.OnTriggerEnter(enemy.GetComponent<Stackfire.Engine.Physics.CapsuleCollider>()!);
        Assert.True(health.isDead);
        // An instant kill, not damage: health and bar stay as they were.
        Assert.Equal(health.maxHealth, health.CurrentHealth);
        // Death is flagged within the call, but the object is gone only after a step.
        board.Host.Step();
        Assert.False(EngineObject.IsAlive(enemy));
    }
}
