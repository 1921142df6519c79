using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Rendering;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Reads the running level into a <see cref="BoardView"/>: only what the screen shows. Reading changes
/// nothing in the game. The poles and the roads are found once, on the first read in the level.
/// </summary>
internal sealed class BoardReader
{
    private static readonly Vector3 TapAbovePole = new(0, 1f, 0);

    private List<CannonPole> _poles = [];
    private int[] _roadOfPole = [];
    private List<List<Vector3>> _roads = [];
    private int _roadCount;

    /// <summary>True once the level's board and wave director are in place.</summary>
    public static bool InLevel => EngineObject.IsAlive(GameManager.Instance) && EngineObject.IsAlive(CannonManager.Instance);

    public BoardView Read(double seconds)
    {
        var game = GameManager.Instance!;
        if (_poles.Count == 0)
        {
            _poles = [.. CannonManager.Instance!.SceneObject.GetComponentsInChildren<CannonPole>()];
            FindRoads(game);
        }
        var camera = Camera.Main!;
        var poles = new PoleView[_poles.Count];
        for (int i = 0; i < poles.Length; i++)
        {
            var pole = _poles[i];
            var screen = camera.WorldToScreenPoint(pole.Transform.Position + TapAbovePole);
            poles[i] = new PoleView(i, new Vector2(screen.X, screen.Y), pole.Transform.Position, _roadOfPole[i],
                [.. pole.cannons.Select(c => c.cannonLevel)], ActivityOf(pole.state));
        }
        var enemies = game._enemiesInWave.Where(e => e).Select(e => new EnemyView(e.Transform.Position, KindOf(e), NearestRoad(_roads, e.Transform.Position))).ToList();
        var ui = UserInterfaceManager.Instance;
        bool tapToPlay = EngineObject.IsAlive(ui) && EngineObject.IsAlive(ui._tapToPlayScreen) && ui._tapToPlayScreen.ActiveSelf;
        var input = EngineContext.Current.Input;
        return new BoardView(seconds, tapToPlay, new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f), poles, enemies, _roadCount);
    }

    private static EnemyKind KindOf(EnemyHealth enemy) => enemy.GetComponent<EnemyLook>() is { } look && look ? look.Kind : EnemyKind.Soldier;

    private static PoleActivity ActivityOf(CannonPole.AnimationState state) => state switch
    {
        CannonPole.AnimationState.IDLE => PoleActivity.Idle,
        CannonPole.AnimationState.LIFTING_UP or CannonPole.AnimationState.HELD_POSITION => PoleActivity.Holding,
        CannonPole.AnimationState.DROP_DOWN => PoleActivity.Dropping,
        _ => PoleActivity.Busy,
    };

    // A road runs from a spawn point to the base along the enemies' way; each pole stands by the nearest one.
    private void FindRoads(GameManager game)
    {
        var roads = new List<List<Vector3>>();
        var mesh = NavigationWorld.Current.Mesh;
        foreach (var spawn in game._enemySpawnPoints)
        {
            var point = spawn.SceneObject.GetComponent<SpawnPoint>();
            var goal = EngineObject.IsAlive(point) && EngineObject.IsAlive(point._playerBase) ? point._playerBase.Position : spawn.Position;
            var corners = new List<Vector3>();
            if (mesh is null || !mesh.FindPath(spawn.Position, goal, corners))
            {
                corners = [goal];
            }
            roads.Add([spawn.Position, .. corners]);
        }
        _roads = roads;
        _roadCount = Math.Max(1, roads.Count);
        _roadOfPole = [.. _poles.Select(p => NearestRoad(roads, p.Transform.Position))];
    }

    private static int NearestRoad(List<List<Vector3>> roads, Vector3 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        var p = new Vector2(position.X, position.Z);
        for (int r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            for (int i = 0; i + 1 < road.Count; i++)
            {
                float d = DistanceToSegment(p, new(road[i].X, road[i].Z), new(road[i + 1].X, road[i + 1].Z));
                if (d < bestDistance)
                {
                    (best, bestDistance) = (r, d);
                }
            }
        }
        return best;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
