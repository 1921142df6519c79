/*
 * Tests a level's ground by building its navigation mesh and adding to the collector whatever
 * would stop enemies. Run goes from the general to the particular: a mesh without triangles ends
 * the check, then the base is measured against the mesh, then each spawn point. Near gives both
 * the verdict and the distance quoted in the messages.
 */
using System.Numerics;
using Stackfire.Engine.Navigation;
using static Stackfire.Content.Scenes.LevelLimits;

namespace Stackfire.Content.Scenes;

/// <summary>
/// The level's ground as enemies see it: there is room to walk, every spawn point lies on or near it and the
/// base can be reached from each, on the same navigation mesh the level scene builds.
/// </summary>
internal static class LevelReachCheck
{
    public static void Run(LevelChecker.Found found, LevelFile level)
    {
        var mesh = LevelScene.BuildNavigationMesh(level);
        if (mesh.TriangleCount == 0)
        {
            // An empty mesh has two possible causes, so the walkable outlines are built again
            // without obstacles or poles. If that is empty too, the outlines are to blame.
            var open = NavigationMesh.Build(LevelFileReader.Outlines(level.Walkable!), [], LevelScene.AgentRadius);
            if (open.TriangleCount == 0)
            {
                found.Add("walkable", $"leaves no room to walk: enemies keep {LevelChecker.N(LevelScene.AgentRadius)} from its edges, so each outline must be wider than {LevelChecker.N(2 * LevelScene.AgentRadius)}");
            }
            else
            {
                found.Add("obstacles", "cover the whole walkable area, together with the poles; leave enemies a way to walk");
            }
            return;
        }
        var basePoint = new Vector3(level.Base!.X, 0, level.Base.Z);
        bool baseReached = Near(mesh, basePoint, BaseReach, out float baseDistance);
        if (!baseReached)
        {
            found.Add("base", $"at ({P(basePoint)}) is {Distance(baseDistance)} from where enemies can walk; they must come within {LevelChecker.N(BaseReach)} of it to walk in");
        }
        var corners = new List<Vector3>();
        // A path is tried only when the base was reached; otherwise one misplaced base would be
        // reported again for every spawn point.
        for (int i = 0; i < level.SpawnPoints!.Count; i++)
        {
            var point = new Vector3(level.SpawnPoints[i].X, 0, level.SpawnPoints[i].Z);
            if (!Near(mesh, point, SpawnReach, out float distance))
            {
                found.Add($"spawnPoints[{i}]", $"at ({P(point)}) is {Distance(distance)} from the walkable area; a spawn point must lie within {LevelChecker.N(SpawnReach)} of where enemies can walk");
            }
            else if (baseReached && !mesh.FindPath(point, basePoint, corners))
            {
                found.Add($"spawnPoints[{i}]", $"at ({P(point)}) has no way to the base: obstacles or poles wall one of them off");
            }
        }
    }

    private static bool Near(NavigationMesh mesh, Vector3 point, float reach, out float distance)
    {
        // Searches much farther than reach, so a miss can still say how far off the point is.
        // Finding nothing gives infinity, which fails the comparison and prints as "far".
        distance = mesh.SamplePosition(point, 4f * MaxCoordinate, out var nearest) ? Vector3.Distance(point, nearest) : float.PositiveInfinity;
        return distance <= reach;
    }

    private static string Distance(float distance) => float.IsFinite(distance) ? LevelChecker.N(distance) + " units" : "far";

    private static string P(Vector3 p) => $"{LevelChecker.N(p.X)}, {LevelChecker.N(p.Z)}";
}
