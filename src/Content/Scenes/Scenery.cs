using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Scenes;

/// <summary>
/// The ground of a level: grass with a collider, a sandy road along the way the enemies walk from each spawn
/// point to the base, stone blocks on the obstacles, fences along the field's sides, trees and rocks beyond.
/// </summary>
internal static class Scenery
{
    private const float GroundSize = 90f;
    private const float RoadWidth = 2.6f;
    private const float ObstacleHeight = 0.9f;

    /// <summary>Room kept clear of trees around the board and the base, so the cannons stay in plain sight.</summary>
    private const float YardMargin = 2.5f;

    /// <summary>The nearest row of the woods; nothing nearer would be in view.</summary>
    private const float WoodsNearZ = -10f;

    /// <summary>The roads the ground draws: from each spawn point along the enemies' way to the base, for those that reach it.</summary>
    public static List<List<Vector3>> Roads(NavigationMesh mesh, IReadOnlyList<Vector3> spawns, Vector3 basePosition)
    {
        var roads = new List<List<Vector3>>();
        foreach (var spawn in spawns)
        {
            var corners = new List<Vector3>();
            if (mesh.FindPath(spawn, basePosition, corners))
            {
                // The path's corners start after the spawn point.
                roads.Add([spawn, .. corners]);
            }
        }
        return roads;
    }

    /// <summary>
    /// Builds the ground; with <paramref name="shared"/> its baked meshes are kept for the process, as a level looks the
    /// same every time it loads; an editor, whose layout changes with every edit, keeps none. Returns the roots it made.
    /// </summary>
    public static IReadOnlyList<SceneObject> Build(NavigationMesh mesh, List<IReadOnlyList<Vector2>> walkable, List<IReadOnlyList<Vector2>> obstacles, IReadOnlyList<Vector3> spawns,
        Vector3 basePosition, IReadOnlyList<Vector3> poles, bool shared = true)
    {
        var ground = BoardDressing.Ground(null, GroundSize, GroundSize);
        ground.Transform.Position = new Vector3(0, 0, 8f);
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(GroundSize, 0.5f, GroundSize);
        collider.Center = new Vector3(0, -0.25f, 0);
        ground.AddComponent<NavigationSurface>().Mesh = mesh;

        // The rest never moves: built under one root and merged into a few meshes, once per process for each
        // layout, since a level looks the same every time it loads.
        var roads = Roads(mesh, spawns, basePosition);
        var yard = Yard(poles, basePosition);
        string layout = SharedArt.Key("Scenery", Points(walkable), Points(obstacles), Points(roads.Select(r => r.Select(p => new Vector2(p.X, p.Z)).ToList())),
            Points([[yard.Min, yard.Max]]));
        var baked = shared ? SharedArt.Get(layout, () => Bake(roads, walkable, obstacles, yard)) : Bake(roads, walkable, obstacles, yard);
        var scenery = new SceneObject("Scenery");
        SceneryMerge.Attach(scenery, baked);
        return [ground, scenery];
    }

    private static IReadOnlyList<ColoredMesh> Bake(List<List<Vector3>> roads, List<IReadOnlyList<Vector2>> walkable, List<IReadOnlyList<Vector2>> obstacles,
        (Vector2 Min, Vector2 Max) yard)
    {
        var parts = new SceneObject("Scenery parts");
        var dressing = parts.Transform;
        foreach (var road in roads)
        {
            BoardDressing.Path(dressing, road, RoadWidth);
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var (min, max) = Bounds(obstacles[i]);
            if (!IsBox(obstacles[i], min, max))
            {
                BoardDressing.ObstaclePrism(dressing, obstacles[i], ObstacleHeight);
                continue;
            }
            var size = new Vector3(max.X - min.X, ObstacleHeight, max.Y - min.Y);
            var center = new Vector3((min.X + max.X) / 2f, 0, (min.Y + max.Y) / 2f);
            // A crate only suits a small block; a big one gets a mossy top with a little copse on it.
            bool big = MathF.Min(size.X, size.Z) > 3f;
            BoardDressing.ObstacleBlock(dressing, center, size, big ? 2 * i + 1 : i);
            if (big)
            {
                Copse(dressing, center with { Y = ObstacleHeight }, size, i);
            }
        }
        foreach (var outline in walkable)
        {
            Border(dressing, outline);
        }
        Woods(dressing, walkable, yard);
        var baked = SceneryMerge.Bake(parts);
        EngineObject.DestroyNow(parts);
        return baked;
    }

