namespace Stackfire.Content.Scenes;

/// <summary>A pole of the board: where it stands and the levels of its starting cannons, bottom first.</summary>
public sealed class PoleEntry
{
    public float X { get; init; }

    public float Z { get; init; }

    public int[]? Stack { get; init; } = [];
}
