using System.Diagnostics;
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Scenes;

namespace Stackfire.Bench;

/// <summary>A level's frame with 10 to 1,000 enemies walking in at once, the cannons turning towards them.</summary>
internal sealed class CrowdBenchmark : IBenchmark
{
    private static readonly int[] Crowds = [10, 100, 300, 1000];
    private const int MeasuredRounds = 5;

    public string Name => "crowd";

    public string Description => "frame of level 1 with 10, 100, 300 and 1,000 enemies walking in: cost against the crowd";

    public void Run()
    {
        var times = new Dictionary<int, double>();
        // Two rounds warm the code up (the runtime recompiles the hot paths fully optimised in the background after
        // the first, and a crowd timed while that goes on would be measured half warm).
        for (int round = 0; round < 2; round++)
        {
            foreach (int crowd in Crowds)
            {
                Frame(crowd);
            }
        }
        // Measured rounds go round the crowds, and each crowd keeps its median round: a spell of a slower host
        // (this runs on shared machines) falls on every crowd alike instead of bending the ratio.
        var rounds = Crowds.ToDictionary(crowd => crowd, _ => new List<double>());
        for (int round = 0; round < MeasuredRounds; round++)
        {
            foreach (int crowd in Crowds)
            {
                rounds[crowd].Add(Frame(crowd));
            }
        }
        foreach (int crowd in Crowds)
        {
            rounds[crowd].Sort();
            times[crowd] = rounds[crowd][MeasuredRounds / 2];
        }
        foreach (int crowd in Crowds)
        {
            Console.WriteLine($"{crowd,5} enemies: frame {Measure.Ms(times[crowd])}, {times[crowd] / times[100]:0.0}x the 100-enemy frame");
        }
    }

    private static double Frame(int crowd)
    {
        var host = LevelPlay.Start(1);
        var game = GameManager.Instance!;
        var template = game._enemyPrefab!;
        // They must not die while measured: the crowd stays the size it says.
        template.GetComponent<EnemyHealth>()!.maxHealth = float.MaxValue;
        foreach (var playerBase in SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<PlayerBaseHealth>()))
        {
            playerBase.Enabled = false;
        }
        // A level's board, but ground wide enough for a thousand to walk in without standing on each other;
        // they come as a wave does, a block of rows 1.5 units apart beyond the spawn point.
        NavigationWorld.Current.Mesh = NavigationMesh.Build([[new(-40f, -9f), new(40f, -9f), new(40f, 90f), new(-40f, 90f)]], [], 0.5f);
        var point = game._enemySpawnPoints[0];
        for (int i = game._enemiesInWave.Count; i < crowd; i++)
        {
            var position = new Vector3((i % 40 - 19.5f) * 1.5f, 0f, point.Position.Z + 10f + i / 40 * 1.5f);
            var enemy = Cloning.Clone(template, position, point.Rotation);
            enemy.Transform.SetParent(game._enemyWaveHolder!.Transform, worldPositionStays: true);
            enemy.spawnPoint = point;
            game._enemiesInWave.Add(enemy.GetComponent<EnemyHealth>()!);
        }
        host.Step(60);
        // A short window, the median frame: the crowd must still be walking in, not at the base.
        var times = new double[90];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        if (game.isGameFinished || game._enemiesInWave.Count < crowd)
        {
            Console.WriteLine($"  the crowd of {crowd} did not stay whole while measured: {game._enemiesInWave.Count} left, level {(game.isGameFinished ? "over" : "in play")}");
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }
}
