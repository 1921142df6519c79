namespace Stackfire.Engine.Navigation;

/// <summary>How the navigation world finds the agents that overlap, to push them apart.</summary>
public enum SeparationMode
{
    /// <summary>
    /// Agents are binned into a grid of ground cells and each looks only through the cells round it; a crowd of a
    /// few dozen or fewer is compared pair by pair, which costs it less.
    /// </summary>
    Grid,

    /// <summary>Every agent against every later one: the slow reference the grid is measured against.</summary>
    AllPairs,
}
