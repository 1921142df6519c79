/*
 * Turns two ground points into the turning points of a route, in steps that hand over through
 * shared buffers. Find moves both points onto the mesh, Search leaves the triangles to cross in
 * _chain, BuildPortals turns those into left and right edge ends in _portals, and Pull walks them
 * to write the corners. The steps must run in that order, since each reads what the one before
 * left behind. One instance therefore serves one search at a time.
 */
using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>
/// Paths over one mesh: A* from triangle to triangle through the midpoints of shared edges, then the funnel
/// pulls the string tight through the chain of edges so the path turns only at corners. Keeps its buffers.
/// </summary>
internal sealed class PathSearch
{
    private readonly NavigationMesh _mesh;
    /// <summary>
    /// Length from the start to the triangle's entry point. Like _parent, _closed and _entry, a
    /// slot holds for the current search only where _seen equals _stamp.
    /// </summary>
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly bool[] _closed;
    private readonly Vector2[] _entry;
    /// <summary>
    /// A binary min-heap on Priority: the children of slot i sit at 2i + 1 and 2i + 2.
    /// </summary>
    private readonly List<(float Priority, int Triangle)> _open = [];
    private readonly List<int> _chain = [];
    private readonly List<(Vector2 Left, Vector2 Right)> _portals = [];
    /// <summary>
    /// Raising this number outdates the last search's data for all triangles at once, so no array
    /// needs clearing. The first search uses 1, which the zeros in a new _seen cannot match.
    /// </summary>
    private int _stamp;

    public PathSearch(NavigationMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.TriangleCount;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new bool[n];
        _entry = new Vector2[n];
    }

    public bool Find(Vector2 from, Vector2 to, List<Vector3> corners)
    {
        // Cleared before anything can fail, so a false result leaves an empty list, not an old
        // path.
        corners.Clear();
        var start = _mesh.Clamp(from, out int startTriangle);
        var goal = _mesh.Clamp(to, out int goalTriangle);
        // Clamp gives -1 when the mesh has no triangles.
        if (startTriangle < 0 || goalTriangle < 0 || !Search(start, startTriangle, goal, goalTriangle))
        {
            return false;
        }
        BuildPortals(start, goal);
        Pull(corners);
        return true;
    }

    private bool Search(Vector2 start, int startTriangle, Vector2 goal, int goalTriangle)
    {
        _stamp++;
        _open.Clear();
        Open(startTriangle, -1, 0f, start, goal);
        while (_open.Count > 0)
        {
            int current = PopCheapest();
            // A cheaper way into a triangle pushes it again and leaves the older entry in the
            // heap. The cheaper one comes out first, so a closed triangle here is a stale entry.
            if (_closed[current])
            {
                continue;
            }
            _closed[current] = true;
            if (current == goalTriangle)
            {
                _chain.Clear();
                // The start was opened with parent -1, which ends this walk back from the goal.
                for (int t = goalTriangle; t >= 0; t = _parent[t])
                {
                    _chain.Add(t);
                }
                _chain.Reverse();
                return true;
            }
            for (int e = 0; e < 3; e++)
            {
                int next = _mesh.Neighbour(current, e);
                // _closed may be left over from an earlier search, so it counts only together with
                // a matching stamp.
                if (next < 0 || (_seen[next] == _stamp && _closed[next]))
                {
                    continue;
                }
                var a = _mesh.Vertex(_mesh.VertexIndex(current, e));
                var b = _mesh.Vertex(_mesh.VertexIndex(current, (e + 1) % 3));
                // The route ends inside the goal triangle, so its entry is the edge point nearest
                // the goal; a midpoint could add a detour.
                var entry = next == goalTriangle ? ClosestOnSegment(a, b, goal) : (a + b) * 0.5f;
                float cost = _cost[current] + Vector2.Distance(_entry[current], entry);
                if (_seen[next] != _stamp || cost < _cost[next])
                {
                    Open(next, current, cost, entry, goal);
                }
            }
        }
        return false;
    }

