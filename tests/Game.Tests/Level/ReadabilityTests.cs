/*
 * Checks the built-in levels for layout and for what happens around the poles during play. The
 * layout tests compare level data with the navigation mesh and with the poles of an opened level.
 * The play test starts a level, lets it run to its end untouched and samples enemies and fallen
 * limbs against each pole. Distances in play are measured on the ground plane, in X and Z, and
 * height matters only for limbs.
 */
using System.Numerics;
using Stackfire.Content;
using Stackfire.Content.Interface;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Game.Tests.Level;

/// <summary>The board stays readable under load: the roads end at the base, clear of the poles, and what falls stays off the cannons.</summary>
[Collection("Engine")]
public sealed class ReadabilityTests
{
    /// <summary>Enemies keep this far, centre to pole centre, from every pole: a pole and a walker's width with room to spare.</summary>
    private const float EnemyClearance = 3f;

    /// <summary>A limb this near a pole's axis, within its stack's height, would lie over its cannons.</summary>
    private const float LimbClearance = 1.2f;

    /// <summary>
    /// Gives one case per built-in level, keyed by scene name so that a failure names its level.
    /// The test looks the level up again with Single, so scene names must be unique.
    /// </summary>
    public static TheoryData<string> BuiltInLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelSet.BuiltIn().Levels)
        {
            data.Add(level.SceneName);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void No_road_comes_near_a_pole(string scene)
    {
        var level = LevelSet.BuiltIn().Levels.Single(l => l.SceneName == scene).File;
        var mesh = LevelScene.BuildNavigationMesh(level);
        foreach (var pole in level.Poles!)
        {
            // The probe is placed at the mesh's own height, so a height difference does not add to
            // the distance. A hit means some walkable point lies within the clearance.
            var at = new Vector3(pole.X, mesh.Height, pole.Z);
            Assert.False(mesh.SamplePosition(at, EnemyClearance, out var near), $"{scene}: enemies may walk at {near}, beside the pole at ({pole.X}, {pole.Z})");
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void A_pole_in_a_rock_island_stands_on_its_top_and_the_others_on_the_grass(int levelNumber)
    {
        Open(levelNumber);
        // Build indices of levels start at 1 and the list at 0, so level 3 is read from entry 2.
        var level = LevelSet.BuiltIn().Levels[levelNumber - 1].File;
        // Corners are stored as an X and Z pair, so the Y of these vectors holds the world's Z.
        var islands = level.Obstacles!.Select(o => o.Select(c => new Vector2(c[0], c[1])).ToArray()).ToList();
        var poles = CannonManager.Instance!.Poles;
        int onRock = 0;
        foreach (var pole in poles)
        {
            var at = pole.Transform.Position;
            bool inRock = islands.Any(outline => Inside(outline, new Vector2(at.X, at.Z)));
            onRock += inRock ? 1 : 0;
            Assert.Equal(inRock ? Scenery.ObstacleTop : 0f, at.Y, 4);
        }
        Assert.True(onRock > 0, "no pole stands in a rock here, so nothing was checked");
    }

    /// <summary>A host through the loader into <paramref name="levelNumber"/>, on its tap-to-play screen.</summary>
    private static HeadlessHost Open(int levelNumber, float frameTime = 1f / 60f)
    {
        // The saved level is what sends the loader to the wanted scene.
        var settings = SettingsStore.InMemory(new EngineLog());
        settings.SetInt("CurrentLevel", levelNumber);
        var host = new HeadlessHost(GameScenes.CreateCatalog(), settings, frameTime: frameTime);
        host.LoadScene("Loading");
        // Waits for both the scene and its GameManager, for at most 300 frames, which is 5 seconds
        // at 60 frames a second.
        for (int i = 0; i < 300 && (SceneDirector.Current.Active.BuildIndex != levelNumber || GameManager.Instance is null); i++)
        {
            host.Step();
        }
        return host;
    }

    /// <summary>
    /// Counts how many edges a ray from the point towards +X crosses; an odd number means inside.
    /// For a square from (0,0) to (4,4), the point (1,2) crosses only the right edge and is inside,
    /// while (-1,2) crosses two and is outside.
    /// </summary>
    private static bool Inside(Vector2[] outline, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            // Only edges with their ends on different sides of the point's height pass this test.
            // That skips level edges, for which the division below would be by zero.
            if ((outline[i].Y > p.Y) != (outline[j].Y > p.Y)
                && p.X < (outline[j].X - outline[i].X) * (p.Y - outline[i].Y) / (outline[j].Y - outline[i].Y) + outline[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>A level played by waiting, where the most enemies reach the base and fall there, to its end.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void While_a_level_is_played_no_enemy_or_fallen_limb_comes_near_a_cannon(int levelNumber)
    {
        var host = Open(levelNumber, frameTime: 1f / 30f);
        // Lets the arming time run out before the tap that starts play.
        host.StepSeconds(ClickEvent.ARM_SECONDS);
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        var game = GameManager.Instance!;
        var poles = CannonManager.Instance!.GetComponentsInChildren<CannonPole>();
        int debris = GameLayers.Debris, fallen = 0;
        // The limit is 400 game seconds at 30 frames a second, so a level that never finishes
        // still ends the test.
        for (int frame = 0; frame < 30 * 400 && !game.isGameFinished; frame++)
        {
            host.Step();
            // Samples six times a game second, which keeps the scene search below affordable.
            if (frame % 5 != 0)
            {
                continue;
            }
            // Collected anew for each sample, as limbs appear during play; inactive ones are left
            // out.
            var limbs = SceneDirector.Current.Active.GetRootObjects()
                .SelectMany(o => o.GetComponentsInChildren<RigidBody>())
                .Where(b => b.SceneObject.Layer == debris && b.SceneObject.ActiveInHierarchy).ToList();
            fallen = Math.Max(fallen, limbs.Count);
            foreach (var pole in poles)
            {
                var foot = pole.Transform.Position;
                foreach (var enemy in game._enemiesInWave.Where(e => e))
                {
                    float apart = Vector2.Distance(new(foot.X, foot.Z), new(enemy.Transform.Position.X, enemy.Transform.Position.Z));
                    Assert.True(apart >= EnemyClearance, $"an enemy came within {apart:0.00} of {pole.SceneObject.Name}");
                }
                foreach (var limb in limbs)
                {
                    var p = limb.Transform.Position;
                    float apart = Vector2.Distance(new(foot.X, foot.Z), new(p.X, p.Z));
                    // A limb fails only when it is both close to the axis and lower than half a
                    // unit above the stack, so one flying high over the cannons passes. The height
                    // is read at each sample because a stack may change.
                    Assert.False(apart < LimbClearance && p.Y < foot.Y + pole.GetHeight() + 0.5f, $"a limb at {p} lies on {pole.SceneObject.Name}'s cannons");
                }
            }
        }
        Assert.True(game.isGameFinished, "the level did not end");
        // Without any limb seen, the checks above would pass with nothing to look at.
        Assert.True(fallen > 0, "nobody fell, so nothing was checked");
    }
}
