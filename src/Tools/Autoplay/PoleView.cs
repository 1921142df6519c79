using System.Numerics;

namespace Stackfire.Tools.Autoplay;

/// <summary>One pole as a player sees it: where to tap it, its stack (cannon levels, bottom first) and what it is doing.</summary>
public sealed record PoleView(int Index, Vector2 Screen, Vector3 Position, int Road, IReadOnlyList<int> Levels, PoleActivity Activity)
{
    public bool IsEmpty => Levels.Count == 0;

    /// <summary>The level of the top cannon; -1 for an empty pole.</summary>
    public int Top => Levels.Count == 0 ? -1 : Levels[^1];

    /// <summary>A tap lifts its top cannon.</summary>
    public bool CanLift => Activity == PoleActivity.Idle && Levels.Count > 0;

    /// <summary>The level a cannon of <paramref name="level"/> ends at when it lands here, through the merges it chains down the stack.</summary>
    public int LevelAfterLanding(int level)
    {
        for (int i = Levels.Count - 1; i >= 0 && Levels[i] == level; i--)
        {
            level++;
        }
        return level;
    }

    /// <summary>A tap while another pole holds a cannon brings that cannon here.</summary>
    public bool CanReceive => Activity is PoleActivity.Idle or PoleActivity.Dropping;
}
