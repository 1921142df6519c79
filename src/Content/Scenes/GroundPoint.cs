namespace Stackfire.Content.Scenes;

/// <summary>A point on the ground (x, z).</summary>
public sealed class GroundPoint
{
    public float X { get; init; }

    public float Z { get; init; }
}