    /// <summary>The board and the base with room around them, and all the ground between them and the camera.</summary>
    private static (Vector2 Min, Vector2 Max) Yard(IReadOnlyList<Vector3> poles, Vector3 basePosition)
    {
        var points = poles.Select(p => new Vector2(p.X, p.Z)).Append(new Vector2(basePosition.X, basePosition.Z)).ToList();
        var (min, max) = Bounds(points);
        return (new Vector2(min.X - YardMargin, WoodsNearZ), max + new Vector2(YardMargin));
    }

    private static string Points(IEnumerable<IReadOnlyList<Vector2>> outlines) =>
        string.Join('|', outlines.Select(o => string.Join(';', o.Select(p => SharedArt.Key("", p.X, p.Y)))));

    private static void Copse(Transform dressing, Vector3 top, Vector3 size, int seed)
    {
        var random = new Random(11 + seed);
        int trees = Math.Clamp((int)(size.X * size.Z / 12f), 2, 5);
        for (int t = 0; t < trees; t++)
        {
            var at = top + new Vector3((random.NextSingle() - 0.5f) * size.X * 0.6f, 0, (random.NextSingle() - 0.5f) * size.Z * 0.6f);
            BoardDressing.Tree(dressing, at, 2f + random.NextSingle(), seed * 7 + t);
        }
        BoardDressing.Rock(dressing, top + new Vector3(size.X * 0.3f, 0, -size.Z * 0.3f), 0.6f, seed);
    }

    /// <summary>Fences down the long sides of a walkable area, just outside it.</summary>
    private static void Border(Transform dressing, IReadOnlyList<Vector2> outline)
    {
        var (min, max) = Bounds(outline);
        const float gap = 0.4f;
        BoardDressing.Fence(dressing, new Vector3(min.X - gap, 0, min.Y), new Vector3(min.X - gap, 0, max.Y));
        BoardDressing.Fence(dressing, new Vector3(max.X + gap, 0, max.Y), new Vector3(max.X + gap, 0, min.Y));
    }

    /// <summary>Trees and rocks scattered on a grid outside the walkable area and the yard, the same for every run.</summary>
    private static void Woods(Transform dressing, List<IReadOnlyList<Vector2>> walkable, (Vector2 Min, Vector2 Max) yard)
    {
        var random = new Random(3);
        int seed = 0;
        for (float z = WoodsNearZ; z <= 44f; z += 2.8f)
        {
            for (float x = -30f; x <= 30f; x += 2.8f)
            {
                var p = new Vector2(x + (random.NextSingle() - 0.5f) * 2f, z + (random.NextSingle() - 0.5f) * 2f);
                float roll = random.NextSingle();
                bool inYard = p.X >= yard.Min.X && p.X <= yard.Max.X && p.Y >= yard.Min.Y && p.Y <= yard.Max.Y;
                if (inYard || NearWalkable(walkable, p, 1.8f))
                {
                    continue;
                }
                var at = new Vector3(p.X, 0, p.Y);
                if (roll < 0.5f)
                {
                    BoardDressing.Tree(dressing, at, 2.2f + random.NextSingle() * 1.6f, seed++);
                }
                else if (roll < 0.62f)
                {
                    BoardDressing.Rock(dressing, at, 0.5f + random.NextSingle() * 0.7f, seed++);
                }
            }
        }
    }

    /// <summary>Whether the outline is the rectangle of its bounds, as the built-in levels' obstacles are.</summary>
    private static bool IsBox(IReadOnlyList<Vector2> outline, Vector2 min, Vector2 max) =>
        outline.Count == 4 && outline.All(p => (p.X == min.X || p.X == max.X) && (p.Y == min.Y || p.Y == max.Y)) && outline.Distinct().Count() == 4;

    private static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> outline) =>
        (new Vector2(outline.Min(v => v.X), outline.Min(v => v.Y)), new Vector2(outline.Max(v => v.X), outline.Max(v => v.Y)));

    private static bool NearWalkable(List<IReadOnlyList<Vector2>> outlines, Vector2 p, float margin)
    {
        foreach (var outline in outlines)
        {
            var (min, max) = Bounds(outline);
            if (p.X >= min.X - margin && p.X <= max.X + margin && p.Y >= min.Y - margin && p.Y <= max.Y + margin)
            {
                return true;
            }
        }
        return false;
    }
}
