using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>The level a designer starts from: the numbers and the camera of the first built-in levels, and nothing on the ground yet.</summary>
public static class NewLevel
{
    public static LevelFile Create(string name) => new()
    {
        Name = name,
        Poles = [],
        EnemiesPerWave = [],
        BossesPerWave = [],
        EnemiesToDefeatUntilReward = [3, 5, 7],
        WaveSpawnDelay = 6,
        EnemyHealth = 190,
        SpawnPoints = [],
        Walkable = [],
        Obstacles = [],
        Camera = new CameraEntry
        {
            Position = [0, 13, -18],
            LookAt = [0, 0, 6],
            FieldOfView = 44,
            Portrait = new CameraEntry { Position = [0, 30, -22], LookAt = [0, 0, 8], FieldOfView = 44 },
        },
    };
}
