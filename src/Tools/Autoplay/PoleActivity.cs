namespace Stackfire.Tools.Autoplay;

/// <summary>What a pole is seen doing: at rest, holding its top cannon up, putting it down, or busy (flying or merging).</summary>
public enum PoleActivity
{
    Idle,
    Holding,
    Dropping,
    Busy,
}
