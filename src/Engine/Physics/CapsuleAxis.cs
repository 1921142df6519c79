namespace Stackfire.Engine.Physics;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleAxis
{
    /// <summary>Along the object's X axis.</summary>
    X,
    /// <summary>Along the object's Y axis.</summary>
    Y,
    /// <summary>Along the object's Z axis.</summary>
    Z,
}
