/*
 * Turns one LevelFile into the objects of a playable scene. Definition wraps Build, so the same
 * LevelFile object serves each time the scene is built. Build works in order of need: the camera
 * poses, then the navigation mesh that the ground, the drawn roads and the camera framing share,
 * then the base, the board, the spawn points that refer to the base, and the GameManager that
 * receives the wave settings. BuildNavigationMesh, PolePoints and FramedPoints work from their
 * arguments alone, so a caller outside Build gets the same geometry the scene has.
 */
using System.Numerics;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Content.Scenes;

/// <summary>Builds a level scene from its level file: camera, ground and path, base, board, spawn points and the wave director.</summary>
public static class LevelScene
{
    /// <summary>
    /// Passed to NavigationMesh.Build with the outlines. Paths come from that mesh, so changing
    /// this also moves the roads Scenery draws and the road points FramedPoints returns.
    /// </summary>
    public const float AgentRadius = 0.45f;

    /// <summary>The base's footprint and height as it stands on the ground, for framing it whole.</summary>
    private const float BaseHalfWidth = BaseTemplate.TriggerWidth / 2f;
    /// <summary>
    /// Unlike the width, the depth and height are plain numbers that do not follow BaseTemplate; a
    /// change to the base's model has to be carried over here by hand.
    /// </summary>
    private const float BaseHalfDepth = 1.4f;
    private const float BaseHeight = 2.9f;

    /// <summary>The scene of <paramref name="level"/>.</summary>
    public static SceneDefinition Definition(string sceneName, LevelFile level) => new(sceneName, _ => Build(level));

    /// <summary>
    /// Expects a level that has already been checked: the null-forgiving marks only quiet the
    /// compiler, so a missing list or base throws here, with part of the scene already made.
    /// </summary>
    public static void Build(LevelFile level)
    {
        var cameraData = level.Camera!;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = new Color(0.55f, 0.75f, 0.92f);
        var framing = cameraObject.AddComponent<LevelCamera>();
        var landscape = CameraPose.From(cameraData);
        // A level without a portrait pose passes null here; the landscape pose is required.
        framing.Use(landscape, cameraData.Portrait is { } portrait ? CameraPose.From(portrait) : null);
        camera.FieldOfView = landscape.FieldOfView;
        // The position is set before LookAt, because the direction to the target depends on where
        // the camera stands.
        cameraObject.Transform.Position = landscape.Position;
        cameraObject.Transform.LookAt(landscape.LookAt);
        Light(new Vector3(-8, 16, -6), 70f, 0.45f);
        Light(new Vector3(10, 14, 20), 60f, 0.2f);

        var walkable = LevelFileReader.Outlines(level.Walkable!);
        var obstacles = LevelFileReader.Outlines(level.Obstacles!);
        var mesh = BuildNavigationMesh(level);
        var basePosition = new Vector3(level.Base!.X, 0, level.Base.Z);
        Vector3[] spawnPoints = [.. level.SpawnPoints!.Select(p => new Vector3(p.X, 0, p.Z))];
        // The obstacle outlines are needed here because a pole inside one stands on its top at
        // Scenery.ObstacleTop, not at height 0. The scenery and the board both take these same
        // points.
        Vector3[] polePoints = PolePoints(level, obstacles);
        Scenery.Build(mesh, walkable, obstacles, spawnPoints, basePosition, polePoints, eye: landscape.Position);
        // A screen narrower than the level was framed for keeps the board and every road in view.
        framing.Keep(FramedPoints(level, mesh));

        var fallbox = new SceneObject("Fallbox");
        fallbox.Layer = GameLayers.Sensors;
        // With the size below, the trigger spans heights -10 to -6, well under the ground, and
        // reaches 100 units each way from its centre, beyond the edges of the 90-unit ground.
        fallbox.Transform.Position = new Vector3(0, -8f, 8f);
        var volume = fallbox.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(200f, 4f, 200f);
        fallbox.AddComponent<Fallbox>();

        // Cloned before the spawn points are made, since each of them keeps this clone's
        // transform.
        var playerBase = Cloning.Clone(BaseTemplate.Create(level.Base.MaxHealth), basePosition, Quaternion.Identity);

        BuildBoard(level, polePoints);

        var holder = new SceneObject("Enemies");
        var spawns = new List<Transform>();
        // The list handed to the director keeps the file's order, while the object names count
        // from 1: entry 0 becomes "Spawn point 1".
        for (int i = 0; i < level.SpawnPoints!.Count; i++)
        {
            var p = level.SpawnPoints[i];
            var spawn = new SceneObject($"Spawn point {i + 1}");
            spawn.Transform.Position = new Vector3(p.X, 0, p.Z);
            spawn.Transform.LookAt(basePosition);
            spawn.AddComponent<SpawnPoint>()._playerBase = playerBase.Transform;
            spawns.Add(spawn.Transform);
        }

        var director = new SceneObject("Game Manager").AddComponent<GameManager>();
        director._enemyPrefab = EnemyTemplates.Enemy(basePosition, level.EnemyHealth);
        director._bossPrefab = EnemyTemplates.Boss(basePosition, level.EnemyHealth);
        // The wave lists are copied, so a change the director makes to its own does not reach the
        // LevelFile, which the next build of this scene reads again.
        director.enemiesPerWave = [.. level.EnemiesPerWave!];
        director.bossesPerWave = [.. level.BossesPerWave!];
        // Only a level that brings them builds them, so an older file loads as it did.
        if (level.RunnersPerWave is { } runners && runners.Any(n => n > 0))
        {
            director._runnerPrefab = EnemyTemplates.Runner(basePosition, level.EnemyHealth);
            director.runnersPerWave = [.. runners];
        }
        // Counts that are null or all zero, such as [0, 0, 0], leave both brute fields unset. With
        // [0, 0, 2] the whole list is copied, zeros included, so each count keeps its position.
        if (level.BrutesPerWave is { } brutes && brutes.Any(n => n > 0))
        {
            director._brutePrefab = EnemyTemplates.Brute(basePosition, level.EnemyHealth);
            director.brutesPerWave = [.. brutes];
        }
        director.enemiesToDefeatUntilReward = [.. level.EnemiesToDefeatUntilReward!];
        director._waveSpawnDelay = level.WaveSpawnDelay;
        director._enemySpawnPoints = [.. spawns];
        director._enemyWaveHolder = holder;
        director.levelName = level.Name ?? "";
        director.levelIdea = level.Asks ?? "";
        director._firstWaveWaitsForLift = level.FirstWaveWaitsForLift;
        new SceneObject("Wave road marks").AddComponent<WaveRoadMarks>()._arrowTemplate = EffectTemplates.RoadArrow();
        director.SceneObject.AddComponent<LevelMusic>();
    }

