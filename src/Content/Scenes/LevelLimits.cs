namespace Stackfire.Content.Scenes;

/// <summary>
/// The most a level file may ask for: beyond these a level cannot be played (it stalls the frame, never ends or
/// leaves the ground the game is built for). The README's level-file section names them for designers.
/// </summary>
public static class LevelLimits
{
    /// <summary>Positions lie within this distance of the centre on x and z: the fall catcher and the scenery span that much.</summary>
    public const float MaxCoordinate = 100f;

    public const int MaxPoles = 12;

    /// <summary>Taller starting stacks rise out of the pole's tap area.</summary>
    public const int MaxStack = 8;

    public const int MaxWaves = 20;

    /// <summary>Regular enemies, bosses, runners and brutes of one wave together.</summary>
    public const int MaxEnemiesPerWave = 100;

    public const int MaxRewardEntries = 20;

    public const int MaxRewardPoints = 1000;

    public const float MaxWaveSpawnDelay = 30f;

    public const float MaxHealth = 100_000f;

    public const int MaxSpawnPoints = 8;

    /// <summary>Outlines of the walkable area and of the obstacles, each.</summary>
    public const int MaxOutlines = 64;

    public const int MaxCorners = 64;

    /// <summary>A spawn point may stand this far off the walkable area; enemies start on the nearest walkable point.</summary>
    public const float SpawnReach = 2f;

    /// <summary>Enemies must come this close to the base's centre to walk into it (half the base's trigger).</summary>
    public const float BaseReach = Templates.BaseTemplate.TriggerWidth / 2f;
}
