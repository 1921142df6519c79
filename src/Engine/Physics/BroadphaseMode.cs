namespace Stackfire.Engine.Physics;

/// <summary>How the physics world finds the pairs of colliders worth testing.</summary>
public enum BroadphaseMode
{
    /// <summary>Colliders are binned into a grid of cells; only neighbours are paired.</summary>
    SpatialHash,

    /// <summary>Every collider against every other: the slow reference the grid is measured against.</summary>
    AllPairs,
}
