using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using static Stackfire.Content.Models.MeshShapes;

namespace Stackfire.Content.Models;

/// <summary>The ground and its props: grass with a sandy path, rocks, trees, fences and the blocks enemies walk round.</summary>
public static class BoardDressing
{
    /// <summary>The moss on an obstacle's top, over its stone.</summary>
    public const float MossThickness = 0.06f;

    private const float PathLift = 0.05f;

    /// <summary>A grass slab of <paramref name="width"/> × <paramref name="depth"/> whose top is at height 0, with a darker rim.</summary>
    public static SceneObject Ground(Transform? parent, float width, float depth)
    {
        var ground = new SceneObject("Ground", parent);
        ModelParts.Attach("Grass", ground.Transform, SharedArt.Get(SharedArt.Key("Grass", width, depth), () => Primitives.Box(new Vector3(width, 0.2f, depth))),
            ModelPalette.Grass, 0f, new Vector3(0, -0.1f, 0));
        ModelParts.Attach("Soil", ground.Transform, SharedArt.Get(SharedArt.Key("Soil", width, depth), () => Primitives.Box(new Vector3(width + 0.3f, 0.6f, depth + 0.3f))),
            ModelPalette.GrassDark, 0f, new Vector3(0, -0.35f, 0));
        return ground;
    }

