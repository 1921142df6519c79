using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>A grid over a mesh's triangles, so finding the triangle under a point or the nearest point looks at a few cells.</summary>
internal sealed class TriangleGrid
{
    private readonly Vector2[] _vertices;
    private readonly int[] _indices;
    private readonly Vector2 _origin;
    private readonly float _cellSize;
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[] _cellStart;
    private readonly int[] _cellItems;
    // Each triangle's bounds grown by more than rounding can put a computed nearest point outside them, so a
    // triangle whose grown bounds lie farther than the best found so far cannot win and needs no nearest point.
    private readonly Vector4[] _bounds;

    public TriangleGrid(Vector2[] vertices, int[] indices)
    {
        _vertices = vertices;
        _indices = indices;
        int count = indices.Length / 3;
        if (count == 0)
        {
            _cellSize = 1f;
            _cellStart = [0];
            _cellItems = [];
            _bounds = [];
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var size = max - min;
        _origin = min;
        var farthest = Vector2.Max(Vector2.Abs(min), Vector2.Abs(max));
        float margin = 1e-5f * MathF.Max(farthest.X, farthest.Y) + 1e-30f;
        _bounds = new Vector4[count];
        for (int t = 0; t < count; t++)
        {
            Bounds(t, out var lo, out var hi);
            _bounds[t] = new Vector4(lo.X - margin, lo.Y - margin, hi.X + margin, hi.Y + margin);
        }
        _cellSize = MathF.Max(0.5f, MathF.Sqrt(MathF.Max(size.X * size.Y, 1f) / count) * 2f);
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X / _cellSize) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y / _cellSize) + 1);
        var lists = new List<int>[_columns * _rows];
        for (int t = 0; t < count; t++)
        {
            Bounds(t, out var lo, out var hi);
            CellOf(lo, out int x0, out int y0);
            CellOf(hi, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    (lists[y * _columns + x] ??= []).Add(t);
                }
            }
        }
        _cellStart = new int[lists.Length + 1];
        var items = new List<int>();
        for (int i = 0; i < lists.Length; i++)
        {
            _cellStart[i] = items.Count;
            if (lists[i] is not null)
            {
                items.AddRange(lists[i]);
            }
        }
        _cellStart[lists.Length] = items.Count;
        _cellItems = [.. items];
    }

    /// <summary>The nearest point of any triangle to <paramref name="p"/> within <paramref name="reach"/>, searching outwards ring by ring.</summary>
    public bool Nearest(Vector2 p, float reach, out Vector2 nearest, out int triangle)
    {
        nearest = default;
        triangle = -1;
        if (_cellItems.Length == 0)
        {
            return false;
        }
        float best = reach * reach;
        CellOf(p, out int cx, out int cy);
        int rings = Math.Max(_columns, _rows) + Math.Max(Math.Abs(cx), Math.Abs(cy));
        for (int ring = 0; ring <= rings; ring++)
        {
            // Every cell in this ring is at least (ring - 1) cells away.
            float ringDistance = (ring - 1) * _cellSize;
            if (ring > 0 && ringDistance > 0f && ringDistance * ringDistance > best)
            {
                break;
            }
            for (int y = cy - ring; y <= cy + ring; y++)
            {
                if (y < 0 || y >= _rows)
                {
                    continue;
                }
                bool edgeRow = y == cy - ring || y == cy + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if (x >= 0 && x < _columns)
                    {
                        Visit(y * _columns + x, p, ref best, ref nearest, ref triangle);
                    }
                    if (ring == 0)
                    {
                        break;
                    }
                }
            }
        }
        return triangle >= 0;
    }

    /// <summary>Whether <paramref name="p"/> lies in triangle <paramref name="t"/>, edges included.</summary>
    public bool Contains(int t, Vector2 p)
    {
        var a = _vertices[_indices[t * 3]];
        var b = _vertices[_indices[t * 3 + 1]];
        var c = _vertices[_indices[t * 3 + 2]];
        return Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;
    }

    private void Visit(int cell, Vector2 p, ref float best, ref Vector2 nearest, ref int triangle)
    {
        // Nothing is nearer than a triangle the point lies in, and a later one at the same distance never wins.
        if (best == 0f && triangle >= 0)
        {
            return;
        }
        for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            int t = _cellItems[i];
            if (triangle >= 0 && BoundsFartherThan(t, p, best))
            {
                continue;
            }
            var q = ClosestOnTriangle(t, p);
            float d = Vector2.DistanceSquared(p, q);
            if (d < best || (triangle < 0 && d <= best))
            {
                best = d;
                nearest = q;
                triangle = t;
                if (d == 0f)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Whether every point within triangle <paramref name="t"/>'s grown bounds is, squared, surely farther from
    /// <paramref name="p"/> than <paramref name="best"/>: worked out in double and shrunk by far more than the
    /// rounding of a squared distance in float, so no triangle it passes over could have been taken.
    /// </summary>
    private bool BoundsFartherThan(int t, Vector2 p, float best)
    {
        var b = _bounds[t];
        double gx = Math.Max(0d, Math.Max(b.X - (double)p.X, p.X - (double)b.Z));
        double gy = Math.Max(0d, Math.Max(b.Y - (double)p.Y, p.Y - (double)b.W));
        return (gx * gx + gy * gy) * (1d - 1e-5) > best;
    }

    private Vector2 ClosestOnTriangle(int t, Vector2 p)
    {
        if (Contains(t, p))
        {
            return p;
        }
        var a = _vertices[_indices[t * 3]];
        var b = _vertices[_indices[t * 3 + 1]];
        var c = _vertices[_indices[t * 3 + 2]];
        var q = ClosestOnSegment(a, b, p);
        var r = ClosestOnSegment(b, c, p);
        var s = ClosestOnSegment(c, a, p);
        float dq = Vector2.DistanceSquared(p, q), dr = Vector2.DistanceSquared(p, r), ds = Vector2.DistanceSquared(p, s);
        return dq <= dr && dq <= ds ? q : dr <= ds ? r : s;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return a + ab * t;
    }

    private void Bounds(int t, out Vector2 lo, out Vector2 hi)
    {
        var a = _vertices[_indices[t * 3]];
        var b = _vertices[_indices[t * 3 + 1]];
        var c = _vertices[_indices[t * 3 + 2]];
        lo = Vector2.Min(a, Vector2.Min(b, c));
        hi = Vector2.Max(a, Vector2.Max(b, c));
    }

    private void CellOf(Vector2 p, out int x, out int y)
    {
        x = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / _cellSize), 0, _columns - 1);
        y = Math.Clamp((int)MathF.Floor((p.Y - _origin.Y) / _cellSize), 0, _rows - 1);
    }
}
