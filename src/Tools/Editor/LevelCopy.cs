/*
 * Rebuilds a level field by field: numbers, flags and strings are assigned directly, while lists,
 * arrays and entry objects are created anew through the private helpers.
 */
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>A deep copy of a level, so an edit never reaches a level kept for undo, a background check or a run.</summary>
public static class LevelCopy
{
    /// <summary>
    /// A field added to the level must be added here too, or copies silently carry its default.
    /// Null entries stay null in place, so indexes match the source's.
    /// </summary>
    public static LevelFile Of(LevelFile level) => new()
    {
        Name = level.Name,
        Asks = level.Asks,
        Poles = level.Poles?.Select(p => p is null ? null! : new PoleEntry { X = p.X, Z = p.Z, Stack = p.Stack is null ? null : [.. p.Stack] }).ToList(),
        EnemiesPerWave = Copy(level.EnemiesPerWave),
        BossesPerWave = Copy(level.BossesPerWave),
        RunnersPerWave = Copy(level.RunnersPerWave),
        BrutesPerWave = Copy(level.BrutesPerWave),
        EnemiesToDefeatUntilReward = Copy(level.EnemiesToDefeatUntilReward),
        WaveSpawnDelay = level.WaveSpawnDelay,
        FirstWaveWaitsForLift = level.FirstWaveWaitsForLift,
        EnemyHealth = level.EnemyHealth,
        SpawnPoints = level.SpawnPoints?.Select(p => p is null ? null! : new GroundPoint { X = p.X, Z = p.Z }).ToList(),
        Base = level.Base is { } b ? new BaseEntry { X = b.X, Z = b.Z, MaxHealth = b.MaxHealth } : null,
        Walkable = Outlines(level.Walkable),
        Obstacles = Outlines(level.Obstacles),
        Camera = Camera(level.Camera),
    };

    /// <summary>
    /// Recurses once per nested portrait, ending at a null one.
    /// </summary>
    private static CameraEntry? Camera(CameraEntry? camera) => camera is null ? null : new CameraEntry
    {
        Position = Copy(camera.Position),
        LookAt = Copy(camera.LookAt),
        FieldOfView = camera.FieldOfView,
        Portrait = Camera(camera.Portrait),
    };

    /// <summary>
    /// Copies all three layers, since moving one corner replaces an element inside the outline's
    /// array.
    /// </summary>
    private static List<float[][]>? Outlines(List<float[][]>? outlines) =>
        outlines?.Select(o => o is null ? null! : o.Select(c => Copy(c)!).ToArray()).ToList();

    /// <summary>
    /// Null stays null rather than becoming empty: the writer omits a null list but writes an empty
    /// one as "[]".
    /// </summary>
    private static T[]? Copy<T>(T[]? values) => values is null ? null : [.. values];
}
