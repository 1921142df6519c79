namespace Stackfire.Engine.UI;

/// <summary>How much of its rectangle an image covers.</summary>
public enum ImageFill
{
    /// <summary>The whole rectangle.</summary>
    Whole,

    /// <summary>From the left edge, the fill amount's share of the width.</summary>
    Horizontal,
}
