/*
 * Holds a box as its lowest and highest corners and answers overlap and ray queries axis by axis,
 * which relies on Min not exceeding Max on any axis; the constructor stores the corners as given.
 */
using System.Numerics;

namespace Stackfire.Engine.Physics;

/// <summary>An axis-aligned box in world space, for the broadphase and quick rejections.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Boxes that only touch count as overlapping, since the comparisons include equality.
    /// </summary>
    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public readonly Aabb Translated(Vector3 offset) => new(Min + offset, Max + offset);

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> enters the box within <paramref name="maxDistance"/>.</summary>
    public readonly bool IntersectsRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // The stretch of the ray still inside every axis's slab, in multiples of direction's
        // length. Starting at 0 means an origin inside the box counts as a hit.
        float tMin = 0f, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = Min[axis], hi = Max[axis];
            // A ray parallel to this slab never crosses its faces, so it misses unless it starts
            // between them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / d;
            float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            // With x from 2 to 3, an origin at 0 and direction (1,0,0), the stretch 0 to 5 narrows
            // to 2 to 3.
            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            if (tMin > tMax)
            {
                return false;
            }
        }
        return true;
    }
}
