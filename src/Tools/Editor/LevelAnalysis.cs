using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Navigation;

namespace Stackfire.Tools.Editor;

/// <summary>
/// What the checks say about one version of the level: its problems as <c>validate</c> gives them, the things
/// they point at (and the poles that wall a spawn point off), and the roads enemies would take from each spawn
/// point to the base once a way exists.
/// </summary>
public sealed record LevelAnalysis(int Version, IReadOnlyList<LevelProblem> Problems, IReadOnlyList<BoardThing> Faulty,
    IReadOnlyList<IReadOnlyList<Vector3>> Roads, NavigationMesh? Mesh)
{
    /// <summary>Checks <paramref name="level"/> (a copy no edit reaches) as the file <paramref name="file"/>.</summary>
    public static LevelAnalysis Of(int version, string file, LevelFile level)
    {
        var problems = LevelChecker.Check(file, level);
        var faulty = problems.Select(BoardThing.Of).ToList();
        var mesh = GroundIsWhole(level) ? LevelScene.BuildNavigationMesh(level) : null;
        var roads = new List<IReadOnlyList<Vector3>>();
        if (mesh is { TriangleCount: > 0 } && level.Base is { } b && level.SpawnPoints is { } spawns)
        {
            var target = new Vector3(b.X, 0, b.Z);
            for (int i = 0; i < spawns.Count; i++)
            {
                // A spawn point off the ground would get a road from the nearest walkable point: it has none.
                if (spawns[i] is not { } spawn || faulty.Contains(new BoardThing(ThingKind.Spawn, i)))
                {
                    continue;
                }
                var start = new Vector3(spawn.X, 0, spawn.Z);
                var corners = new List<Vector3>();
                if (mesh.FindPath(start, target, corners))
                {
                    roads.Add([start, .. corners]);
                }
            }
        }
        if (mesh is not null)
        {
            faulty.AddRange(PolesOnTheWay(level, mesh));
        }
        return new LevelAnalysis(version, problems, faulty, roads, mesh);
    }

    /// <summary>
    /// The poles that wall a spawn point off: where no way leads to the base but one would without the poles, those
    /// standing on that way.
    /// </summary>
    private static IEnumerable<BoardThing> PolesOnTheWay(LevelFile level, NavigationMesh mesh)
    {
        if (level.Base is not { } b || level.SpawnPoints is not { } spawns || level.Poles is not { Count: > 0 } poles)
        {
            return [];
        }
        var target = new Vector3(b.X, 0, b.Z);
        NavigationMesh? open = null;
        var walled = new HashSet<int>();
        var corners = new List<Vector3>();
        foreach (var spawn in spawns.Where(s => s is not null))
        {
            var start = new Vector3(spawn.X, 0, spawn.Z);
            if (mesh.FindPath(start, target, corners))
            {
                continue;
            }
            open ??= NavigationMesh.Build(LevelFileReader.Outlines(level.Walkable!), LevelFileReader.Outlines(level.Obstacles!), LevelScene.AgentRadius);
            if (!open.FindPath(start, target, corners))
            {
                continue;
            }
            List<Vector3> way = [start, .. corners];
            for (int i = 0; i < poles.Count; i++)
            {
                var pole = new Vector3(poles[i].X, 0, poles[i].Z);
                if (way.Zip(way.Skip(1)).Any(s => DistanceToSegment(pole, s.First, s.Second) < PoleReach))
                {
                    walled.Add(i);
                }
            }
        }
        return walled.Select(i => new BoardThing(ThingKind.Pole, i));
    }

    /// <summary>How near a way may pass a pole's centre before the pole stands on it: its half width and an enemy's radius.</summary>
    private const float PoleReach = 0.6f + LevelScene.AgentRadius;

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var along = b - a;
        float t = along.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + along * t);
    }

    /// <summary>The ground can be built into a navigation mesh: every outline has three corners or more, each two finite numbers.</summary>
    private static bool GroundIsWhole(LevelFile level) =>
        level.Walkable is { Count: > 0 } && level.Obstacles is not null && level.Poles is not null && level.Poles.All(p => p is not null && float.IsFinite(p.X) && float.IsFinite(p.Z))
        && level.Walkable.Concat(level.Obstacles).All(o => o is { Length: >= 3 } && o.All(c => c is { Length: 2 } && float.IsFinite(c[0]) && float.IsFinite(c[1])));
}
