namespace Stackfire.Content.Scenes;

/// <summary>One level as its data file gives it: the board, the waves, the ground and the camera.</summary>
public sealed class LevelFile
{
    public string? Name { get; init; }

    /// <summary>What the level asks of the player, in one line, for the balance report; optional.</summary>
    public string? Asks { get; init; }

    public List<PoleEntry>? Poles { get; init; }

    public int[]? EnemiesPerWave { get; init; }

    public int[]? BossesPerWave { get; init; }

    public int[]? EnemiesToDefeatUntilReward { get; init; }

    public float WaveSpawnDelay { get; init; } = 2f;

    public float EnemyHealth { get; init; } = 100f;

    public List<GroundPoint>? SpawnPoints { get; init; }

    public BaseEntry? Base { get; init; }

    public List<float[][]>? Walkable { get; init; }

    public List<float[][]>? Obstacles { get; init; } = [];

    public CameraEntry? Camera { get; init; }
}
