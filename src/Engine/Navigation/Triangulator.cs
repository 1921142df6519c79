/*
 * Builds a Delaunay mesh by inserting outline points one at a time into one huge starting
 * triangle. Run cuts the edges where they meet and numbers their points, lays down the starting
 * triangle, inserts every segment's ends, then halves the segments the mesh lacks. These steps
 * share _points, whose places 0 to 2 belong to the starting triangle, _triangles, which can hold
 * dead entries, and _segments, so their order is fixed. Two runs must not use one instance at
 * once, since both would write that state.
 */
using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>
/// Triangulates a set of polygon outlines so that every outline edge is made of triangle edges: a Delaunay
/// triangulation of the outline points, with crossing outlines split where they cross, and outline edges the
/// triangulation missed split at their middle until it has them (a conforming triangulation).
/// Works in doubles; only runs when a mesh is built.
/// </summary>
internal sealed class Triangulator
{
    /// <summary>
    /// Each round halves a missing piece, so 24 rounds bring an edge of up to about 16,777 units
    /// (0.001 times 2 to the 24th) below MinSegmentLength.
    /// </summary>
    private const int MaxRounds = 24;
    /// <summary>
    /// Ten times the 1e-4 step PointAt rounds to, so the middle of a segment this long still gets
    /// an index different from both its ends.
    /// </summary>
    private const double MinSegmentLength = 1e-3;

    private readonly List<(double X, double Y)> _points = [];
    private readonly Dictionary<(long, long), int> _pointIndex = [];
    private readonly List<Triangle> _triangles = [];
    private readonly HashSet<int> _inserted = [];
    private readonly List<int> _bad = [];
    private readonly Dictionary<(int, int), int> _cavity = [];
    private List<(int A, int B)> _segments = [];

    /// <summary>
    /// The working list itself, not a copy. Its first three entries are the starting triangle's
    /// corners; returned indices count them, so dropping them means shifting every index by three.
    /// </summary>
    public IReadOnlyList<(double X, double Y)> Points => _points;

