using System.Numerics;

namespace Stackfire.Engine.Rendering;

/// <summary>Collects vertices and triangles (counter-clockwise seen from outside) into a mesh.</summary>
public sealed class MeshBuilder(string name)
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _indices = [];

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, counter-clockwise from the front.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Triangles for the vertices added so far laid out as <paramref name="rows"/> + 1 rows of
    /// <paramref name="columns"/> + 1 vertices each (a sphere's rings, a torus's sections).
    /// </summary>
    public void GridTriangles(int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int a = r * stride + c, below = a + stride;
                Triangle(a, a + 1, below);
                Triangle(a + 1, below + 1, below);
            }
        }
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the side <paramref name="normal"/> points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var faceNormal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(faceNormal, normal) < 0)
        {
            (b, d) = (d, b);
        }
        int i = Vertex(a, normal);
        Vertex(b, normal);
        Vertex(c, normal);
        Vertex(d, normal);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>Adds another mesh moved by <paramref name="transform"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int offset = _positions.Count;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)));
        }
        foreach (int index in mesh.Indices)
        {
            _indices.Add(index + offset);
        }
    }

    /// <summary>The mesh of the vertices and triangles added.</summary>
    public Mesh Build() => new(name, [.. _positions], [.. _normals], [.. _indices]);
}
