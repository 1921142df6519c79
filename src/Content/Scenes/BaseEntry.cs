namespace Stackfire.Content.Scenes;

/// <summary>The player's base: where it stands and how much it takes.</summary>
public sealed class BaseEntry
{
    public float X { get; set; }

    public float Z { get; set; }

    public float MaxHealth { get; set; } = 100f;
}
