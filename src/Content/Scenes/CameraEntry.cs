namespace Stackfire.Content.Scenes;

/// <summary>The level's camera: its position, the point it looks at and its vertical field of view.</summary>
public sealed class CameraEntry
{
    public float[]? Position { get; init; }

    public float[]? LookAt { get; init; }

    public float FieldOfView { get; init; } = 50f;
}
