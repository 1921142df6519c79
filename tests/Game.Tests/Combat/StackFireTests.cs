/*
 * Checks that the aim is right from every height of a full stack: each of six cannons, fired
 * alone, has to hit with every shell. The cannons are stacked on one pole in front of an enemy
 * that cannot move, and all but one are held by marking them selected. Shells are counted as they
 * come into flight and compared with the hits worked out from the enemy's lost health.
 */
using System.Numerics;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Game.Tests.Board;

namespace Stackfire.Game.Tests.Combat;

[Collection("Engine")]
public sealed class StackFireTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Every_cannon_of_a_stack_of_six_hits_the_enemy_it_fires_at(int level)
    {
        var board = BoardFixture.Create(0.5f, true, Array.Empty<int>());
        var pole = board.Poles[0];
        var template = CannonTemplates.Create(level, ShellTemplate.Create(level, Color.White));
        for (int i = 0; i < 6; i++)
        {
            pole.AddCannonOnTop(Cloning.Clone(template, pole.Transform), true, false);
        }
        var game = GameManager.Instance!;
        // Health of ten million keeps the enemy alive through the fire of all six cannons.
        var enemy = Cloning.Clone(EnemyTemplates.Enemy(Vector3.Zero, 1e7f), new Vector3(0, 0, 7f), Quaternion.Identity);
        enemy.Transform.SetParent(game._enemyWaveHolder!.Transform, worldPositionStays: true);
        var health = enemy.GetComponent<EnemyHealth>()!;
        game._enemiesInWave.Add(health);
        // Standing still, so every miss is the aim's.
        enemy.Enabled = false;
        board.Host.Step();
        for (int shooter = 0; shooter < pole.cannons.Count; shooter++)
        {
            // Each cannon alone: the others are held, so they hold fire.
            for (int i = 0; i < pole.cannons.Count; i++)
            {
                // A selected cannon holds its fire, so only the shooter is left unselected.
                pole.cannons[i].Selected = i != shooter;
            }
            float before = health.CurrentHealth;
            // A shell back in the pool flies again: count a shell each time it comes into flight.
            int fired = 0;
            var flying = new HashSet<ProjectileMoveScript>();
            for (int frame = 0; frame < 150; frame++)
            {
                board.Host.Step();
                // Pooled shells at rest are inactive and are left out; OfType drops the objects
                // that have no shell script.
                var now = SceneDirector.Current.Active.GetRootObjects()
                    .Select(o => o.GetComponent<ProjectileMoveScript>()).OfType<ProjectileMoveScript>().Where(s => s.SceneObject.ActiveInHierarchy).ToHashSet();
                fired += now.Count(s => !flying.Contains(s));
                flying = now;
            }
            // Hold fire and let the last shells arrive.
            pole.cannons[shooter].Selected = true;
            board.Host.StepSeconds(1f);
            float hits = (before - health.CurrentHealth) / ShellTemplate.DamageFor(level);
            // Without a least number of shots, a cannon that never fired would pass with 0 hits of
            // 0.
            Assert.True(fired >= 4, $"cannon {shooter + 1} fired {fired} shells");
            Assert.True(hits == fired, $"cannon {shooter + 1} of the stack hit {hits} of {fired}");
        }
    }
}