    /// <summary>A sandy path through <paramref name="points"/> (on the ground, y ignored) with a darker edge on each side.</summary>
    public static SceneObject Path(Transform? parent, IReadOnlyList<Vector3> points, float width)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException("A path needs at least two points.", nameof(points));
        }
        var path = new SceneObject("Path", parent);
        string way = string.Join(';', points.Select(p => SharedArt.Key("", p.X, p.Z)));
        ModelParts.Attach("Edge", path.Transform, SharedArt.Get(SharedArt.Key("Path edge", width, way), () => Strip(points, width + 0.3f, PathLift / 2f)), ModelPalette.PathEdge);
        ModelParts.Attach("Sand", path.Transform, SharedArt.Get(SharedArt.Key("Path sand", width, way), () => Strip(points, width, PathLift)), ModelPalette.Path);
        return path;
    }

    /// <summary>A grey faceted stone about <paramref name="size"/> across; <paramref name="seed"/> picks its shape.</summary>
    public static SceneObject Rock(Transform? parent, Vector3 position, float size, int seed)
    {
        var rock = new SceneObject("Rock", parent);
        rock.Transform.LocalPosition = position;
        rock.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, seed * 47f % 360f, 0);
        ModelParts.Attach("Stone", rock.Transform, SharedArt.Get(SharedArt.Key("Rock", seed), () => MeshShapes.Rock(seed)), seed % 2 == 0 ? ModelPalette.Rock : ModelPalette.RockDark, 0f, new Vector3(0, size * 0.2f, 0))
            .Transform.LocalScale = new Vector3(size);
        return rock;
    }

    /// <summary>A round, low-poly tree of about <paramref name="height"/>: a trunk and two or three leafy blobs.</summary>
    public static SceneObject Tree(Transform? parent, Vector3 position, float height, int seed)
    {
        var tree = new SceneObject("Tree", parent);
        tree.Transform.LocalPosition = position;
        float trunk = height * 0.4f;
        ModelParts.Attach("Trunk", tree.Transform, SharedArt.Get(SharedArt.Key("Trunk", height), () => Faceted(Primitives.Cylinder(height * 0.07f, height * 0.05f, trunk, 7))),
            ModelPalette.Bark, 0f, new Vector3(0, trunk / 2f, 0));
        ModelParts.Attach("Leaves", tree.Transform, SharedArt.Get(SharedArt.Key("Leaves", height, seed), () => Leaves(height, trunk, seed)),
            seed % 3 == 0 ? ModelPalette.LeavesLight : ModelPalette.Leaves);
        return tree;
    }

    private static Mesh Leaves(float height, float trunk, int seed)
    {
        var random = new Random(seed);
        var leaves = new MeshBuilder("Leaves");
        int blobs = 2 + seed % 2;
        for (int i = 0; i < blobs; i++)
        {
            float r = height * (0.3f - i * 0.06f);
            var at = new Vector3((random.NextSingle() - 0.5f) * height * 0.15f, trunk + r * 0.7f + i * height * 0.22f, (random.NextSingle() - 0.5f) * height * 0.15f);
            leaves.Append(Primitives.Sphere(r, 9, 6), At(at.X, at.Y, at.Z));
        }
        return Faceted(leaves.Build());
    }

    /// <summary>A wooden fence from <paramref name="from"/> to <paramref name="to"/>: posts about every 0.8 units and two rails.</summary>
    public static SceneObject Fence(Transform? parent, Vector3 from, Vector3 to)
    {
        var fence = new SceneObject("Fence", parent);
        var delta = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float length = delta.Length();
        fence.Transform.LocalPosition = new Vector3(from.X, 0, from.Z);
        fence.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-delta.Z, delta.X));
        ModelParts.AttachHere(fence, SharedArt.Get(SharedArt.Key("Fence", length), () => FenceMesh(length)), ModelPalette.FenceWood);
        return fence;
    }

    private static Mesh FenceMesh(float length)
    {
        var b = new MeshBuilder("Fence");
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 0.8f) + 1);
        var post = Faceted(Primitives.Composite("Post",
            (Primitives.Box(new Vector3(0.1f, 0.5f, 0.1f)), At(0, 0.25f, 0)),
            (Primitives.Cone(0.075f, 0.1f, 4), Place(new Vector3(0, 0.55f, 0), Vector3.One, new Vector3(0, 45, 0)))));
        for (int i = 0; i < posts; i++)
        {
            b.Append(post, At(length * i / (posts - 1), 0, 0));
        }
        foreach (float y in new[] { 0.2f, 0.38f })
        {
            b.Append(Primitives.Box(new Vector3(length, 0.06f, 0.04f)), At(length / 2f, y, 0.03f));
        }
        return b.Build();
    }

    /// <summary>
    /// A stone block of <paramref name="size"/> standing on the ground, capped with a crate or moss, for the
    /// obstacles that paths bend round. Only the look: the navigation data is the level's.
    /// </summary>
    public static SceneObject ObstacleBlock(Transform? parent, Vector3 position, Vector3 size, int seed)
    {
        var block = new SceneObject("Obstacle", parent);
        block.Transform.LocalPosition = position;
        ModelParts.Attach("Stone", block.Transform, SharedArt.Get(SharedArt.Key("Stone", size.X, size.Y, size.Z), () => BevelBox(size, 0.08f)),
            ModelPalette.Stone, 0f, new Vector3(0, size.Y / 2f, 0));
        bool crate = seed % 2 == 0;
        var top = SharedArt.Get(SharedArt.Key(crate ? "Crate" : "Moss", size.X, size.Y, size.Z), () => BlockTop(size, crate));
        ModelParts.Attach(crate ? "Crate" : "Moss", block.Transform, top, crate ? ModelPalette.Crate : ModelPalette.GrassDark);
        return block;
    }

    /// <summary>
    /// A stone block standing on an obstacle's own outline (corners x, z), any shape a level gives, with moss on
    /// top; the box of <see cref="ObstacleBlock"/> would cover the roads that bend round a slanted or hollow side.
    /// </summary>
    public static SceneObject ObstaclePrism(Transform? parent, IReadOnlyList<Vector2> outline, float height)
    {
        var block = new SceneObject("Obstacle", parent);
        ModelParts.Attach("Stone", block.Transform, Prism("Stone prism", outline, 0f, height), ModelPalette.Stone);
        ModelParts.Attach("Moss", block.Transform, Prism("Moss prism", outline, height, height + MossThickness), ModelPalette.GrassDark);
        return block;
    }

    /// <summary>The outline raised from <paramref name="bottom"/> to <paramref name="top"/>: its top face and its sides.</summary>
    private static Mesh Prism(string name, IReadOnlyList<Vector2> outline, float bottom, float top)
    {
        var b = new MeshBuilder(name);
        var corners = outline.Select(p => new Vector3(p.X, top, p.Y)).ToList();
        var index = corners.Select(c => b.Vertex(c, Vector3.UnitY)).ToList();
        foreach (var (i, j, k) in Triangulate(outline))
        {
            // Each triangle faces up, whichever way round the outline goes.
            bool up = Vector3.Cross(corners[j] - corners[i], corners[k] - corners[i]).Y > 0;
            b.Triangle(index[i], up ? index[j] : index[k], up ? index[k] : index[j]);
        }
        float area = SignedArea(outline);
        for (int i = 0; i < outline.Count; i++)
        {
            var from = outline[i];
            var to = outline[(i + 1) % outline.Count];
            var along = to - from;
            if (along.LengthSquared() < 1e-8f)
            {
                continue;
            }
            var outward = Vector3.Normalize(area > 0 ? new Vector3(along.Y, 0, -along.X) : new Vector3(-along.Y, 0, along.X));
            b.Quad(new Vector3(from.X, bottom, from.Y), new Vector3(to.X, bottom, to.Y), new Vector3(to.X, top, to.Y), new Vector3(from.X, top, from.Y), outward);
        }
        return b.Build();
    }

    /// <summary>Triangles covering a simple outline, convex or not, by clipping ears; what is left of a crossed one is fanned.</summary>
    private static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> outline)
    {
        var triangles = new List<(int, int, int)>();
        var left = Enumerable.Range(0, outline.Count).ToList();
        float turn = MathF.Sign(SignedArea(outline));
        while (left.Count > 3)
        {
            int ear = -1;
            for (int i = 0; i < left.Count && ear < 0; i++)
            {
                int a = left[(i + left.Count - 1) % left.Count], b = left[i], c = left[(i + 1) % left.Count];
                if (Cross(outline[b] - outline[a], outline[c] - outline[b]) * turn > 0
                    && !left.Any(o => o != a && o != b && o != c && Inside(outline[o], outline[a], outline[b], outline[c])))
                {
                    ear = i;
                    triangles.Add((a, b, c));
                }
            }
            if (ear < 0)
            {
                break;
            }
            left.RemoveAt(ear);
        }
        for (int i = 1; i + 1 < left.Count; i++)
        {
            triangles.Add((left[0], left[i], left[i + 1]));
        }
        return triangles;
    }

    private static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        float area = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            area += Cross(outline[i], outline[(i + 1) % outline.Count]);
        }
        return area / 2f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static Mesh BlockTop(Vector3 size, bool crate)
    {
        var top = new MeshBuilder("Top");
        if (crate)
        {
            float side = MathF.Min(size.X, size.Z) * 0.45f;
            top.Append(BevelBox(new Vector3(side), 0.03f), Place(new Vector3(size.X * 0.15f, size.Y + side / 2f, 0), Vector3.One, new Vector3(0, 20, 0)));
        }
        else
        {
            top.Append(BevelBox(new Vector3(size.X * 1.02f, MossThickness, size.Z * 1.02f), 0.02f), At(0, size.Y + MossThickness / 2f, 0));
        }
        return top.Build();
    }

    /// <summary>A flat strip of <paramref name="width"/> along the points, joined at the corners, at height <paramref name="y"/>.</summary>
    private static Mesh Strip(IReadOnlyList<Vector3> points, float width, float y)
    {
        var b = new MeshBuilder("Strip");
        var left = new Vector3[points.Count];
        var right = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var prev = Flat(points[Math.Max(0, i - 1)]);
            var next = Flat(points[Math.Min(points.Count - 1, i + 1)]);
            var dir = Vector3.Normalize(next - prev);
            var side = new Vector3(-dir.Z, 0, dir.X) * (width / 2f);
            var p = Flat(points[i]) + new Vector3(0, y, 0);
            left[i] = p - side;
            right[i] = p + side;
        }
        for (int i = 0; i + 1 < points.Count; i++)
        {
            b.Quad(left[i], right[i], right[i + 1], left[i + 1], Vector3.UnitY);
        }
        // Round the ends with a disc so the path does not stop square.
        var disc = Primitives.Cylinder(width / 2f, width / 2f, 0.001f, 16);
        foreach (var end in new[] { points[0], points[^1] })
        {
            b.Append(disc, At(end.X, y, end.Z));
        }
        return b.Build();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
