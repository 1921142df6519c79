namespace Stackfire.Engine.UI;

/// <summary>Where lines of a label sit across its rectangle; lines are always centred vertically.</summary>
public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
