using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;

namespace Stackfire.Content.Scenes;

/// <summary>
/// The ground of a level: grass with a collider, the walkable field in a lighter green of its own shape, a sandy
/// road along the way the enemies walk from each spawn point to the base, stone blocks of the obstacles' shapes,
/// fences round the field, trees and rocks beyond.
/// </summary>
internal static class Scenery
{
    private const float GroundSize = 90f;
    private const float RoadWidth = 2.6f;
    private const float ObstacleHeight = 0.9f;

    /// <summary>The height of an obstacle's mossy top, where what stands on it stands.</summary>
    public const float ObstacleTop = ObstacleHeight + BoardDressing.MossThickness;
    private const float FieldLift = 0.02f;

    /// <summary>Room kept clear of trees around the board and the base, so the cannons stay in plain sight.</summary>
    private const float YardMargin = 2.5f;

    /// <summary>How far toward the camera from each pole and the base the ground stays clear of trees.</summary>
    private const float SightLine = 16f;

    /// <summary>Where the camera stands when a caller does not say: behind the board, toward -z.</summary>
    private static readonly Vector3 DefaultEye = new(0, 13, -18);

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

    /// <summary>The height of the ground at <paramref name="point"/> (x, z): an obstacle's top inside one, else the grass.</summary>
    public static float GroundHeight(IEnumerable<IReadOnlyList<Vector2>> obstacles, Vector2 point) =>
        obstacles.Any(outline => Inside(outline, point)) ? ObstacleTop : 0f;

