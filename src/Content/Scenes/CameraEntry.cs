namespace Stackfire.Content.Scenes;

/// <summary>The level's camera: its position, the point it looks at and its vertical field of view.</summary>
public sealed class CameraEntry
{
    public float[]? Position { get; init; }

    public float[]? LookAt { get; init; }

    public float FieldOfView { get; init; } = 50f;

    /// <summary>The pose for a portrait (9:16) screen, where the long field fits a steeper view; shapes in between blend the two.</summary>
    public CameraEntry? Portrait { get; init; }
}