    /// <summary>What a narrow screen keeps in view: the board's poles and stacks, the base and every road.</summary>
    public static Vector3[] FramedPoints(LevelFile level, NavigationMesh mesh)
    {
        var basePosition = new Vector3(level.Base!.X, 0, level.Base.Z);
        // Worked out again from the level, so that a caller needs only the level and a mesh.
        var poles = PolePoints(level, LevelFileReader.Outlines(level.Obstacles!));
        // Three points for each pole: one pole width to either side, and one 2 units above its
        // foot to leave room for the stack.
        var poleEdges = poles.SelectMany(p => new[] { p - Vector3.UnitX * PoleTemplate.Width, p + Vector3.UnitX * PoleTemplate.Width, p + Vector3.UnitY * 2f });
        var roads = Scenery.Roads(mesh, [.. level.SpawnPoints!.Select(p => new Vector3(p.X, 0, p.Z))], basePosition);
        // The base's whole footprint and its towers, not only its middle: a base at the road's far end stays on screen.
        var baseCorners = from x in new[] { -BaseHalfWidth, BaseHalfWidth }
                          from z in new[] { -BaseHalfDepth, BaseHalfDepth }
                          from y in new[] { 0f, BaseHeight }
                          select basePosition + new Vector3(x, y, z);
        // Two poles and one road of five points give 6 + 1 + 8 + 5 = 20 points. A spawn point with
        // no path to the base adds none, as Scenery.Roads leaves it out.
        return [.. poleEdges, basePosition, .. baseCorners, .. roads.SelectMany(r => r)];
    }

    /// <summary>Where enemies walk: the walkable area minus the obstacles and the poles.</summary>
    public static NavigationMesh BuildNavigationMesh(LevelFile level) => NavigationMesh.Build(
        LevelFileReader.Outlines(level.Walkable!), [.. LevelFileReader.Outlines(level.Obstacles!), .. level.Poles!.Select(PoleFootprint)], AgentRadius);

    /// <summary>Where each pole stands: on the grass, or on top of the obstacle it stands in.</summary>
    public static Vector3[] PolePoints(LevelFile level, List<IReadOnlyList<Vector2>> obstacles) =>
        [.. level.Poles!.Select(p => new Vector3(p.X, Scenery.GroundHeight(obstacles, new Vector2(p.X, p.Z)), p.Z))];

    private static void BuildBoard(LevelFile level, Vector3[] polePoints)
    {
        var board = new SceneObject("Board");
        var manager = board.AddComponent<CannonManager>();
        board.AddComponent<ReachDisplay>()._ringTemplate = EffectTemplates.ReachRing();
        manager._padMarkerTemplate = EffectTemplates.PadChoice();
        // Must be filled before the loop below, which picks the starting cannons out of it.
        manager.cannonLevels = CannonTemplates.CreateAll();
        manager._cannonParticleData = DataAsset.Create<CannonParticleData>("Cannon particle data", data =>
        {
            data.cannonSpawnParticlesPrefab = EffectTemplates.SpawnSparkle();
            data.cannonDropParticlesPrefab = EffectTemplates.DropDust();
            data.activeCannonParticlesPrefab = EffectTemplates.ActiveMarker();
        });
        var pole = PoleTemplate.Create();
        for (int i = 0; i < level.Poles!.Count; i++)
        {
            var entry = level.Poles[i];
            var clone = Cloning.Clone(pole, polePoints[i], Quaternion.Identity, board.Transform);
            clone.Name = $"Pole {i + 1}";
            // Each number is a zero-based index into cannonLevels: [0, 0, 1] clones the first
            // entry twice, then the second. The clones get a parent but no position, so their
            // order under the pole is what records the stack, bottom first. An empty stack leaves
            // the pole bare.
            foreach (int cannonLevel in entry.Stack!)
            {
                Cloning.Clone(manager.cannonLevels[cannonLevel], clone.Transform);
            }
        }
    }

    /// <summary>Enemies walk around the poles, not through them.</summary>
    private static IReadOnlyList<Vector2> PoleFootprint(PoleEntry pole)
    {
        // Half the side of a square round the pole: one at (2, 5) blocks x 1.4 to 2.6 and z 4.4 to
        // 5.6. The corners run counter-clockwise in x and z.
        const float half = 0.6f;
        return [new(pole.X - half, pole.Z - half), new(pole.X + half, pole.Z - half), new(pole.X + half, pole.Z + half), new(pole.X - half, pole.Z + half)];
    }

    private static void Light(Vector3 position, float range, float intensity)
    {
        var light = new SceneObject("Light").AddComponent<PointLight>();
        light.Transform.Position = position;
        light.Range = range;
        light.Intensity = intensity;
    }
}
