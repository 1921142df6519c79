using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>Closest-point helpers for segments and boxes.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float lengthSquared = Vector3.Dot(ab, ab);
        if (lengthSquared < 1e-12f)
        {
            return a;
        }
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static float SegmentPointDistanceSquared(Vector3 a, Vector3 b, Vector3 p) =>
        Vector3.DistanceSquared(ClosestOnSegment(a, b, p), p);

    /// <summary>The closest points of segments p1–q1 and p2–q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The closest point of an oriented box to <paramref name="p"/>, and whether <paramref name="p"/> lies inside it.</summary>
    public static Vector3 ClosestOnBox(in ColliderShape box, Vector3 p, out bool inside) =>
        ClosestOnBox(box.Center, box.Rotation, Quaternion.Conjugate(box.Rotation), box.HalfExtents, p, out inside);

    /// <summary>
    /// The closest point of a box given by its parts, the inverse of its rotation among them: a caller that asks about one
    /// box many times works that out, and reads the parts, once.
    /// </summary>
    public static Vector3 ClosestOnBox(Vector3 center, Quaternion rotation, Quaternion inverse, Vector3 halfExtents, Vector3 p, out bool inside)
    {
        var local = Vector3.Transform(p - center, inverse);
        var clamped = Vector3.Clamp(local, -halfExtents, halfExtents);
        inside = clamped == local;
        return center + Vector3.Transform(clamped, rotation);
    }

    /// <summary>Distance squared from <paramref name="p"/> to a box given by its parts (0 inside).</summary>
    public static float BoxDistanceSquared(Vector3 center, Quaternion rotation, Quaternion inverse, Vector3 halfExtents, Vector3 p)
    {
        var d = ClosestOnBox(center, rotation, inverse, halfExtents, p, out _) - p;
        return Vector3.Dot(d, d);
    }
}
