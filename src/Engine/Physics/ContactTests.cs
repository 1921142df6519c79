/*
 * Works out whether two placed shapes touch and writes the contact points, normals and depths into
 * the caller's manifold. Test empties the manifold and picks a routine by the two kinds. Round
 * shapes are reduced to balls: a capsule becomes the ball at the best place along its segment, or
 * several balls against a box. Two boxes go through a search for the axis of least overlap, and
 * the winning axis decides between clipping one face against another and a single edge-to-edge
 * point. The routines report by adding points, so a routine that returns early leaves the count at
 * zero, which Test reads as no contact.
 */
using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>
/// The narrowphase: whether two shapes overlap and where. Normals point from the first shape to the second;
/// depths are positive for overlap. Points up to <c>margin</c> apart count too, with a negative depth, so a
/// resting contact does not flicker off and on.
/// </summary>
internal static class ContactTests
{
    /// <summary>
    /// An edge axis beats the best face overlap so far when its own is below 95% of it: an edge
    /// overlap of 0.19 scores 0.19 / 0.95 = 0.2, level with a face overlap of 0.2, and a tie keeps
    /// the face.
    /// </summary>
    private const float EdgeAxisBias = 0.95f;

    public static bool Test(in ColliderShape a, in ColliderShape b, float margin, ref Manifold m)
    {
        // PhysicsWorld passes the same manifold for pair after pair and Add appends, so points of
        // the previous pair would otherwise stay in.
        m.Count = 0;
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                SphereSphere(a.Center, a.Radius, b.Center, b.Radius, margin, ref m);
                break;
            case (ShapeKind.Sphere, ShapeKind.Box):
                SphereBox(a.Center, a.Radius, b, margin, ref m);
                break;
            case (ShapeKind.Box, ShapeKind.Sphere):
                // The shapes go in swapped, so the normal comes out from b to a; Flip turns it
                // back to run from a to b.
                SphereBox(b.Center, b.Radius, a, margin, ref m);
                m.Flip();
                break;
            case (ShapeKind.Sphere, ShapeKind.Capsule):
                // The point of the capsule's segment nearest the ball's centre stands in as the
                // centre of a second ball.
                SphereSphere(a.Center, a.Radius, Geometry.ClosestOnSegment(b.SegmentA, b.SegmentB, a.Center), b.Radius, margin, ref m);
                break;
            case (ShapeKind.Capsule, ShapeKind.Sphere):
                SphereSphere(Geometry.ClosestOnSegment(a.SegmentA, a.SegmentB, b.Center), a.Radius, b.Center, b.Radius, margin, ref m);
                break;
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                // One pair of closest points gives one contact, even for capsules lying side by
                // side.
                Geometry.ClosestBetweenSegments(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out var ca, out var cb);
                SphereSphere(ca, a.Radius, cb, b.Radius, margin, ref m);
                break;
            case (ShapeKind.Capsule, ShapeKind.Box):
                CapsuleBox(a, b, margin, ref m);
                break;
            case (ShapeKind.Box, ShapeKind.Capsule):
                CapsuleBox(b, a, margin, ref m);
                m.Flip();
                break;
            // Takes box against box, and would take a kind not listed above as a box too.
            default:
                BoxBox(a, b, margin, ref m);
                break;
        }
        return m.Count > 0;
    }

    /// <summary>
    /// The point lies midway between the two surfaces. With radii 1 and 1 and centres 1.5 apart,
    /// depth is 0.5 and the point sits 1 - 0.25 = 0.75 from ca, between the surfaces at 0.5 and 1.
    /// </summary>
    private static void SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ref Manifold m)
    {
        var d = cb - ca;
        float r = ra + rb;
        float distanceSquared = Vector3.Dot(d, d);
        if (distanceSquared > (r + margin) * (r + margin))
        {
            return;
        }
        float distance = MathF.Sqrt(distanceSquared);
        // Centres that coincide give no direction, and dividing would give an unusable normal, so
        // up is taken.
        var n = distance > 1e-6f ? d / distance : Vector3.UnitY;
        float depth = r - distance;
        m.Add(ca + n * (ra - depth * 0.5f), n, depth);
    }

    /// <summary>A ball against a box; the normal points from the ball to the box.</summary>
    private static void SphereBox(Vector3 c, float r, in ColliderShape box, float margin, ref Manifold m)
    {
        var closest = Geometry.ClosestOnBox(box, c, out bool inside);
        // A centre exactly on the surface counts as inside, because clamping leaves it unchanged;
        // it then gets a face normal with a gap of 0.
        if (!inside)
        {
            var d = c - closest;
            float distanceSquared = Vector3.Dot(d, d);
            if (distanceSquared > (r + margin) * (r + margin))
            {
                return;
            }
            float distance = MathF.Sqrt(distanceSquared);
            m.Add(closest, distance > 1e-9f ? -d / distance : -Vector3.UnitY, r - distance);
            return;
        }
        // The centre is inside: leave through the nearest face.
        var local = Vector3.Transform(c - box.Center, Quaternion.Conjugate(box.Rotation));
        int axis = 0;
        float least = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // Measured in the box's own frame, where the distance to the nearer face on each axis
            // is a plain subtraction.
            float gap = box.HalfExtents[i] - MathF.Abs(local[i]);
            if (gap < least)
            {
                least = gap;
                axis = i;
            }
        }
        var outward = Vector3.Zero;
        outward[axis] = local[axis] >= 0f ? 1f : -1f;
        var n = Vector3.Transform(outward, box.Rotation);
        // The centre must travel the gap to reach the face and then a radius more to clear it:
        // radius 0.5 and gap 0.2 give depth 0.7.
        m.Add(c + n * least, -n, r + least);
    }

    /// <summary>A capsule against a box: its two end balls and the ball nearest the box, so a lying capsule rests on two points.</summary>
    private static void CapsuleBox(in ColliderShape capsule, in ColliderShape box, float margin, ref Manifold m)
    {
        var a = capsule.SegmentA;
        var ab = capsule.SegmentB - a;
        float lo = 0f, hi = 1f;
        var center = box.Center;
        var rotation = box.Rotation;
        // Worked out once because the search below asks for 48 distances. The conjugate is the
        // inverse for a unit quaternion.
        var inverse = Quaternion.Conjugate(rotation);
        var halfExtents = box.HalfExtents;
        // Distance to a convex box along a segment is convex: narrow down its minimum.
        for (int i = 0; i < 24; i++)
        {
            // Each pass drops a third of the range, so 24 passes leave about 0.00006 of the
            // segment.
            float t1 = lo + (hi - lo) / 3f, t2 = hi - (hi - lo) / 3f;
            if (Geometry.BoxDistanceSquared(center, rotation, inverse, halfExtents, a + ab * t1) <
                Geometry.BoxDistanceSquared(center, rotation, inverse, halfExtents, a + ab * t2))
            {
                hi = t2;
            }
            else
            {
                // Equal distances put a minimum between t1 and t2, so dropping the part below t1
                // loses nothing. If all distances are equal, the search drifts to the SegmentB end
                // and no third ball is added.
                lo = t1;
            }
        }
        float nearest = (lo + hi) * 0.5f;
        SphereBox(a, capsule.Radius, box, margin, ref m);
        SphereBox(capsule.SegmentB, capsule.Radius, box, margin, ref m);
        float length = ab.Length();
        float apart = capsule.Radius * 0.25f;
        // A ball within a quarter radius of an end would nearly repeat that end's contact. With
        // radius 0.4 and length 2, nearest must lie between 0.05 and 0.95.
        if (nearest * length > apart && (1f - nearest) * length > apart)
        {
            SphereBox(a + ab * nearest, capsule.Radius, box, margin, ref m);
        }
    }

    private static void BoxBox(in ColliderShape a, in ColliderShape b, float margin, ref Manifold m)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var d = b.Center - a.Center;
        float best = float.PositiveInfinity;
        var normal = Vector3.UnitY;
        // kind 0 is a face of a, 1 a face of b, 2 a pair of edges. first is the face's axis or a's
        // edge, second is b's edge.
        int kind = 0, first = 0, second = 0;
        for (int i = 0; i < 3; i++)
        {
            // TryAxis lowers best on a strictly smaller score, so a drop shows that this axis won.
            // Ties keep the earlier axis, hence a's faces before b's.
            float before = best;
            if (!TryAxis(axesA[i], a, b, axesA, axesB, d, 1f, margin, ref best, ref normal))
            {
                return;
            }
            if (best < before)
            {
                first = i;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            float before = best;
            if (!TryAxis(axesB[i], a, b, axesA, axesB, d, 1f, margin, ref best, ref normal))
            {
                return;
            }
            if (best < before)
            {
                kind = 1;
                first = i;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float lengthSquared = Vector3.Dot(axis, axis);
                // Nearly parallel edges have a cross product too short to give a reliable
                // direction; the face axes cover that case.
                if (lengthSquared < 1e-6f)
                {
                    continue;
                }
                float before = best;
                if (!TryAxis(axis / MathF.Sqrt(lengthSquared), a, b, axesA, axesB, d, EdgeAxisBias, margin, ref best, ref normal))
                {
                    return;
                }
                if (best < before)
                {
                    kind = 2;
                    first = i;
                    second = j;
                }
            }
        }
        if (kind == 0)
        {
            FaceContacts(a, axesA, first, b, axesB, normal, normal, margin, ref m);
        }
        else if (kind == 1)
        {
            // b is the reference here and its face looks towards a, hence the negated normal; the
            // contacts still carry the one from a to b.
            FaceContacts(b, axesB, first, a, axesA, -normal, normal, margin, ref m);
        }
        else
        {
            // best holds the biased score, so the bias is undone to give the true depth: 0.2 back
            // to 0.19.
            EdgeContact(a, axesA, first, b, axesB, second, normal, best >= 0f ? best * EdgeAxisBias : best / EdgeAxisBias, ref m);
        }
    }

    /// <summary>
    /// Adds the half-widths of both boxes along the axis and subtracts the distance between
    /// centres. The axis must have unit length, or the result is not a distance. Half-widths of 0.5
    /// and 0.5 with centres 0.9 apart give 0.1.
    /// </summary>
    private static float Overlap(Vector3 axis, in ColliderShape a, in ColliderShape b, Span<Vector3> axesA, Span<Vector3> axesB, Vector3 d)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        return ra + rb - MathF.Abs(Vector3.Dot(d, axis));
    }

    /// <summary>False when <paramref name="axis"/> separates the boxes; otherwise keeps the axis of least (biased) overlap.</summary>
    private static bool TryAxis(Vector3 axis, in ColliderShape a, in ColliderShape b, Span<Vector3> axesA, Span<Vector3> axesB, Vector3 d, float bias, float margin, ref float best, ref Vector3 normal)
    {
        float overlap = Overlap(axis, a, b, axesA, axesB, d);
        if (overlap < -margin)
        {
            return false;
        }
        // Edge axes must win clearly, so resting faces keep face contacts.
        float score = overlap >= 0f ? overlap / bias : overlap * bias;
        // The bias raises the score on either side of zero: -0.01 becomes -0.0095 for an edge
        // axis.
        if (score < best)
        {
            best = score;
            // Turned to agree with d, so the normal runs from a to b whichever way the axis came.
            normal = Vector3.Dot(d, axis) < 0f ? -axis : axis;
        }
        return true;
    }

    /// <summary>
    /// Contacts where face <paramref name="faceAxis"/> of the reference box meets the most opposed face of the incident box:
    /// the incident face clipped to the reference face, keeping the points below it.
    /// </summary>
    private static void FaceContacts(in ColliderShape reference, Span<Vector3> refAxes, int faceAxis, in ColliderShape incident, Span<Vector3> incAxes,
        Vector3 refNormal, Vector3 manifoldNormal, float margin, ref Manifold m)
    {
        var faceCenter = reference.Center + refNormal * reference.HalfExtents[faceAxis];
        int u = (faceAxis + 1) % 3, v = (faceAxis + 2) % 3;

        int incFace = 0;
        float most = -1f;
        for (int i = 0; i < 3; i++)
        {
            float dot = MathF.Abs(Vector3.Dot(incAxes[i], refNormal));
            if (dot > most)
            {
                most = dot;
                incFace = i;
            }
        }
        // If the axis points along the reference normal, the face at its negative end is the one
        // looking back at the reference box.
        float side = Vector3.Dot(incAxes[incFace], refNormal) > 0f ? -1f : 1f;
        var incCenter = incident.Center + incAxes[incFace] * (side * incident.HalfExtents[incFace]);
        int iu = (incFace + 1) % 3, iv = (incFace + 2) % 3;
        var eu = incAxes[iu] * incident.HalfExtents[iu];
        var ev = incAxes[iv] * incident.HalfExtents[iv];

        // A convex polygon gains at most one corner per clipping plane, so four corners and four
        // planes make at most 8.
        Span<Vector3> polygon = stackalloc Vector3[16];
        Span<Vector3> scratch = stackalloc Vector3[16];
        // Corners go round the face in order, since Clip treats neighbours in the list as edges.
        polygon[0] = incCenter + eu + ev;
        polygon[1] = incCenter - eu + ev;
        polygon[2] = incCenter - eu - ev;
        polygon[3] = incCenter + eu - ev;
        int count = 4;
        // The four side planes of the reference face cut in turn, swapping buffers; an even number
        // of cuts leaves the result in polygon. With centre 5 and half-extent 1, the first pair
        // keeps x ≤ 6 and -x ≤ -4.
        count = Clip(polygon, count, scratch, refAxes[u], Vector3.Dot(refAxes[u], reference.Center) + reference.HalfExtents[u]);
        count = Clip(scratch, count, polygon, -refAxes[u], -Vector3.Dot(refAxes[u], reference.Center) + reference.HalfExtents[u]);
        count = Clip(polygon, count, scratch, refAxes[v], Vector3.Dot(refAxes[v], reference.Center) + reference.HalfExtents[v]);
        count = Clip(scratch, count, polygon, -refAxes[v], -Vector3.Dot(refAxes[v], reference.Center) + reference.HalfExtents[v]);

        Span<float> depths = stackalloc float[16];
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            float depth = Vector3.Dot(faceCenter - polygon[i], refNormal);
            if (depth >= -margin)
            {
                // Compacting in place is possible because kept never runs ahead of i.
                polygon[kept] = polygon[i];
                depths[kept] = depth;
                kept++;
            }
        }
        // Add silently drops points past the capacity, so a larger set is thinned by choice and
        // not by list order.
        if (kept <= Manifold.Capacity)
        {
            for (int i = 0; i < kept; i++)
            {
                m.Add(polygon[i], manifoldNormal, depths[i]);
            }
            return;
        }
        AddSpread(polygon[..kept], depths[..kept], manifoldNormal, ref m);
    }

    /// <summary>Keeps four of many coplanar points: the deepest, the farthest from it, and the two widest on either side of that line.</summary>
    private static void AddSpread(Span<Vector3> points, Span<float> depths, Vector3 normal, ref Manifold m)
    {
        int p0 = 0;
        for (int i = 1; i < points.Length; i++)
        {
            if (depths[i] > depths[p0])
            {
                p0 = i;
            }
        }
        int p1 = p0;
        float far = -1f;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(points[i], points[p0]);
            if (d > far)
            {
                far = d;
                p1 = i;
            }
        }
        int p2 = p0, p3 = p0;
        // Starting from zero means a side with no point off the line leaves its index at p0, which
        // the checks below skip.
        float most = 0f, least = 0f;
        var line = points[p1] - points[p0];
        for (int i = 0; i < points.Length; i++)
        {
            // The sign tells the side of the line, the size how far out the point lies.
            float area = Vector3.Dot(Vector3.Cross(line, points[i] - points[p0]), normal);
            if (area > most)
            {
                most = area;
                p2 = i;
            }
            if (area < least)
            {
                least = area;
                p3 = i;
            }
        }
        m.Add(points[p0], normal, depths[p0]);
        if (p1 != p0)
        {
            m.Add(points[p1], normal, depths[p1]);
        }
        if (p2 != p0 && p2 != p1)
        {
            m.Add(points[p2], normal, depths[p2]);
        }
        if (p3 != p0 && p3 != p1 && p3 != p2)
        {
            m.Add(points[p3], normal, depths[p3]);
        }
    }

    /// <summary>Clips a polygon to the half-space dot(n, p) ≤ offset.</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float offset)
    {
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[i + 1 < count ? i + 1 : 0];
            float dp = Vector3.Dot(n, p) - offset, dq = Vector3.Dot(n, q) - offset;
            if (dp <= 0f)
            {
                output[written++] = p;
            }
            // Strict signs keep a corner lying on the plane from being written a second time as a
            // crossing.
            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f))
            {
                // With dp = -1 and dq = 3 the crossing lies -1 / -4 = 0.25 of the way from p to q.
                output[written++] = p + (q - p) * (dp / (dp - dq));
            }
        }
        return written;
    }

    /// <summary>
    /// Finds the middle of a's edge farthest along the normal and of b's edge farthest against it,
    /// by stepping from each centre along the two axes that are not the edge's own. The contact is
    /// midway between the closest points of those edges.
    /// </summary>
    private static void EdgeContact(in ColliderShape a, Span<Vector3> axesA, int edgeA, in ColliderShape b, Span<Vector3> axesB, int edgeB,
        Vector3 normal, float depth, ref Manifold m)
    {
        var pa = a.Center;
        var pb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k != edgeA)
            {
                pa += axesA[k] * (a.HalfExtents[k] * (Vector3.Dot(axesA[k], normal) >= 0f ? 1f : -1f));
            }
            if (k != edgeB)
            {
                pb += axesB[k] * (b.HalfExtents[k] * (Vector3.Dot(axesB[k], normal) <= 0f ? 1f : -1f));
            }
        }
        var ea = axesA[edgeA] * a.HalfExtents[edgeA];
        var eb = axesB[edgeB] * b.HalfExtents[edgeB];
        Geometry.ClosestBetweenSegments(pa - ea, pa + ea, pb - eb, pb + eb, out var ca, out var cb);
        m.Add((ca + cb) * 0.5f, normal, depth);
    }
}