    private void Open(int triangle, int parent, float cost, Vector2 entry, Vector2 goal)
    {
        if (_seen[triangle] != _stamp)
        {
            _seen[triangle] = _stamp;
            _closed[triangle] = false;
        }
        _cost[triangle] = cost;
        _parent[triangle] = parent;
        _entry[triangle] = entry;
        // Cost so far plus the straight line to the goal: 3 walked and 2 to go gives priority 5.
        Push(cost + Vector2.Distance(entry, goal), triangle);
    }

    private void Push(float priority, int triangle)
    {
        _open.Add((priority, triangle));
        int i = _open.Count - 1;
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (_open[up].Priority <= _open[i].Priority)
            {
                break;
            }
            (_open[up], _open[i]) = (_open[i], _open[up]);
            i = up;
        }
    }

    private int PopCheapest()
    {
        int top = _open[0].Triangle;
        int last = _open.Count - 1;
        // The last entry fills the root and sinks below cheaper children. The heap must not be
        // empty, which Search checks before calling.
        _open[0] = _open[last];
        _open.RemoveAt(last);
        int i = 0;
        while (true)
        {
            int l = i * 2 + 1, r = l + 1, smallest = i;
            if (l < _open.Count && _open[l].Priority < _open[smallest].Priority)
            {
                smallest = l;
            }
            if (r < _open.Count && _open[r].Priority < _open[smallest].Priority)
            {
                smallest = r;
            }
            if (smallest == i)
            {
                return top;
            }
            (_open[smallest], _open[i]) = (_open[i], _open[smallest]);
            i = smallest;
        }
    }

    /// <summary>The shared edges along the chain, each as seen walking through it (left, right).</summary>
    private void BuildPortals(Vector2 start, Vector2 goal)
    {
        _portals.Clear();
        // Start and goal are portals of zero width, so a route within one triangle still gives
        // Pull two portals.
        _portals.Add((start, start));
        for (int i = 0; i + 1 < _chain.Count; i++)
        {
            int t = _chain[i], next = _chain[i + 1];
            for (int e = 0; e < 3; e++)
            {
                if (_mesh.Neighbour(t, e) == next)
                {
                    // Leaving a counter-clockwise triangle, the edge's far end is on the left.
                    var right = _mesh.Vertex(_mesh.VertexIndex(t, e));
                    var left = _mesh.Vertex(_mesh.VertexIndex(t, (e + 1) % 3));
                    _portals.Add((left, right));
                    break;
                }
            }
        }
        _portals.Add((goal, goal));
    }

    /// <summary>The funnel: widen while the edges stay inside it, and turn at the corner that closes it.</summary>
    private void Pull(List<Vector3> corners)
    {
        var apex = _portals[0].Left;
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < _portals.Count; i++)
        {
            var (newLeft, newRight) = _portals[i];
            // Zero or more means the new right end does not widen the funnel; one that would is
            // skipped and the old side stays.
            if (Cross(apex, right, newRight) >= 0f)
            {
                // A side still at the apex has no direction yet, so any end is taken. Otherwise
                // the new right must stay right of the left side: with apex (0, 0), left (2, 1)
                // and new right (3, 2), the cross product is 1, so it has crossed over and (2, 1)
                // becomes a corner.
                if (apex == right || Cross(apex, left, newRight) < 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // Scanning resumes at the portal after the new apex's own, because the later
                    // ones were judged from the old apex.
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, newLeft) <= 0f)
            {
                if (apex == left || Cross(apex, right, newLeft) > 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, _portals[^1].Left);
    }

    private void AddCorner(List<Vector3> corners, Vector2 p)
    {
        var point = _mesh.ToWorld(p);
        // Drops a point within about 0.0001 of the last corner, such as a goal lying on the final
        // turn.
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], point) > 1e-8f)
        {
            corners.Add(point);
        }
    }

    /// <summary>
    /// Positive when b lies counter-clockwise of a as seen from o: (1, 0) then (0, 1) around the
    /// origin gives 1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        // The floor on the divisor keeps an edge of zero length from dividing by zero; t is then 0
        // and the result is a.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return a + ab * t;
    }
}
