using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Scenes;

/// <summary>The ground of a level: grass with a collider, the walkable path drawn from the navigation mesh, rocks on the obstacles, trees around.</summary>
internal static class Scenery
{
    private static readonly Color Grass = new(0.36f, 0.6f, 0.3f);
    private static readonly Color Path = new(0.72f, 0.6f, 0.42f);
    private static readonly Color Rock = new(0.5f, 0.5f, 0.52f);

    public static void Build(NavigationMesh mesh, List<IReadOnlyList<Vector2>> walkable, List<IReadOnlyList<Vector2>> obstacles)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.25f, 8f);
        Part(ground, Primitives.Box(new Vector3(90f, 0.5f, 90f)), Grass);
        ground.AddComponent<BoxCollider>().Size = new Vector3(90f, 0.5f, 90f);
        ground.AddComponent<NavigationSurface>().Mesh = mesh;

        var path = new SceneObject("Path");
        path.Transform.Position = new Vector3(0, 0.02f, 0);
        Part(path, PathMesh(mesh), Path);

        for (int i = 0; i < obstacles.Count; i++)
        {
            var rock = new SceneObject($"Rock {i}");
            Part(rock, Prism(obstacles[i], 0.9f), Rock);
        }
        Trees(walkable);
    }

    private static void Part(SceneObject obj, Mesh mesh, Color color)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(obj.Name, color);
    }

    private static Mesh PathMesh(NavigationMesh mesh)
    {
        var builder = new MeshBuilder("Path");
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            mesh.GetTriangle(t, out var a, out var b, out var c);
            int i = builder.Vertex(a with { Y = 0 }, Vector3.UnitY);
            builder.Vertex(b with { Y = 0 }, Vector3.UnitY);
            builder.Vertex(c with { Y = 0 }, Vector3.UnitY);
            builder.Triangle(i, i + 1, i + 2);
            builder.Triangle(i, i + 2, i + 1);
        }
        return builder.Build();
    }

    /// <summary>An outline lifted into a block: a flat top (fanned, the outline is taken as convex) and its sides.</summary>
    private static Mesh Prism(IReadOnlyList<Vector2> outline, float height)
    {
        var builder = new MeshBuilder("Rock");
        var center = outline.Aggregate(Vector2.Zero, (s, p) => s + p) / outline.Count;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var a = new Vector3(p.X, 0, p.Y);
            var b = new Vector3(q.X, 0, q.Y);
            var up = new Vector3(0, height, 0);
            var side = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
            builder.Quad(a, b, b + up, a + up, side);
            builder.Quad(a, a + up, b + up, b, -side);
            int c = builder.Vertex(new Vector3(center.X, height, center.Y), Vector3.UnitY);
            int e = builder.Vertex(a + up, Vector3.UnitY);
            int f = builder.Vertex(b + up, Vector3.UnitY);
            builder.Triangle(c, e, f);
            builder.Triangle(c, f, e);
        }
        return builder.Build();
    }

    /// <summary>Trees scattered on a grid outside the walkable area, the same for every run.</summary>
    private static void Trees(List<IReadOnlyList<Vector2>> walkable)
    {
        var trunk = Primitives.Cylinder(0.15f, 0.2f, 0.8f, 8);
        var crown = Primitives.Composite("Crown",
            (Primitives.Cone(0.9f, 1.4f, 10), Matrix4x4.CreateTranslation(0, 1.3f, 0)),
            (Primitives.Cone(0.7f, 1.2f, 10), Matrix4x4.CreateTranslation(0, 2f, 0)));
        var random = new Random(3);
        for (float z = -14f; z <= 40f; z += 3.2f)
        {
            for (float x = -26f; x <= 26f; x += 3.2f)
            {
                var p = new Vector2(x + ((float)random.NextDouble() - 0.5f) * 2f, z + ((float)random.NextDouble() - 0.5f) * 2f);
                if (random.NextDouble() < 0.45 || NearWalkable(walkable, p, 1.6f))
                {
                    continue;
                }
                var tree = new SceneObject("Tree");
                tree.Transform.Position = new Vector3(p.X, 0.4f, p.Y);
                tree.Transform.LocalScale = new Vector3(0.8f + (float)random.NextDouble() * 0.6f);
                Part(tree, trunk, new Color(0.45f, 0.3f, 0.18f));
                var top = new SceneObject("Crown", tree.Transform);
                Part(top, crown, new Color(0.2f, 0.45f + (float)random.NextDouble() * 0.1f, 0.22f));
            }
        }
    }

    private static bool NearWalkable(List<IReadOnlyList<Vector2>> outlines, Vector2 p, float margin)
    {
        foreach (var outline in outlines)
        {
            float minX = outline.Min(v => v.X) - margin, maxX = outline.Max(v => v.X) + margin;
            float minZ = outline.Min(v => v.Y) - margin, maxZ = outline.Max(v => v.Y) + margin;
            if (p.X >= minX && p.X <= maxX && p.Y >= minZ && p.Y <= maxZ)
            {
                return true;
            }
        }
        return false;
    }
}
