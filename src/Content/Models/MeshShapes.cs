using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>Meshes the engine's primitives lack (rings, spikes, rough rocks) and placement matrices for composites.</summary>
public static class MeshShapes
{
    /// <summary>Scale, then rotation by Euler degrees, then translation: the order parts are placed in a composite.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 eulerDegrees = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A ring lying flat (around Y): <paramref name="radius"/> to the tube's centre, tube radius <paramref name="tube"/>.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 32, int sides = 10)
    {
        var b = new MeshBuilder("Torus");
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int t = 0; t <= sides; t++)
            {
                float c = MathF.Tau * t / sides;
                var normal = dir * MathF.Cos(c) + Vector3.UnitY * MathF.Sin(c);
                b.Vertex(dir * radius + normal * tube, normal);
            }
        }
        b.GridTriangles(segments, sides);
        return b.Build();
    }

    /// <summary>A flat disc ring (an annulus) facing up, between two radii, for glows on the ground.</summary>
    public static Mesh FlatRing(float inner, float outer, int segments = 40)
    {
        var b = new MeshBuilder("Flat ring");
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.Quad(d0 * inner, d0 * outer, d1 * outer, d1 * inner, Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>Cones pointing outwards around a circle in the XZ plane, like a crown of spikes.</summary>
    public static Mesh SpikeRing(float radius, int count, float spikeRadius, float spikeLength, float tiltUpDegrees = 0f, float phaseDegrees = 0f)
    {
        var b = new MeshBuilder("Spikes");
        var cone = Primitives.Cone(spikeRadius, spikeLength, 8);
        for (int i = 0; i < count; i++)
        {
            float yaw = phaseDegrees + 360f * i / count;
            // The cone points up; lay it outwards (towards +X), tilt it up, then turn it round the ring.
            var m = Matrix4x4.CreateTranslation(0, spikeLength / 2f, 0)
                * Matrix4x4.CreateRotationZ(-(90f - tiltUpDegrees) * MathUtil.Deg2Rad)
                * Matrix4x4.CreateTranslation(radius, 0, 0)
                * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
            b.Append(cone, m);
        }
        return b.Build();
    }

    /// <summary>The same triangles with one normal per face, for a cut, low-poly look.</summary>
    public static Mesh Faceted(Mesh mesh)
    {
        var b = new MeshBuilder(mesh.Name);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = p[idx[i]];
            var c = p[idx[i + 1]];
            var d = p[idx[i + 2]];
            var cross = Vector3.Cross(c - a, d - a);
            if (cross.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var n = Vector3.Normalize(cross);
            int v = b.Vertex(a, n);
            b.Vertex(c, n);
            b.Vertex(d, n);
            b.Triangle(v, v + 1, v + 2);
        }
        return b.Build();
    }

    /// <summary>A lumpy low-poly stone of about unit size; the same seed always gives the same stone.</summary>
    public static Mesh Rock(int seed)
    {
        var random = new Random(seed);
        var sphere = Primitives.Sphere(0.5f, 9, 6);
        var moved = new Vector3[sphere.Positions.Length];
        // Vertices at the same place (the seam and the poles) must move alike, so the offset is keyed by position.
        var offsets = new Dictionary<(int, int, int), float>();
        for (int i = 0; i < moved.Length; i++)
        {
            var v = sphere.Positions[i];
            var key = ((int)MathF.Round(v.X * 1000f), (int)MathF.Round(v.Y * 1000f), (int)MathF.Round(v.Z * 1000f));
            if (!offsets.TryGetValue(key, out float f))
            {
                f = 0.78f + 0.4f * random.NextSingle();
                offsets[key] = f;
            }
            moved[i] = v * f * new Vector3(1f, 0.7f, 1f);
        }
        return Faceted(new Mesh("Rock", moved, sphere.Normals, sphere.Indices));
    }

    /// <summary>A box with its edges bevelled off, so boxy parts catch the light along their edges.</summary>
    public static Mesh BevelBox(Vector3 size, float bevel)
    {
        var h = size / 2f;
        float e = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var inner = h - new Vector3(e);
        // The convex hull of three boxes, each shrunk along two axes, is a bevelled box; its 18-sided shape is
        // built face by face: 6 main faces, 12 edge strips and 8 corner triangles.
        var b = new MeshBuilder("Bevel box");
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var n in axes)
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                var normal = n * sign;
                var u = n == Vector3.UnitX ? Vector3.UnitY : Vector3.UnitX;
                var w = Vector3.Cross(n, u);
                var c = normal * h;
                var du = u * Vector3.Dot(inner, u);
                var dw = w * Vector3.Dot(inner, Abs(w));
                b.Quad(c - du - dw, c + du - dw, c + du + dw, c - du + dw, normal);
            }
        }
        for (int a = 0; a < 3; a++)
        {
            for (int c = a + 1; c < 3; c++)
            {
                var along = axes[3 - a - c];
                foreach (float sa in new[] { 1f, -1f })
                {
                    foreach (float sc in new[] { 1f, -1f })
                    {
                        var pa = axes[a] * sa;
                        var pc = axes[c] * sc;
                        var normal = Vector3.Normalize(pa + pc);
                        var l = along * Vector3.Dot(inner, along);
                        var p0 = pa * h + pc * inner;
                        var p1 = pa * inner + pc * h;
                        b.Quad(p0 - l, p0 + l, p1 + l, p1 - l, normal);
                    }
                }
            }
        }
        foreach (float sx in new[] { 1f, -1f })
        {
            foreach (float sy in new[] { 1f, -1f })
            {
                foreach (float sz in new[] { 1f, -1f })
                {
                    var s = new Vector3(sx, sy, sz);
                    var px = new Vector3(h.X, inner.Y, inner.Z) * s;
                    var py = new Vector3(inner.X, h.Y, inner.Z) * s;
                    var pz = new Vector3(inner.X, inner.Y, h.Z) * s;
                    var normal = Vector3.Normalize(s);
                    int i = b.Vertex(px, normal);
                    b.Vertex(py, normal);
                    b.Vertex(pz, normal);
                    if (Vector3.Dot(Vector3.Cross(py - px, pz - px), normal) > 0)
                    {
                        b.Triangle(i, i + 1, i + 2);
                    }
                    else
                    {
                        b.Triangle(i, i + 2, i + 1);
                    }
                }
            }
        }
        return b.Build();
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
