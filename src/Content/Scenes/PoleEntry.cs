namespace Stackfire.Content.Scenes;

/// <summary>A pole of the board: where it stands and the levels of its starting cannons, bottom first.</summary>
public sealed class PoleEntry
{
    public float X { get; set; }

    public float Z { get; set; }

    public int[]? Stack { get; set; } = [];
}
