using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>
/// Where agents can walk: triangles on a flat ground at <see cref="Height"/>, made from a walkable area minus
/// obstacles, both shrunk by the agent radius so an agent's centre anywhere on the mesh keeps clear of walls.
/// Points are given on the ground plane as (x, z).
/// </summary>
public sealed class NavigationMesh
{
    private readonly Vector2[] _vertices;
    private readonly int[] _indices;
    private readonly int[] _neighbours;
    private readonly TriangleGrid _grid;
    private readonly PathSearch _search;

    private NavigationMesh(Vector2[] vertices, int[] indices, float height, float agentRadius)
    {
        _vertices = vertices;
        _indices = indices;
        Height = height;
        AgentRadius = agentRadius;
        _neighbours = FindNeighbours(indices, vertices.Length);
        _grid = new TriangleGrid(vertices, indices);
        _search = new PathSearch(this);
    }

    /// <summary>Height of the ground the mesh lies on.</summary>
    public float Height { get; }

    /// <summary>The clearance the mesh keeps from obstacles and the walkable area's edge.</summary>
    public float AgentRadius { get; }

    /// <summary>How many walkable triangles the mesh has.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>
    /// Builds a mesh from walkable outlines minus obstacle outlines (any winding; obstacles may overlap each other
    /// and the area's edge), keeping <paramref name="agentRadius"/> clear of every edge.
    /// </summary>
    public static NavigationMesh Build(IReadOnlyList<IReadOnlyList<Vector2>> walkable, IReadOnlyList<IReadOnlyList<Vector2>> obstacles, float agentRadius, float height = 0f)
    {
        // An outline narrower than two radii turns inside out when shrunk: it leaves no room at all.
        var areas = walkable.Select(w => PolygonOffset.Offset(PolygonOffset.CounterClockwise(w), -agentRadius))
            .Where(a => PolygonOffset.SignedArea2(a) > 0f).ToList();
        var blocked = obstacles.Select(o => PolygonOffset.Offset(PolygonOffset.CounterClockwise(o), agentRadius)).ToList();
        var triangulator = new Triangulator();
        var triangles = triangulator.Run(areas.Concat(blocked));
        var points = triangulator.Points;

        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (a, b, c) in triangles)
        {
            var pa = ToVector(points[a]);
            var pb = ToVector(points[b]);
            var pc = ToVector(points[c]);
            var centroid = (pa + pb + pc) / 3f;
            if (!areas.Any(area => Polygon.Contains(area, centroid)) || blocked.Any(o => Polygon.Contains(o, centroid)))
            {
                continue;
            }
            foreach (int index in (ReadOnlySpan<int>)[a, b, c])
            {
                if (!remap.TryGetValue(index, out int mapped))
                {
                    mapped = vertices.Count;
                    vertices.Add(ToVector(points[index]));
                    remap[index] = mapped;
                }
                indices.Add(mapped);
            }
        }
        return new NavigationMesh([.. vertices], [.. indices], height, agentRadius);
    }

    /// <summary>The corners of triangle <paramref name="index"/> in the world, counter-clockwise seen from below (x, z).</summary>
    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = ToWorld(_vertices[_indices[index * 3]]);
        b = ToWorld(_vertices[_indices[index * 3 + 1]]);
        c = ToWorld(_vertices[_indices[index * 3 + 2]]);
    }

    /// <summary>The point of the mesh nearest to <paramref name="point"/> if one lies within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        position = default;
        float dy = point.Y - Height;
        if (TriangleCount == 0 || MathF.Abs(dy) > maxDistance)
        {
            return false;
        }
        float reach = MathF.Sqrt(maxDistance * maxDistance - dy * dy);
        var flat = Flat(point);
        if (!_grid.Nearest(flat, reach, out var nearest, out _))
        {
            return false;
        }
        position = ToWorld(nearest);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the shortest path over the mesh from <paramref name="from"/> to
    /// <paramref name="to"/> (both moved onto the mesh first): its turning points, ending at the goal.
    /// False when the two lie on parts of the mesh that do not connect.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => _search.Find(Flat(from), Flat(to), corners);

    internal int VertexIndex(int triangle, int corner) => _indices[triangle * 3 + corner];

    internal Vector2 Vertex(int index) => _vertices[index];

    /// <summary>The triangle across edge <paramref name="edge"/> (from corner edge to corner edge + 1), or -1.</summary>
    internal int Neighbour(int triangle, int edge) => _neighbours[triangle * 3 + edge];

    /// <summary>The nearest point of the mesh to <paramref name="p"/>, and its triangle.</summary>
    internal Vector2 Clamp(Vector2 p, out int triangle)
    {
        if (!_grid.Nearest(p, float.PositiveInfinity, out var nearest, out triangle))
        {
            triangle = -1;
            return p;
        }
        return nearest;
    }

    /// <summary>
    /// <see cref="Clamp(Vector2, out int)"/> for a point that moves a little at a time: the triangle it was last in
    /// (<paramref name="lastTriangle"/>, updated) is tried first.
    /// </summary>
    internal Vector2 ClampNear(Vector2 p, ref int lastTriangle)
    {
        if (lastTriangle >= 0 && lastTriangle < TriangleCount)
        {
            if (_grid.Contains(lastTriangle, p))
            {
                return p;
            }
            // A point inside any triangle is its own nearest point, so a step into a neighbour needs no search.
            for (int edge = 0; edge < 3; edge++)
            {
                int next = Neighbour(lastTriangle, edge);
                if (next >= 0 && _grid.Contains(next, p))
                {
                    lastTriangle = next;
                    return p;
                }
            }
        }
        return Clamp(p, out lastTriangle);
    }

    internal Vector3 ToWorld(Vector2 p) => new(p.X, Height, p.Y);

    internal static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static Vector2 ToVector((double X, double Y) p) => new((float)p.X, (float)p.Y);

    private static int[] FindNeighbours(int[] indices, int vertexCount)
    {
        var neighbours = new int[indices.Length];
        Array.Fill(neighbours, -1);
        var edges = new Dictionary<long, int>();
        for (int t = 0; t < indices.Length / 3; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = indices[t * 3 + e], b = indices[t * 3 + (e + 1) % 3];
                long reverse = (long)b * vertexCount + a;
                if (edges.TryGetValue(reverse, out int slot))
                {
                    neighbours[t * 3 + e] = slot / 3;
                    neighbours[slot] = t;
                    edges.Remove(reverse);
                }
                else
                {
                    edges[(long)a * vertexCount + b] = t * 3 + e;
                }
            }
        }
        return neighbours;
    }
}
