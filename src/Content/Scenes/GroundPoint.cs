namespace Stackfire.Content.Scenes;

/// <summary>A point on the ground (x, z).</summary>
public sealed class GroundPoint
{
    public float X { get; set; }

    public float Z { get; set; }
}
