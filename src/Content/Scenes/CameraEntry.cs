namespace Stackfire.Content.Scenes;

/// <summary>The level's camera: its position, the point it looks at and its vertical field of view.</summary>
public sealed class CameraEntry
{
    public float[]? Position { get; set; }

    public float[]? LookAt { get; set; }

    public float FieldOfView { get; set; } = 50f;

    /// <summary>The pose for a portrait (9:16) screen, where the long field fits a steeper view; shapes in between blend the two.</summary>
    public CameraEntry? Portrait { get; set; }
}
