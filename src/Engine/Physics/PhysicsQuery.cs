using Stackfire.Engine.Core;

namespace Stackfire.Engine.Physics;

/// <summary>Ray queries against the running host's colliders, for game code.</summary>
public static class PhysicsQuery
{
    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.Everything) =>
        PhysicsWorld.Current.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.Everything)
    {
        var hits = new List<RaycastHit>();
        PhysicsWorld.Current.RaycastAll(ray, hits, maxDistance, layerMask);
        return [.. hits];
    }
}
