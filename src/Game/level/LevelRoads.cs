using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;

/// <summary>
/// The level's roads: one from each spawn point to the base along the enemies' way (the navigation path), as the
/// ground draws them. Found once a level, from the wave director's spawn points and the navigation mesh.
/// </summary>
public static class LevelRoads
{
    /// <summary>The roads by spawn point, in the director's order: the spawn point first, then the path's corners to the base.</summary>
    public static List<List<Vector3>> Find(GameManager game)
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
        return roads;
    }

    /// <summary>The road nearest to <paramref name="position"/> on the ground: the one a pole there stands by.</summary>
    public static int Nearest(List<List<Vector3>> roads, Vector3 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        var p = new Vector2(position.X, position.Z);
        for (int r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            for (int i = 0; i + 1 < road.Count; i++)
            {
                float d = DistanceToSegment(p, Ground(road[i]), Ground(road[i + 1]));
                if (d < bestDistance)
                {
                    (best, bestDistance) = (r, d);
                }
            }
        }
        return best;
    }

    /// <summary>How much of <paramref name="road"/>'s length, in world units, lies within <paramref name="radius"/> of <paramref name="centre"/> on the ground.</summary>
    public static float LengthWithin(List<Vector3> road, Vector3 centre, float radius)
    {
        const float STEP = 0.25f;
        var c = Ground(centre);
        float within = 0f;
        for (int i = 0; i + 1 < road.Count; i++)
        {
            var (a, b) = (Ground(road[i]), Ground(road[i + 1]));
            float length = Vector2.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / STEP));
            for (int s = 0; s < steps; s++)
            {
                if (Vector2.Distance(Vector2.Lerp(a, b, (s + 0.5f) / steps), c) < radius)
                {
                    within += length / steps;
                }
            }
        }
        return within;
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