    /// <summary>
    /// Builds the ground; with <paramref name="shared"/> its baked meshes are kept for the process, as a level looks the
    /// same every time it loads; an editor, whose layout changes with every edit, keeps none. No tree stands between
    /// <paramref name="eye"/> (the camera) and the board. Returns the roots it made.
    /// </summary>
    public static IReadOnlyList<SceneObject> Build(NavigationMesh mesh, List<IReadOnlyList<Vector2>> walkable, List<IReadOnlyList<Vector2>> obstacles, IReadOnlyList<Vector3> spawns,
        Vector3 basePosition, IReadOnlyList<Vector3> poles, bool shared = true, Vector3? eye = null)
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
        var at = eye ?? DefaultEye;
        var yard = new Yard([.. poles.Select(Flat), Flat(basePosition)], Flat(at));
        string layout = SharedArt.Key("Scenery", Points(walkable), Points(obstacles), Points(roads.Select(r => r.Select(Flat).ToList())),
            Points([yard.Keep, yard.Places]), SharedArt.Key("", at.X, at.Z));
        var baked = shared ? SharedArt.Get(layout, () => Bake(roads, walkable, obstacles, yard)) : Bake(roads, walkable, obstacles, yard);
        var scenery = new SceneObject("Scenery");
        SceneryMerge.Attach(scenery, baked);
        return [ground, scenery];
    }

    private static IReadOnlyList<ColoredMesh> Bake(List<List<Vector3>> roads, List<IReadOnlyList<Vector2>> walkable, List<IReadOnlyList<Vector2>> obstacles,
        Yard yard)
    {
        var parts = new SceneObject("Scenery parts");
        var dressing = parts.Transform;
        foreach (var outline in walkable)
        {
            ModelParts.Attach("Field", dressing, Fill(outline, FieldLift), ModelPalette.Meadow);
        }
        foreach (var road in roads)
        {
            BoardDressing.Path(dressing, road, RoadWidth);
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var outline = obstacles[i];
            var (min, max) = Bounds(outline);
            var size = new Vector3(max.X - min.X, ObstacleHeight, max.Y - min.Y);
            var center = new Vector3((min.X + max.X) / 2f, 0, (min.Y + max.Y) / 2f);
            // A crate only suits a small block; a big one gets a mossy top with a little copse on it.
            bool big = MathF.Min(size.X, size.Z) > 3f;
            if (IsBox(outline, min, max))
            {
                BoardDressing.ObstacleBlock(dressing, center, size, big ? 2 * i + 1 : i);
            }
            else
            {
                BoardDressing.ObstaclePrism(dressing, outline, ObstacleHeight);
            }
            if (big && Inside(outline, Flat(center)))
            {
                Copse(dressing, center with { Y = ObstacleHeight }, size, i, outline, yard);
            }
        }
        foreach (var outline in walkable)
        {
            Border(dressing, outline, [.. walkable.Where(o => o != outline)], yard);
        }
        Woods(dressing, walkable, obstacles, yard);
        var baked = SceneryMerge.Bake(parts);
        EngineObject.DestroyNow(parts);
        return baked;
    }

    /// <summary>The ground kept clear of trees: round the board and the base, and on the way from each of them to the camera.</summary>
    private sealed class Yard
    {
        private readonly List<Vector2> _places;
        private readonly Vector2 _eye;

        public Yard(List<Vector2> places, Vector2 eye)
        {
            _places = places;
            _eye = eye;
            var (min, max) = Bounds(places);
            Keep = [min - new Vector2(YardMargin), max + new Vector2(YardMargin)];
        }

        /// <summary>The board's and the base's box with its margin, for the layout's key.</summary>
        public IReadOnlyList<Vector2> Keep { get; }

        /// <summary>The poles and the base, for the layout's key.</summary>
        public IReadOnlyList<Vector2> Places => _places;

        /// <summary>True when a fence from <paramref name="from"/> to <paramref name="to"/> would pass by a pole or the base.</summary>
        public bool Touches(Vector2 from, Vector2 to) => _places.Any(place => DistanceToSegment(place, from, to) < 1.6f);

        public bool Holds(Vector2 p) => (p.X >= Keep[0].X && p.X <= Keep[1].X && p.Y >= Keep[0].Y && p.Y <= Keep[1].Y) || InSight(p, YardMargin, SightLine);

        /// <summary>True within <paramref name="margin"/> of a pole or the base, or of the ground <paramref name="length"/> from it toward the camera.</summary>
        public bool InSight(Vector2 p, float margin, float length)
        {
            foreach (var place in _places)
            {
                var toEye = _eye - place;
                var end = toEye.LengthSquared() > length * length ? place + Vector2.Normalize(toEye) * length : _eye;
                if (DistanceToSegment(p, place, end) < margin)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>An outline's inside as one flat mesh at height <paramref name="y"/>, facing up.</summary>
    private static Stackfire.Engine.Rendering.Mesh Fill(IReadOnlyList<Vector2> outline, float y)
    {
        var flat = NavigationMesh.Build([outline], [], 0f);
        var b = new Stackfire.Engine.Rendering.MeshBuilder("Fill");
        for (int t = 0; t < flat.TriangleCount; t++)
        {
            flat.GetTriangle(t, out var a, out var c, out var d);
            var (pa, pc, pd) = (a with { Y = y }, c with { Y = y }, d with { Y = y });
            if (Vector3.Cross(pc - pa, pd - pa).Y < 0)
            {
                (pc, pd) = (pd, pc);
            }
            int i = b.Vertex(pa, Vector3.UnitY);
            b.Vertex(pc, Vector3.UnitY);
            b.Vertex(pd, Vector3.UnitY);
            b.Triangle(i, i + 1, i + 2);
        }
        return b.Build();
    }

    private static string Points(IEnumerable<IReadOnlyList<Vector2>> outlines) =>
        string.Join('|', outlines.Select(o => string.Join(';', o.Select(p => SharedArt.Key("", p.X, p.Y)))));

    /// <summary>A few trees and a rock on an obstacle's top, none where they would hide a pole standing on it.</summary>
    private static void Copse(Transform dressing, Vector3 top, Vector3 size, int seed, IReadOnlyList<Vector2> outline, Yard yard)
    {
        // A tree's crown is about a unit round; seen from the high cameras, one hides a pole only from close in front.
        bool hides(Vector3 at) => yard.InSight(Flat(at), 1.3f, 3f);
        var random = new Random(11 + seed);
        int trees = Math.Clamp((int)(size.X * size.Z / 12f), 2, 5);
        for (int t = 0; t < trees; t++)
        {
            var at = top + new Vector3((random.NextSingle() - 0.5f) * size.X * 0.6f, 0, (random.NextSingle() - 0.5f) * size.Z * 0.6f);
            if (Inside(outline, Flat(at)) && !hides(at))
            {
                BoardDressing.Tree(dressing, at, 2f + random.NextSingle(), seed * 7 + t);
            }
        }
        var rock = top + new Vector3(size.X * 0.3f, 0, -size.Z * 0.3f);
        if (Inside(outline, Flat(rock)) && !hides(rock))
        {
            BoardDressing.Rock(dressing, rock, 0.6f, seed);
        }
    }

    /// <summary>
    /// Fences just outside a walkable area's edges, but not where they would stand on the board, at the base or on
    /// the <paramref name="others"/> walkable areas that overlap it.
    /// </summary>
    private static void Border(Transform dressing, IReadOnlyList<Vector2> outline, List<IReadOnlyList<Vector2>> others, Yard yard)
    {
        const float gap = 0.4f;
        float turn = SignedArea(outline) > 0 ? 1f : -1f;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var along = b - a;
            if (along.Length() < 1.5f)
            {
                continue;
            }
            // Outward: to the right of a counter-clockwise outline's edges.
            var dir = Vector2.Normalize(along);
            var outward = new Vector2(dir.Y, -dir.X) * turn * gap;
            // In steps of about half a unit: a run of steps off the other areas is one fence.
            int steps = Math.Max(1, (int)MathF.Ceiling(along.Length() / 0.5f));
            int start = -1;
            for (int k = 0; k <= steps; k++)
            {
                var at = a + outward + along * (k / (float)steps);
                bool open = k < steps && !others.Any(o => Inside(o, at) || DistanceTo(o, at) < gap);
                if (open && start < 0)
                {
                    start = k;
                }
                else if (!open && start >= 0)
                {
                    var from = a + outward + along * (start / (float)steps);
                    var to = a + outward + along * (k / (float)steps);
                    if (Vector2.Distance(from, to) >= 1f && !yard.Touches(from, to))
                    {
                        BoardDressing.Fence(dressing, new Vector3(from.X, 0, from.Y), new Vector3(to.X, 0, to.Y));
                    }
                    start = -1;
                }
            }
        }
    }

    /// <summary>Trees and rocks scattered on a grid outside the walkable area, the obstacles and the yard, the same for every run.</summary>
    private static void Woods(Transform dressing, List<IReadOnlyList<Vector2>> walkable, List<IReadOnlyList<Vector2>> obstacles, Yard yard)
    {
        var random = new Random(3);
        int seed = 0;
        for (float z = -24f; z <= 46f; z += 2.8f)
        {
            for (float x = -34f; x <= 34f; x += 2.8f)
            {
                var p = new Vector2(x + (random.NextSingle() - 0.5f) * 2f, z + (random.NextSingle() - 0.5f) * 2f);
                float roll = random.NextSingle();
                if (yard.Holds(p) || walkable.Any(o => Inside(o, p) || DistanceTo(o, p) < 1.8f) || obstacles.Any(o => Inside(o, p)))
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

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        float area = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }

    private static bool Inside(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var (a, b) = (outline[i], outline[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float DistanceTo(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < outline.Count; i++)
        {
            best = MathF.Min(best, DistanceToSegment(p, outline[i], outline[(i + 1) % outline.Count]));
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
