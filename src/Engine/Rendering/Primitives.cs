using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>Procedural meshes: unit-sized primitives centred on the origin, and composites of them.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> SphereMesh = new(() => Sphere(0.5f, 24, 16));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => Cylinder(0.5f, 0.5f, 1f, 24));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => Plane(1f, 1f));
    private static readonly Lazy<Mesh> ConeMesh = new(() => Cone(0.5f, 1f, 24));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => Capsule(0.5f, 2f, 24, 8));

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>A sphere of radius 0.5 centred on the origin.</summary>
    public static Mesh UnitSphere => SphereMesh.Value;

    /// <summary>A cylinder of radius 0.5 and height 1 centred on the origin.</summary>
    public static Mesh UnitCylinder => CylinderMesh.Value;

    /// <summary>A 1 × 1 plane in x and z, facing up.</summary>
    public static Mesh UnitPlane => PlaneMesh.Value;

    /// <summary>A cone of radius 0.5 and height 1, tip up.</summary>
    public static Mesh UnitCone => ConeMesh.Value;

    /// <summary>A capsule of radius 0.5 and total height 2 along Y.</summary>
    public static Mesh UnitCapsule => CapsuleMesh.Value;

    /// <summary>A cone along Y from -height/2 (base) to +height/2 (tip).</summary>
    public static Mesh Cone(float radius, float height, int segments) => Cylinder(radius, 0f, height, segments);

    /// <summary>A capsule along Y: a cylinder of <paramref name="height"/> minus both caps, closed by half spheres.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder("Capsule");
        float half = MathF.Max(0f, height / 2f - radius);
        int rings = capRings * 2 + 1;
        // Rows run from the top pole to the bottom pole; the middle step is the straight part.
        for (int r = 0; r <= rings; r++)
        {
            bool upper = r <= capRings;
            float phi = MathF.PI / 2f * (upper ? r : r - 1) / capRings;
            float offset = upper ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius + new Vector3(0, offset, 0), n);
            }
        }
        b.GridTriangles(rings, segments);
        return b.Build();
    }

    /// <summary>One mesh made of several, each placed by its matrix.</summary>
    public static Mesh Composite(string name, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        var b = new MeshBuilder(name);
        foreach (var (mesh, placement) in parts)
        {
            b.Append(mesh, placement);
        }
        return b.Build();
    }

    /// <summary>A box of <paramref name="size"/> centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder("Box");
        var h = size / 2f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build();
    }

    /// <summary>A plane of <paramref name="width"/> by <paramref name="depth"/> in x and z, facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder("Plane");
        float x = width / 2f, z = depth / 2f;
        b.Quad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A sphere of <paramref name="radius"/> from rings and segments.</summary>
    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder("Sphere");
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n);
            }
        }
        b.GridTriangles(rings, segments);
        return b.Build();
    }

    /// <summary>A cylinder or cone frustum along Y from -height/2 to +height/2, capped at both ends.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        var b = new MeshBuilder("Cylinder");
        float y0 = -height / 2f, y1 = height / 2f;
        float slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int i = b.Vertex(d0 * bottomRadius + new Vector3(0, y0, 0), n0);
            b.Vertex(d1 * bottomRadius + new Vector3(0, y0, 0), n1);
            b.Vertex(d1 * topRadius + new Vector3(0, y1, 0), n1);
            b.Vertex(d0 * topRadius + new Vector3(0, y1, 0), n0);
            b.Triangle(i, i + 2, i + 1);
            b.Triangle(i, i + 3, i + 2);
            if (topRadius > 0f)
            {
                int t = b.Vertex(new Vector3(0, y1, 0), Vector3.UnitY);
                b.Vertex(d0 * topRadius + new Vector3(0, y1, 0), Vector3.UnitY);
                b.Vertex(d1 * topRadius + new Vector3(0, y1, 0), Vector3.UnitY);
                b.Triangle(t, t + 2, t + 1);
            }
            if (bottomRadius > 0f)
            {
                int t = b.Vertex(new Vector3(0, y0, 0), -Vector3.UnitY);
                b.Vertex(d0 * bottomRadius + new Vector3(0, y0, 0), -Vector3.UnitY);
                b.Vertex(d1 * bottomRadius + new Vector3(0, y0, 0), -Vector3.UnitY);
                b.Triangle(t, t + 1, t + 2);
            }
        }
        return b.Build();
    }
}
