namespace Stackfire.Content.Scenes;

/// <summary>The player's base: where it stands and how much it takes.</summary>
public sealed class BaseEntry
{
    public float X { get; init; }

    public float Z { get; init; }

    public float MaxHealth { get; init; } = 100f;
}
