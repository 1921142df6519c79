namespace Stackfire.Engine.UI;

/// <summary>Where lines of a label sit across its rectangle; lines are always centred vertically.</summary>
public enum HorizontalAlign
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>In the middle.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}
