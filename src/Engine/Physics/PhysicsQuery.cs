/*
 * Walks the world's enabled colliders one by one, without the broadphase grid, so a query's cost
 * grows with their number. Both queries normalise the direction and pass each collider to TryHit,
 * which filters by layer, then bounds, then exact shape. Shapes are computed during the call, not
 * read from the last step's arrays.
 */
using System.Numerics;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Physics;

/// <summary>Ray queries against the running host's colliders, for game code.</summary>
public static class PhysicsQuery
{
    /// <summary>The nearest collider on <paramref name="layerMask"/> that <paramref name="ray"/> meets within <paramref name="maxDistance"/>; triggers count.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.Everything)
    {
        hit = default;
        bool found = false;
        // Unit length makes hit distances and the limit world units, whatever length the caller's
        // direction has.
        var direction = Vector3.Normalize(ray.Direction);
        var colliders = PhysicsWorld.Current.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            // After a hit at 5 the limit drops from maxDistance to 5, so a collider met at 8
            // cannot replace it.
            if (TryHit(colliders[i], ray.Origin, direction, found ? hit.Distance : maxDistance, layerMask, out var nearer))
            {
                hit = nearer;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.Everything)
    {
        var hits = new List<RaycastHit>();
        var direction = Vector3.Normalize(ray.Direction);
        var colliders = PhysicsWorld.Current.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (TryHit(colliders[i], ray.Origin, direction, maxDistance, layerMask, out var hit))
            {
                hits.Add(hit);
            }
        }
        // List.Sort is unstable, so hits at equal distance come in no set order.
        hits.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return [.. hits];
    }

    private static bool TryHit(Collider c, Vector3 origin, Vector3 direction, float limit, int layerMask, out RaycastHit hit)
    {
        hit = default;
        // Layer 3 tests bit 8: mask 9 admits it, mask 1 does not.
        if ((layerMask & (1 << c.Layer)) == 0)
        {
            return false;
        }
        var shape = c.ComputeShape();
        // The box test spares most misses the exact cast, whose radius of 0 makes the swept ball a
        // plain ray.
        if (!shape.Bounds().IntersectsRay(origin, direction, limit) ||
            !ShapeCasts.Cast(shape, origin, direction, limit, 0f, out float distance, out var normal))
        {
            return false;
        }
        hit = new RaycastHit(c, origin + direction * distance, normal, distance);
        return true;
    }
}
