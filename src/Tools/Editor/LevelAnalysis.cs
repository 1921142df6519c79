using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Navigation;

namespace Stackfire.Tools.Editor;

/// <summary>
/// What the checks say about one version of the level: its problems as <c>validate</c> gives them, the things
/// they point at, and the roads enemies would take from each spawn point to the base once a way exists.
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
        return new LevelAnalysis(version, problems, faulty, roads, mesh);
    }

    /// <summary>The ground can be built into a navigation mesh: every outline has three corners or more, each two finite numbers.</summary>
    private static bool GroundIsWhole(LevelFile level) =>
        level.Walkable is { Count: > 0 } && level.Obstacles is not null && level.Poles is not null && level.Poles.All(p => p is not null && float.IsFinite(p.X) && float.IsFinite(p.Z))
        && level.Walkable.Concat(level.Obstacles).All(o => o is { Length: >= 3 } && o.All(c => c is { Length: 2 } && float.IsFinite(c[0]) && float.IsFinite(c[1])));
}