    /// <summary>The outlines' triangulation: triangles as index triples, counter-clockwise, and the points they use.</summary>
    public List<(int A, int B, int C)> Run(IEnumerable<IReadOnlyList<Vector2>> outlines)
    {
        var raw = new List<((double X, double Y) P, (double X, double Y) Q)>();
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var outline in outlines)
        {
            for (int i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                // The modulo joins the last point to the first, so an outline closes without
                // repeating its first point. A one-point outline gives a zero-length edge, which
                // SplitCrossings drops.
                var q = outline[(i + 1) % outline.Count];
                raw.Add(((p.X, p.Y), (q.X, q.Y)));
                minX = Math.Min(minX, p.X);
                minY = Math.Min(minY, p.Y);
                maxX = Math.Max(maxX, p.X);
                maxY = Math.Max(maxY, p.Y);
            }
        }
        if (raw.Count == 0)
        {
            return [];
        }
        // Must come before StartSuper, which overwrites the three places reserved here at the
        // front of _points.
        SplitCrossings(raw);
        StartSuper(minX, minY, maxX, maxY);
        foreach (var (a, b) in _segments)
        {
            Insert(a);
            Insert(b);
        }
        Conform();
        var result = new List<(int, int, int)>();
        foreach (var t in _triangles)
        {
            // Triangles touching a starting corner lie outside the outlines' points and are
            // dropped. Nothing is filtered by outline, so triangles in holes or gaps between
            // outlines are returned too.
            if (t.Alive && t.A >= 3 && t.B >= 3 && t.C >= 3)
            {
                result.Add((t.A, t.B, t.C));
            }
        }
        return result;
    }

    private static double Cross((double X, double Y) o, (double X, double Y) a, (double X, double Y) b) =>
        (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Splits every outline edge where another crosses it, so the pieces meet only at their ends.</summary>
    private void SplitCrossings(List<((double X, double Y) P, (double X, double Y) Q)> raw)
    {
        var cuts = new List<double>[raw.Count];
        for (int i = 0; i < raw.Count; i++)
        {
            cuts[i] = [0.0, 1.0];
        }
        for (int i = 0; i < raw.Count; i++)
        {
            var (p, q) = raw[i];
            for (int j = i + 1; j < raw.Count; j++)
            {
                var (r, s) = raw[j];
                double dx1 = q.X - p.X, dy1 = q.Y - p.Y, dx2 = s.X - r.X, dy2 = s.Y - r.Y;
                double denominator = dx1 * dy2 - dy1 * dx2;
                // Parallel edges, overlapping ones included, have no single crossing point, and
                // dividing by a denominator near zero would give useless cuts.
                if (Math.Abs(denominator) < 1e-12)
                {
                    continue;
                }
                // Fractions along each edge where their lines cross. For (0,0)-(4,0) and
                // (1,-1)-(1,3) the denominator is 16 and t and u are both 4/16 = 0.25, which is
                // the point (1,0) on either edge.
                double t = ((r.X - p.X) * dy2 - (r.Y - p.Y) * dx2) / denominator;
                double u = ((r.X - p.X) * dy1 - (r.Y - p.Y) * dx1) / denominator;
                // An edge is cut only strictly inside itself, but the other may merely touch with
                // its end, so a T-junction cuts just the edge that runs through.
                if (t > 1e-9 && t < 1 - 1e-9 && u >= -1e-9 && u <= 1 + 1e-9)
                {
                    cuts[i].Add(t);
                }
                if (u > 1e-9 && u < 1 - 1e-9 && t >= -1e-9 && t <= 1 + 1e-9)
                {
                    cuts[j].Add(u);
                }
            }
        }
        _points.Clear();
        _pointIndex.Clear();
        // The super triangle's corners take the first three places.
        _points.Add((0, 0));
        _points.Add((0, 0));
        _points.Add((0, 0));
        var segments = new List<(int, int)>();
        for (int i = 0; i < raw.Count; i++)
        {
            var (p, q) = raw[i];
            cuts[i].Sort();
            int previous = -1;
            foreach (double t in cuts[i])
            {
                int index = PointAt((p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t));
                // Cuts that round to the same point, as when several edges cross at one place,
                // would otherwise make segments of no length.
                if (previous >= 0 && previous != index)
                {
                    segments.Add((previous, index));
                }
                previous = index;
            }
        }
        _segments = segments;
    }

    private int PointAt((double X, double Y) p)
    {
        // Points that round to the same 1e-4 step share one index, and the first one's coordinates
        // stand: X of 1.00001 and 1.00004 both give 10000. This is what joins pieces from
        // different edges at a shared point.
        var key = ((long)Math.Round(p.X * 1e4), (long)Math.Round(p.Y * 1e4));
        if (_pointIndex.TryGetValue(key, out int index))
        {
            return index;
        }
        index = _points.Count;
        _points.Add(p);
        _pointIndex[key] = index;
        return index;
    }

    private void StartSuper(double minX, double minY, double maxX, double maxY)
    {
        // The corners must lie far outside all points. Bounds of 0 to 10 both ways give 210, so
        // corners (-195,-195), (215,-195) and (5,215); the added 10 keeps the triangle from
        // collapsing when the bounds have no size.
        double size = Math.Max(maxX - minX, maxY - minY) * 20 + 10;
        double cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        _points[0] = (cx - size, cy - size);
        _points[1] = (cx + size, cy - size);
        _points[2] = (cx, cy + size);
        _triangles.Clear();
        _triangles.Add(MakeTriangle(0, 1, 2));
        _inserted.Clear();
    }

    /// <summary>Adds a point: removes the triangles whose circumcircle holds it and fans the hole from it.</summary>
    private void Insert(int point)
    {
        // Neighbouring segments share ends, so the same point arrives repeatedly; only its first
        // arrival may change the mesh.
        if (!_inserted.Add(point))
        {
            return;
        }
        var p = _points[point];
        _bad.Clear();
        for (int i = 0; i < _triangles.Count; i++)
        {
            var t = _triangles[i];
            if (!t.Alive)
            {
                continue;
            }
            double dx = p.X - t.CenterX, dy = p.Y - t.CenterY;
            // The slight shrink leaves a triangle alone when the point lies on its circle, as with
            // the fourth corner of a square, so rounding does not decide the matter.
            if (dx * dx + dy * dy < t.RadiusSquared * (1 - 1e-12))
            {
                _bad.Add(i);
            }
        }
        _cavity.Clear();
        foreach (int i in _bad)
        {
            var t = _triangles[i];
            t.Alive = false;
            // Triangle is a struct, so the changed copy has to be written back.
            _triangles[i] = t;
            AddCavityEdge(t.A, t.B);
            AddCavityEdge(t.B, t.C);
            AddCavityEdge(t.C, t.A);
        }
        int reuse = 0;
        // Edges counted once form the hole's rim, and each makes a triangle with the new point.
        // The first insertion removes one triangle and has three rim edges, so one slot is reused
        // and two are added.
        foreach (var ((a, b), count) in _cavity)
        {
            if (count != 1)
            {
                continue;
            }
            var triangle = MakeTriangle(a, b, point);
            // Reuse dead slots to keep the list short.
            if (reuse < _bad.Count)
            {
                _triangles[_bad[reuse++]] = triangle;
            }
            else
            {
                _triangles.Add(triangle);
            }
        }
    }

    private void AddCavityEdge(int a, int b)
    {
        // An edge shared by two removed triangles appears once each way; the hole's rim appears once.
        if (_cavity.ContainsKey((b, a)))
        {
            _cavity[(b, a)]++;
            return;
        }
        _cavity[(a, b)] = _cavity.TryGetValue((a, b), out int c) ? c + 1 : 1;
    }

    /// <summary>Splits outline edges missing from the triangulation until none is missing.</summary>
    private void Conform()
    {
        for (int round = 0; round < MaxRounds; round++)
        {
            // Taken once per round, so insertions further down can break edges listed here. That
            // is why only a full round with nothing missing ends the loop.
            var edges = new HashSet<(int, int)>();
            foreach (var t in _triangles)
            {
                if (t.Alive)
                {
                    edges.Add(Ordered(t.A, t.B));
                    edges.Add(Ordered(t.B, t.C));
                    edges.Add(Ordered(t.C, t.A));
                }
            }
            var next = new List<(int, int)>();
            bool missing = false;
            foreach (var (a, b) in _segments)
            {
                var pa = _points[a];
                var pb = _points[b];
                double length = Math.Sqrt((pa.X - pb.X) * (pa.X - pb.X) + (pa.Y - pb.Y) * (pa.Y - pb.Y));
                if (edges.Contains(Ordered(a, b)) || length < MinSegmentLength)
                {
                    next.Add((a, b));
                    continue;
                }
                missing = true;
                // If a point already sits at the middle, its index comes back, Insert does
                // nothing, and the segment is simply routed through it.
                int middle = PointAt(((pa.X + pb.X) / 2, (pa.Y + pb.Y) / 2));
                Insert(middle);
                next.Add((a, middle));
                next.Add((middle, b));
            }
            _segments = next;
            if (!missing)
            {
                return;
            }
        }
    }

    private static (int, int) Ordered(int a, int b) => a < b ? (a, b) : (b, a);

    private Triangle MakeTriangle(int a, int b, int c)
    {
        var pa = _points[a];
        var pb = _points[b];
        var pc = _points[c];
        // Swapping keeps every triangle counter-clockwise. AddCavityEdge depends on this, since
        // only then do two neighbours list their shared edge in opposite directions.
        if (Cross(pa, pb, pc) < 0)
        {
            (b, c) = (c, b);
            (pb, pc) = (pc, pb);
        }
        // The circumcentre, equally far from all three corners. For (0,0), (2,0), (0,2), d is 8,
        // the centre is (1,1) and the squared radius 2; storing them spares Insert the work on
        // each test.
        double d = 2 * (pa.X * (pb.Y - pc.Y) + pb.X * (pc.Y - pa.Y) + pc.X * (pa.Y - pb.Y));
        double a2 = pa.X * pa.X + pa.Y * pa.Y, b2 = pb.X * pb.X + pb.Y * pb.Y, c2 = pc.X * pc.X + pc.Y * pc.Y;
        double ux = (a2 * (pb.Y - pc.Y) + b2 * (pc.Y - pa.Y) + c2 * (pa.Y - pb.Y)) / d;
        double uy = (a2 * (pc.X - pb.X) + b2 * (pa.X - pc.X) + c2 * (pb.X - pa.X)) / d;
        double rx = pa.X - ux, ry = pa.Y - uy;
        return new Triangle { A = a, B = b, C = c, CenterX = ux, CenterY = uy, RadiusSquared = rx * rx + ry * ry, Alive = true };
    }

    private struct Triangle
    {
        public int A, B, C;
        public double CenterX, CenterY, RadiusSquared;
        public bool Alive;
    }
}
