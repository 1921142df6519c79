using System.Diagnostics;
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Scenes;

namespace Stackfire.Bench;

/// <summary>
/// A level's frame with 10 to 1,000 enemies at once, the cannons turning towards them, in four settings: walking in
/// on an open field before they meet, on the level's own ground, touching, and piled at the base; then how crowded
/// the game's own waves get.
/// </summary>
internal sealed class CrowdBenchmark : IBenchmark
{
    private static readonly int[] Crowds = [10, 100, 300, 1000];
    private const int MeasuredRounds = 5;

    private enum Setting
    {
        /// <summary>Ground wide enough for a thousand, a block of rows 1.5 units apart beyond the spawn point.</summary>
        OpenField,

        /// <summary>The level's own ground, the same block at its spawn point: the road narrows it at once.</summary>
        LevelGround,

        /// <summary>The level's own ground, rows one enemy's width apart at the spawn point.</summary>
        Touching,

        /// <summary>The level's own ground, heaped within two units of the base, where the waves end.</summary>
        Piled,
    }

    public string Name => "crowd";

    public string Description => "frame of level 1 with 10 to 1,000 enemies: open field, the level's ground, touching, piled at the base; the game's own crowds";

    public void Run()
    {
        foreach (var setting in Enum.GetValues<Setting>())
        {
            var times = Time(setting);
            Console.WriteLine($"{setting}:");
            foreach (int crowd in Crowds)
            {
                Console.WriteLine($"  {crowd,5} enemies: frame {Measure.Ms(times[crowd])}, {times[crowd] / times[100]:0.0}x the 100-enemy frame");
            }
        }
        GameCrowds();
    }

    private static Dictionary<int, double> Time(Setting setting)
    {
        // Two rounds warm the code up (the runtime recompiles the hot paths fully optimised in the background after
        // the first, and a crowd timed while that goes on would be measured half warm).
        for (int round = 0; round < 2; round++)
        {
            foreach (int crowd in Crowds)
            {
                Frame(setting, crowd);
            }
        }
        // Measured rounds go round the crowds, and each crowd keeps its median round: a spell of a slower host
        // (this runs on shared machines) falls on every crowd alike instead of bending the ratio.
        var rounds = Crowds.ToDictionary(crowd => crowd, _ => new List<double>());
        for (int round = 0; round < MeasuredRounds; round++)
        {
            foreach (int crowd in Crowds)
            {
                rounds[crowd].Add(Frame(setting, crowd));
            }
        }
        return Crowds.ToDictionary(crowd => crowd, crowd => rounds[crowd].Order().ElementAt(MeasuredRounds / 2));
    }

    private static double Frame(Setting setting, int crowd)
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
        if (setting == Setting.OpenField)
        {
            NavigationWorld.Current.Mesh = NavigationMesh.Build([[new(-40f, -9f), new(40f, -9f), new(40f, 90f), new(-40f, 90f)]], [], 0.5f);
        }
        var point = game._enemySpawnPoints[0];
        var goal = template.GetComponent<EnemyAI>()!._destination;
        float width = 2f * template.GetComponent<NavigationAgent>()!.Radius;
        var random = new Random(crowd);
        for (int i = game._enemiesInWave.Count; i < crowd; i++)
        {
            var position = setting switch
            {
                Setting.OpenField => new Vector3((i % 40 - 19.5f) * 1.5f, 0f, point.Position.Z + 10f + i / 40 * 1.5f),
                Setting.LevelGround => point.Position + new Vector3((i % 40 - 19.5f) * 1.5f, 0f, i / 40 * 1.5f),
                Setting.Touching => point.Position + new Vector3((i % 40 - 19.5f) * width, 0f, i / 40 * width),
                _ => goal + new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f),
            };
            var enemy = Cloning.Clone(template, position, point.Rotation);
            enemy.Transform.SetParent(game._enemyWaveHolder!.Transform, worldPositionStays: true);
            enemy.spawnPoint = point;
            game._enemiesInWave.Add(enemy.GetComponent<EnemyHealth>()!);
        }
        // The open field is timed before its crowd meets; the others as they stand, once the first pushes are done.
        host.Step(setting == Setting.OpenField ? 60 : 10);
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

    /// <summary>
    /// Every built-in level played by a player who only taps to start, as the levels bench plays them: the most
    /// enemies alive at once, and the most of them touching another in one frame.
    /// </summary>
    private static void GameCrowds()
    {
        int levels = Stackfire.Content.Scenes.LevelSet.BuiltIn().Levels.Count;
        int mostAlive = 0, mostTouching = 0;
        for (int level = 1; level <= levels; level++)
        {
            var host = LevelPlay.Start(level);
            var game = GameManager.Instance!;
            for (int frame = 0; frame < 60 * 60 * 4 && !game.isGameFinished; frame++)
            {
                host.Step();
                var agents = game._enemiesInWave.Where(e => e).Select(e => e.GetComponent<NavigationAgent>()!).ToList();
                mostAlive = Math.Max(mostAlive, agents.Count);
                mostTouching = Math.Max(mostTouching, agents.Count(a => agents.Any(b => b != a && Touch(a, b))));
            }
        }
        Console.WriteLine($"the game's own waves (every level, tapped to start): at most {mostAlive} enemies alive at once, at most {mostTouching} of them touching another");
    }

    private static bool Touch(NavigationAgent a, NavigationAgent b)
    {
        var d = a.Transform.Position - b.Transform.Position;
        float reach = a.Radius + b.Radius + 0.01f;
        return d.X * d.X + d.Z * d.Z < reach * reach;
    }
}
