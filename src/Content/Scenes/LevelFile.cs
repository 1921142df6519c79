namespace Stackfire.Content.Scenes;

/// <summary>One level as its data file gives it: the board, the waves, the ground and the camera.</summary>
public sealed class LevelFile
{
    public string? Name { get; set; }

    /// <summary>What the level asks of the player, in one line, for the balance report; optional.</summary>
    public string? Asks { get; set; }

    public List<PoleEntry>? Poles { get; set; }

    public int[]? EnemiesPerWave { get; set; }

    public int[]? BossesPerWave { get; set; }

    /// <summary>Runners in each wave; optional: a file without them has none.</summary>
    public int[]? RunnersPerWave { get; set; }

    /// <summary>Brutes in each wave; optional: a file without them has none.</summary>
    public int[]? BrutesPerWave { get; set; }

    public int[]? EnemiesToDefeatUntilReward { get; set; }

    public float WaveSpawnDelay { get; set; } = 2f;

    /// <summary>The first wave waits for the player's first lift, as a level that teaches does; optional, off.</summary>
    public bool FirstWaveWaitsForLift { get; set; }

    public float EnemyHealth { get; set; } = 100f;

    public List<GroundPoint>? SpawnPoints { get; set; }

    public BaseEntry? Base { get; set; }

    public List<float[][]>? Walkable { get; set; }

    public List<float[][]>? Obstacles { get; set; } = [];

    public CameraEntry? Camera { get; set; }
}
