/*
 * Checks when a hurt enemy's health bar gives way to a boss in front of it. The test builds its
 * own small scene with a camera, a boss and a soldier, loads it in a headless host, hurts both,
 * and then moves the soldier out from behind the boss while watching whether its bar is active.
 */
using System.Numerics;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Combat;

[Collection("Engine")]
public sealed class HealthBarTests
{
    [Fact]
    public void A_hurt_enemys_bar_hides_while_a_boss_stands_between_it_and_the_camera()
    {
        var catalog = new SceneCatalog();
        // Filled in by the scene's build callback, so they are null until LoadScene has run.
        EnemyHealth? soldier = null, boss = null;
        catalog.AddExtra(new SceneDefinition("field", _ =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // As the levels' cameras look down on the field.
            camera.Transform.Position = new Vector3(0, 13, -18);
            camera.Transform.LookAt(new Vector3(0, 0, 6));
            boss = Cloning.Clone(EnemyTemplates.Boss(new Vector3(0, 0, -30), 100f).SceneObject, new Vector3(0, 0, 6), Quaternion.Identity).GetComponent<EnemyHealth>();
            // A wave director whose waves never come: the test puts the wave's enemies in itself.
            StaticSceneLoader.initialised = true;
            var game = new SceneObject("Game Manager").AddComponent<GameManager>();
            game.enemiesPerWave = [0, 0];
            game.enemiesToDefeatUntilReward = [3, 5];
            game._waveSpawnDelay = 1e6f;
            soldier = Cloning.Clone(EnemyTemplates.Enemy(new Vector3(0, 0, -30), 100f).SceneObject, new Vector3(0, 0, 8), Quaternion.Identity).GetComponent<EnemyHealth>();
        }));
        var host = new HeadlessHost(catalog);
        host.LoadScene("field");
        host.Step();
        GameManager.Instance!._enemiesInWave.AddRange([boss!, soldier!]);
        // Both need a wound first: a bar stays hidden on an unhurt enemy, which would look the
        // same as one hidden by the boss.
        soldier!.DealDamage(10f, false);
        boss!.DealDamage(10f, false);
        var bar = soldier._healthBar!.progressBar!.Transform.Parent!.SceneObject;
        var bossBar = boss._healthBar!.progressBar!.Transform.Parent!.SceneObject;
        var seen = new List<bool>();
        // At x = 0 the soldier stands two units behind the boss in the camera's line; at x = 6 it
        // is clear of it.
        foreach (float x in new[] { 0f, 6f })
        {
            soldier.Transform.Position = new Vector3(x, 0, 8);
            host.Step(2);
            seen.Add(bar.ActiveSelf);

        }
        Assert.Equal([false, true], seen);
        // The boss's own bar must not be hidden by the boss itself.
        Assert.True(bossBar.ActiveSelf);
    }
}
