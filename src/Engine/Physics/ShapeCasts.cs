/*
 * Finds where a ray first enters a sphere, box or capsule, as a distance along the ray and an
 * outward surface normal. Cast picks the routine by shape kind and adds the growth to the radius
 * or half extents; Capsule in turn calls Sphere for its two ends. The direction must have unit
 * length, since Sphere's equation assumes it. Use the outputs only when the result is true,
 * because a capsule miss can leave a normal set.
 */
using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>
/// Rays against shapes, optionally grown by a radius: a grown shape turns a moving ball into a ray,
/// which is how fast bodies are swept. A ray that starts inside a shape does not hit it.
/// </summary>
internal static class ShapeCasts
{
    public static bool Cast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, float grow, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Sphere => Sphere(shape.Center, shape.Radius + grow, origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Capsule => Capsule(shape.SegmentA, shape.SegmentB, shape.Radius + grow, origin, direction, maxDistance, out distance, out normal),
            _ => Box(shape.Center, shape.Rotation, shape.HalfExtents + new Vector3(grow), origin, direction, maxDistance, out distance, out normal),
        };

    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f)
        {
            return false;
        }
        float b = Vector3.Dot(m, direction);
        // The origin is outside here, so a positive b means the ray is heading away from the
        // sphere.
        if (b > 0f)
        {
            return false;
        }
        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        // The smaller root of t² + 2bt + c = 0 is the entry point. From x = -3 along +X at a unit
        // sphere on the origin, b = -3 and c = 8, so t = 3 - 1 = 2.
        float t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance)
        {
            return false;
        }
        distance = MathF.Max(t, 0f);
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    public static bool Box(Vector3 center, Quaternion rotation, Vector3 half, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // The conjugate undoes the rotation only for a unit quaternion. In the box's own frame the
        // test becomes three axis-aligned slabs.
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(direction, inverse);
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            // A ray parallel to this slab never crosses its faces: outside them it misses, between
            // them the other axes decide. Skipping also avoids a division by zero.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / da;
            float t0 = (-h - oa) * inv, t1 = (h - oa) * inv;
            // Moving along +axis enters by the low face, whose normal is -1; swapped times mean
            // the ray runs the other way and enters by the high face.
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            // The ray is in the box only while inside all three slabs, so the latest entry and the
            // earliest exit count.
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = axis;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t1);
        }
        // A negative tEnter means the ray starts inside or the box lies behind it; enterAxis stays
        // -1 when the direction is near zero on every axis.
        if (enterAxis < 0 || tEnter > tExit || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }
        var local = Vector3.Zero;
        local[enterAxis] = enterSign;
        distance = tEnter;
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    public static bool Capsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (Geometry.SegmentPointDistanceSquared(a, b, origin) <= radius * radius)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        var axis = b - a;
        float length = axis.Length();
        // A shorter segment gives no usable axis, so the end balls alone stand for the capsule.
        if (length > 1e-6f)
        {
            var n = axis / length;
            // The side of the capsule: an infinite cylinder, limited to the segment's span.
            var m = origin - a;
            // Removing the parts along the axis reduces the side to a circle test. dPerp is not
            // unit length, so the quadratic keeps its factor qa.
            var dPerp = direction - n * Vector3.Dot(direction, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            float qa = Vector3.Dot(dPerp, dPerp);
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(mPerp, dPerp);
                float qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f)
                    {
                        float along = Vector3.Dot(m + direction * t, n);
                        // Past either end the cylinder is not part of the capsule, and the end
                        // balls decide.
                        if (along >= 0f && along <= length)
                        {
                            best = t;
                            var p = origin + direction * t;
                            normal = Vector3.Normalize(p - (a + n * along));
                        }
                    }
                }
            }
        }
        if (Sphere(a, radius, origin, direction, maxDistance, out float ta, out var na) && ta < best)
        {
            best = ta;
            normal = na;
        }
        if (Sphere(b, radius, origin, direction, maxDistance, out float tb, out var nb) && tb < best)
        {
            best = tb;
            normal = nb;
        }
        // Infinity here means nothing was hit; a side hit is checked against maxDistance only now.
        if (best > maxDistance)
        {
            return false;
        }
        distance = best;
        return true;
    }
}
