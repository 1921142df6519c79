namespace Stackfire.Engine.Animation;

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is none) to another, taken at once when its
/// trigger is set (if it has one) and the normalised time has reached the exit time (if it has one).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, string? trigger, float? exitTime)
    {
        From = from;
        To = to;
        Trigger = trigger;
        TriggerHash = trigger is null ? 0 : AnimationHash.Of(trigger);
        ExitTime = exitTime;
    }

    /// <summary>The state the transition leaves; none for any state.</summary>
    public AnimatorState? From { get; }

    /// <summary>The state the transition enters.</summary>
    public AnimatorState To { get; }

    /// <summary>The trigger that fires the transition; none fires it at exit time.</summary>
    public string? Trigger { get; }

    /// <summary>Hash of <see cref="Trigger"/>, or 0 when there is none.</summary>
    public int TriggerHash { get; }

    /// <summary>Normalised time of <see cref="From"/> at which the transition may be taken.</summary>
    public float? ExitTime { get; }
}
